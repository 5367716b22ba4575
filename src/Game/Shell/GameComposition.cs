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

    /// <summary>Where the string tables live, one file per language.</summary>
    public const string StringsFolder = "strings";

    private GameComposition(ContentDatabase content)
    {
        Content = content;
        GameTemplate = content.TryGetTemplate(GameTemplateId, out var template) ? template : null;
        StartFault = FindStartFault(content);
    }

    public ContentDatabase Content { get; }

    /// <summary>The object that lives for the whole run; null when the content has none.</summary>
    public SceneObject? GameTemplate { get; }

    /// <summary>
    /// Why the content makes no game, when a piece it cannot run without (the shell, its configuration, its level list)
    /// was skipped for its faults; null when the game can start. Optional pieces with faults are only left out.
    /// </summary>
    public string? StartFault { get; }

    /// <summary>The languages there are string tables for, English first.</summary>
    public IReadOnlyList<string> Languages => new Localisation(Content.AssetsUnder<StringTable>(StringsFolder)).Languages;

    /// <summary>The normal levels the game can start in; 0 without a game template.</summary>
    public int LevelCount => GameTemplate?.GetComponent<SceneTemplateManager>()?.SceneCount ?? 0;

    /// <summary>Loads and checks the content under <paramref name="contentRoot"/>; faults are logged by the loader.</summary>
    public static GameComposition Load(string contentRoot) =>
        new(ContentDatabase.Load(contentRoot, GameContent.Assemblies, GameContent.Validators));

    /// <summary>
    /// Creates the game in the active scene on <paramref name="platform"/>; <paramref name="levelIndex"/> (from 0) wins over the level of the save.
    /// Null, with the fault logged, when the content cannot make a game.
    /// </summary>
    /// <param name="language">a language that wins over the player's choice for this run ("de")</param>
    public GameManager? Start(int? levelIndex = null, GamePlatform? platform = null, string? language = null)
    {
        if (StartFault is { } fault)
        {
            Log.Error("the game cannot start: {0}", fault);
            return null;
        }

        // The copy wakes only once it knows its platform: the game manager hands it out while it is created.
        var template = GameTemplate!;
        var templateActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject game;
        try
        {
            game = SceneObject.Instantiate(template);
        }
        finally
        {
            template.SetActive(templateActive);
        }

        var manager = game.GetComponent<GameManager>()!;
        manager.StartLevelOverride = levelIndex;
        manager.Platform = platform ?? new GamePlatform();
        manager.Strings = new Localisation(Content.AssetsUnder<StringTable>(StringsFolder));
        manager.LanguageOverride = language;
        game.SetActive(templateActive);
        return manager;
    }

    /// <summary>Why <paramref name="content"/> makes no game, or null when it does; the content check asks the same.</summary>
    public static string? FindStartFault(ContentDatabase content)
    {
        if (!content.TryGetTemplate(GameTemplateId, out var shell))
        {
            return File.Exists(Path.Combine(content.Root, GameTemplateId + ".json"))
                ? $"'{GameTemplateId}' was skipped for its faults"
                : $"{GameTemplateId}.json: $: the game's shell is missing";
        }

        if (shell.GetComponent<GameManager>() is not { } manager)
        {
            return $"'{GameTemplateId}' carries no {typeof(GameManager).FullName}";
        }

        // A configuration skipped for its faults leaves the reference empty; a game without one has nothing to run on.
        if (manager.m_data is null)
        {
            return $"the configuration that '{GameTemplateId}' names in m_data was skipped for its faults";
        }

        if (shell.GetComponent<SceneTemplateManager>() is not { SceneCount: > 0 })
        {
            return $"the level list of '{GameTemplateId}' has no room that loaded";
        }

        return null;
    }
}
