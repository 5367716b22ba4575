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
        // Content is plain data: it loads while the window opens, which is most of start-up.
        var contentLoad = Task.Run(() => ContentDatabase.Load(contentRoot, GameContent.Assemblies, GameContent.Validators));
        using var window = new RaylibWindow(options.WindowSize.Width, options.WindowSize.Height, options.MaxFps);
        var loop = new FrameLoop(new Scene(), new SystemClock(), window.Input);
        Application.UrlOpener = DesktopBrowser.Open;

        using var fonts = new FontLibrary();
        TextMetrics.Measurer = new RaylibTextMeasurer(fonts);
        var content = contentLoad.GetAwaiter().GetResult();
        using var audio = RaylibAudio.Open(content);
        using var scene = new SceneRenderer();
        using var ui = new UIRenderer(fonts, scene);
        var renderer = new GameRenderer(scene, ui, audio);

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

        window.Run(loop, renderer, options.ScreenshotPath is { } path ? (path, options.Frames) : null);
        return 0;
    }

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
