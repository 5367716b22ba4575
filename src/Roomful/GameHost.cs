using Engine;
using Engine.Raylib;
using Game;
using Helpers;

namespace Roomful;

/// <summary>The window host: window, devices and the real clock around the game that <see cref="GameComposition"/> builds.</summary>
public static class GameHost
{
    public static int Run(CommandLineOptions options, string contentRoot)
    {
        StaticState.ResetAll();
        if (options.DataDir is not null)
        {
            Application.PersistentDataPath = options.DataDir;
        }

        Directory.CreateDirectory(Application.PersistentDataPath);
        Log.AddSink(ConsoleLog.Write);
        using var logFile = LogFile.Open(Application.PersistentDataPath);
        using var quitSignals = new QuitSignals();
        using var window = new RaylibWindow(options.WindowSize.Width, options.WindowSize.Height);
        var loop = new FrameLoop(new Scene(), new SystemClock(), window.Input);
        Application.UrlOpener = DesktopBrowser.Open;

        using var fonts = new FontLibrary();
        TextMetrics.Measurer = new RaylibTextMeasurer(fonts);
        var game = GameComposition.Load(contentRoot);
        using var audio = RaylibAudio.Open(game.Content);
        using var scene = new SceneRenderer();
        var renderer = new GameRenderer(scene, new UIRenderer(fonts, scene), audio);

        var started = options.UIGallery ? UIGallery.Build(game.Content) is not null : game.Start(options.Level) is not null;
        if (!started)
        {
            return 1;
        }

        Log.Info("Roomful {0} is running, saving in '{1}'", Application.Version, Application.PersistentDataPath);
        window.Run(loop, renderer, options.ScreenshotPath is { } path ? (path, options.Frames) : null);
        return 0;
    }
}
