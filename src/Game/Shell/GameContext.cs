using Engine;
using Helpers;

namespace Game;

/// <summary>
/// What a screen works with: the game's operations, its configuration, the save and the level list. The game
/// manager builds it once; a screen finds it above itself, since every screen is created inside the game.
/// </summary>
public sealed class GameContext
{
    private readonly GameManager m_game;

    internal GameContext(GameManager game) => m_game = game;

    /// <summary>The game's state changes and rewards.</summary>
    public GameManager Game => m_game;

    public GameManagerData Data => m_game.m_data;

    public SaveDataManager Save => m_game.SaveData;

    public SceneTemplateManager Levels => m_game.LevelTemplates;

    public GameState State => GameManager.State;

    /// <summary>The texts in the player's language.</summary>
    public Localisation Strings => m_game.Strings;

    /// <summary>The context of the game <paramref name="component"/> stands in; null outside a game.</summary>
    public static GameContext? Find(Component component) => component.SceneObject.GetComponentInParent<GameManager>()?.Context;

    /// <summary>The context of the game <paramref name="component"/> stands in; a screen outside a game is a fault of whoever made it.</summary>
    public static GameContext Of(Component component) =>
        Find(component) ?? throw new InvalidOperationException($"'{component.SceneObject.Name}' stands in no game, so it has no game context");
}
