using Engine;
using Engine.Raylib;
using Game;
using Helpers;

namespace Roomful;

/// <summary>Composes the running game: window, devices, content, the long-lived game object, then the frame loop.</summary>
public static class GameHost
{
    public const string GameTemplateId = "shell/game";

    public static int Run(CommandLineOptions options, string contentRoot)
    {
        options = WithAutomationFromEnvironment(options);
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

        window.Run(loop, renderer, new WindowRunOptions
        {
            Screenshot = options.ScreenshotPath is { } path ? (path, options.Frames) : null,
            RecordPath = options.RecordPath,
            Replay = replay,
        });
        return 0;
    }

    // Until the command line parses --record and --replay, the window tests hand the paths over in the environment.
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
