/*
 * Marks a listed room as open, locked or done, as UILevelElement.StateFor decides.
 */
namespace Game;

public enum LevelElementState
{
    Unlocked = 0,
    Locked = 1,
    Completed = 2,
}
