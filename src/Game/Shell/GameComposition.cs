using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The game as its content describes it. The window host and the headless host both build it here, so they run
/// the same game and differ only in their devices, clock and fault policy.
/// </summary>
public sealed class GameComposition
{
    public const string GameTemplateId = "shell/game";

    private GameComposition(ContentDatabase content)
    {
        Content = content;
        GameTemplate = content.TryGetTemplate(GameTemplateId, out var template) ? template : null;
    }

    public ContentDatabase Content { get; }

    /// <summary>The object that lives for the whole run; null when the content has none.</summary>
    public SceneObject? GameTemplate { get; }

    /// <summary>The normal levels the game can start in; 0 without a game template.</summary>
    public int LevelCount => GameTemplate?.GetComponent<SceneTemplateManager>()?.SceneCount ?? 0;

    /// <summary>Loads and checks the content under <paramref name="contentRoot"/>; faults are logged by the loader.</summary>
    public static GameComposition Load(string contentRoot) =>
        new(ContentDatabase.Load(contentRoot, GameContent.Assemblies, GameContent.Validators));

    /// <summary>
    /// Creates the game in the active scene; <paramref name="levelIndex"/> (from 0) wins over the level of the save.
    /// Null, with the fault logged, when the content cannot make a game.
    /// </summary>
    public GameManager? Start(int? levelIndex = null)
    {
        if (GameTemplate is null)
        {
            Log.Error("the game cannot start: the content has no '{0}' template (see the faults above)", GameTemplateId);
            return null;
        }

        var manager = SceneObject.Instantiate(GameTemplate).GetComponent<GameManager>();
        if (manager is null)
        {
            Log.Error("the game cannot start: the '{0}' template carries no GameManager", GameTemplateId);
            return null;
        }

        manager.StartLevelOverride = levelIndex;
        return manager;
    }
}
