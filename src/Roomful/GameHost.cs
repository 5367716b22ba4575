using Engine;
using Engine.Raylib;
using Game;
using Helpers;

namespace Roomful;

/// <summary>Composes the running game: window, devices, content, the long-lived game object, then the frame loop.</summary>
public static class GameHost
{
    public const string GameTemplateId = "shell/game";

    /// <param name="iconSheetPath">When set, the placeables' rendered icons are written there as one PNG when the run ends.</param>
    public static int Run(CommandLineOptions options, string contentRoot, string? iconSheetPath = null)
    {
        options = WithAutomationFromEnvironment(options);
        iconSheetPath ??= Environment.GetEnvironmentVariable("ROOMFUL_ICON_SHEET");
        using var window = new RaylibWindow(options.WindowSize.Width, options.WindowSize.Height);
        var replay = options.ReplayPath is { } replayPath ? InputReplay.Load(replayPath) : null;
        // A replay steps game time by whole frames, so the same file plays the same game on any machine.
        IClock clock = replay is null ? new SystemClock() : new FrameStepClock(InputReplay.FrameSeconds);
        var loop = new FrameLoop(new Scene(), clock, window.Input);
        Application.UrlOpener = DesktopBrowser.Open;

        using var fonts = new FontLibrary();
        TextMetrics.Measurer = new RaylibTextMeasurer(fonts);
        var content = ContentDatabase.Load(contentRoot, GameContent.Assemblies, GameContent.Validators);
        using var audio = RaylibAudio.Open(content);
        using var scene = new SceneRenderer();
        var renderer = new GameRenderer(scene, new UIRenderer(fonts, scene), audio);

        if (options.UIGallery)
        {
            if (UIGallery.Build(content) is null)
            {
                return 1;
            }
        }
        else if (!StartGame(content, options))
        {
            return 1;
        }

        // Taken now: the quit path tears the game down, the icons stay.
        var icons = options.UIGallery ? [] : PlaceableIcons();
        window.Run(loop, renderer, new WindowRunOptions
        {
            Screenshot = options.ScreenshotPath is { } path ? (path, options.Frames) : null,
            RecordPath = options.RecordPath,
            Replay = replay,
        });
        if (iconSheetPath is not null && !IconSheet.Write(iconSheetPath, icons))
        {
            return 1;
        }

        return 0;
    }

    private static List<RenderTexture> PlaceableIcons()
    {
        var icons = new List<RenderTexture>();
        if (GameManager.Instance is null)
        {
            return icons;
        }

        foreach (var template in GameManager.Data.m_placeableTemplates)
        {
            if (template?.m_icon?.Texture is RenderTexture icon)
            {
                icons.Add(icon);
            }
        }

        return icons;
    }

    // Until the command line parses --record, --replay and --icon-sheet, the window tests hand the paths over in the environment.
    private static CommandLineOptions WithAutomationFromEnvironment(CommandLineOptions options) => options with
    {
        RecordPath = options.RecordPath ?? Environment.GetEnvironmentVariable("ROOMFUL_RECORD"),
        ReplayPath = options.ReplayPath ?? Environment.GetEnvironmentVariable("ROOMFUL_REPLAY"),
    };

    private static bool StartGame(ContentDatabase content, CommandLineOptions options)
    {
        if (!content.TryGetTemplate(GameTemplateId, out var template))
        {
            Log.Error("the game cannot start: the content has no '{0}' template (see the faults above)", GameTemplateId);
            return false;
        }

        var game = SceneObject.Instantiate(template);
        if (options.Level is { } level && game.GetComponent<GameManager>() is { } manager)
        {
            manager.StartLevelOverride = level;
        }

        return true;
    }
}
