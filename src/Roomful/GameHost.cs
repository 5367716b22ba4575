using Engine;
using Engine.Raylib;
using Game;

namespace Roomful;

/// <summary>The window host: window, devices and the real clock around the game that <see cref="GameComposition"/> builds.</summary>
public static class GameHost
{
    public static int Run(CommandLineOptions options, string contentRoot)
    {
        StaticState.ResetAll();
        Application.Version = CommandLineOptions.Version;
#if DEBUG
        Application.IsDevelopmentBuild = true;
#endif
        if (options.DataDir is not null)
        {
            Application.PersistentDataPath = options.DataDir;
        }

        Log.AddSink(ConsoleLog.Write);
        using var logFile = LogFile.Open(Application.PersistentDataPath);
        using var quitSignals = new QuitSignals();

        // The window opens hidden while the content loads beside it, and shows only once the game can start: faulty
        // content and a --level past the rooms the content has are refused before any window appears.
        var fontFaces = FontLibrary.QueryFaces();
        var loading = Task.Run(() =>
        {
            StartStages.ContentLoading();
            var loaded = GameComposition.Load(contentRoot);
            StartStages.ContentLoaded();
            return loaded;
        });
        StartStages.WindowOpening();
        using var window = new RaylibWindow(options.WindowSize.Width, options.WindowSize.Height, options.MaxFps);
        StartStages.WindowOpened();
#pragma warning disable RS0030 // before the first frame: nothing to freeze yet, and nothing can go on without the content
        var game = loading.GetAwaiter().GetResult();
#pragma warning restore RS0030
        if (!options.UIGallery && game.StartFault is { } fault)
        {
            Log.Error("the game cannot start: {0} (the faults are listed above; roomful --check-content lists them alone)", fault);
            return 1;
        }

        if (!options.UIGallery && options.Level is { } level && game.LevelCount > 0 && level > game.LevelCount)
        {
            return CommandLineOptions.Refuse($"--level must be between 1 and {game.LevelCount}, not {level}");
        }

        window.Show();
        StartStages.GameStarting();
        var replay = options.ReplayPath is { } replayPath ? InputReplay.Load(replayPath) : null;
        // A replay steps game time by whole frames, so the same file plays the same game on any machine.
        IClock clock = replay is null ? new SystemClock() : new FrameStepClock(InputReplay.FrameSeconds);
        var loop = new FrameLoop(new Scene(), clock, window.Input);
        Application.UrlOpener = DesktopBrowser.Open;

        using var fonts = new FontLibrary(fontFaces);
        TextMetrics.Measurer = new RaylibTextMeasurer(fonts);
        using var audio = RaylibAudio.Open(game.Content);
        using var scene = new SceneRenderer();
        using var ui = new UIRenderer(fonts, scene);
        var renderer = new GameRenderer(scene, ui, audio, drawUI: !options.HideUI);

        // The player counts rooms from 1, the game from 0.
        var started = options.UIGallery ? GalleryPages.Build(options.GalleryPage, game) : game.Start(options.Level - 1, Platform(options, game)) is not null;
        if (!started)
        {
            return 1;
        }

        Log.Info("Roomful {0} is running, saving in '{1}'", Application.Version, Application.PersistentDataPath);
        // The templates are taken now, since the quit path tears the game down; their icons are baked during the run,
        // all in one frame when a sheet of them is asked for, however soon the run ends.
        Placeable?[] templates = options.UIGallery || GameManager.Instance is null ? [] : GameManager.Data.m_placeableTemplates;
        if (options.IconSheetPath is not null && GameManager.Instance?.GetComponent<PlaceableIconBaker>() is { } baker)
        {
            baker.PiecesPerFrame = int.MaxValue;
        }
        var screenshotDone = window.Run(loop, renderer, new WindowRunOptions
        {
            Screenshot = options.ScreenshotPath is { } path ? (path, options.Frames) : null,
            RecordPath = options.RecordPath,
            Replay = replay,
        });
        var iconSheetDone = options.IconSheetPath is not { } sheet || IconSheet.Write(sheet, PlaceableIcons(templates));
        return screenshotDone && iconSheetDone ? 0 : 1;
    }

    private static GamePlatform Platform(CommandLineOptions options, GameComposition game)
    {
        if (options.Offline)
        {
            Engine.Network.ForcedReachability = false;
        }

        return GamePlatform.Desktop(GamePlatform.AdNetworkSettings(game.Content), options.Ads, Application.PersistentDataPath, new Random());
    }

    private static List<RenderTexture> PlaceableIcons(Placeable?[] templates)
    {
        var icons = new List<RenderTexture>();
        foreach (var template in templates)
        {
            if (template?.m_icon?.Texture is RenderTexture icon)
            {
                icons.Add(icon);
            }
        }

        return icons;
    }
}
