using Engine;
using Engine.Raylib;
using Game;

namespace Roomful;

/// <summary>The window host: window, devices and the real clock around the game that <see cref="GameComposition"/> builds.</summary>
public static class GameHost
{
    /// <summary>The application's picture beside the executable, which the Linux desktop entry names too.</summary>
    public const string IconFileName = "roomful.png";

    public static int Run(CommandLineOptions options, string contentRoot, IStartMode mode, StartStages stages)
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

        Photos.FolderOverride = options.PhotoDir;

        // Before the log: a start that cannot open a window leaves the last run's log as it was.
        if (DisplayCheck.Fault() is { } noDisplay)
        {
            ConsoleLog.Error.WriteLine("roomful cannot open its window: " + noDisplay);
            return DisplayCheck.NoDisplayExitCode;
        }

        Log.AddSink(ConsoleLog.Write);
        using var logFile = LogFile.Open(Application.PersistentDataPath);
        using var quitSignals = new QuitSignals();

        // The window opens hidden while the content loads beside it, and shows only once the game can start: faulty
        // content and a --level past the rooms the content has are refused before any window appears.
        var fontFaces = FontLibrary.QueryFaces(contentRoot);
        var loading = Task.Run(() =>
        {
            stages.ContentLoading();
            var loaded = GameComposition.Load(contentRoot);
            stages.ContentLoaded();
            return loaded;
        });
        stages.WindowOpening();
        using var window = new RaylibWindow(options.WindowSize.Width, options.WindowSize.Height, options.MaxFps, options.RemembersWindow ? WindowPreferences.Read() : null);
        stages.WindowOpened();
        RaylibWindow.SetIcon(Path.Combine(AppContext.BaseDirectory, IconFileName));
#pragma warning disable RS0030 // before the first frame: nothing to freeze yet, and nothing can go on without the content
        var game = loading.GetAwaiter().GetResult();
#pragma warning restore RS0030
        if (mode.Refusal(game) is { } refused)
        {
            return refused;
        }

        window.Show();
        stages.GameStarting();
        var replay = options.ReplayPath is { } replayPath ? InputReplay.Load(replayPath) : null;
        using var fonts = new FontLibrary(fontFaces);
        using var audio = RaylibAudio.Open(game.Content);
        using var scene = new SceneRenderer();
        var photos = new RaylibPhotoWriter(scene);
        var loop = new FrameLoop(new Scene(), new HostServices
        {
            // A replay steps game time by whole frames, so the same file plays the same game on any machine.
            Clock = replay is null ? new SystemClock() : new FrameStepClock(InputReplay.FrameSeconds),
            Input = window.Input,
            Audio = audio.IsDeviceReady ? audio : SilentAudioBackend.Instance,
            UrlOpener = DesktopBrowser.Open,
            TextMeasurer = new RaylibTextMeasurer(fonts),
            ForcedReachability = options.Offline ? false : null,
            PhotoWriter = photos,
            Faults = FaultPolicy.LogAndContinue,
            Window = window,
            // A replay's keys are places on the keyboard, the same on any machine.
            Keyboard = replay is null ? DesktopKeyboardLayout.ForThisMachine() : PositionKeyboardLayout.Instance,
        });
        using var ui = new UIRenderer(fonts, scene);
        var renderer = new GameRenderer(scene, ui, audio, photos, drawUI: !options.HideUI);

        if (!mode.Start(game))
        {
            return 1;
        }

        Log.Info("Roomful {0} is running, saving in '{1}'", Application.Version, Application.PersistentDataPath);
        var screenshotDone = window.Run(loop, renderer, new WindowRunOptions
        {
            Screenshot = options.ScreenshotPath is { } path ? (path, options.Frames) : null,
            RecordPath = options.RecordPath,
            Replay = replay,
            StartStages = stages,
            KeepsPlacement = options.RemembersWindow,
        });
        return mode.Finish() && screenshotDone ? 0 : 1;
    }
}
