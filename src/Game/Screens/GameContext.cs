using Engine;
using Helpers;

namespace Game;

/// <summary>
/// What a screen works with: the game's operations, its configuration, the save and the level list. The game
/// manager builds it once; a screen finds it above itself, since every screen is created inside the game.
/// </summary>
public sealed class GameContext
{
    private readonly IGameFlow m_flow;
    private readonly ILevelGame m_game;

    internal GameContext(IGameFlow flow, ILevelGame game, SceneTemplateManager levels)
    {
        m_flow = flow;
        m_game = game;
        Levels = levels;
    }

    /// <summary>The game's state changes and rewards.</summary>
    public IGameFlow Game => m_flow;

    public GameManagerData Data => m_game.Data;

    public SaveDataManager Save => m_game.Save;

    public SceneTemplateManager Levels { get; }

    public GameState State => m_game.State;

    /// <summary>The context of the game <paramref name="component"/> stands in; null outside a game.</summary>
    public static GameContext? Find(Component component) => component.SceneObject.GetComponentInParent<IGameFlow>()?.Context;

    /// <summary>The context of the game <paramref name="component"/> stands in; a screen outside a game is a fault of whoever made it.</summary>
    public static GameContext Of(Component component) =>
        Find(component) ?? throw new InvalidOperationException($"'{component.SceneObject.Name}' stands in no game, so it has no game context");
}
