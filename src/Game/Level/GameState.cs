/*
 * Names the game's modes; an unset field reads as NotInitialized, being zero.
 */
namespace Game;

public enum GameState
{
    NotInitialized = 0,
    MainMenu = 1,
    NormalLevel = 2,
    OwnHouse = 3,
}
