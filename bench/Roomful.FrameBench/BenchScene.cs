using Engine;
using Engine.Raylib;
using Helpers;

namespace Roomful.FrameBench;

/// <summary>A room or the UI gallery drawn by the game's own renderers in the game's window, for a set number of frames.</summary>
internal static class BenchScene
{
    /// <summary>The component types a bench's content is built from: the engine's and the helpers', not the game's.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> ContentAssemblies { get; } = [typeof(SceneObject).Assembly, typeof(SceneTemplateBase).Assembly];

    public static int RunRoom(string contentRoot, int frames, int maxFps, string? screenshot)
    {
        // As the game does: the content loads while the window opens hidden, and the scene is made once it has.
        var loading = Task.Run(() => ContentDatabase.Load(contentRoot, ContentAssemblies));
        var window = new RaylibWindow(1280, 720, maxFps);
#pragma warning disable RS0030 // before the first frame: nothing to freeze yet, and nothing can go on without the content
        var content = loading.GetAwaiter().GetResult();
#pragma warning restore RS0030
        using var host = new Host(window);
        if (!content.TryGetTemplate(BenchRoom.TemplateId, out var template))
        {
            Log.Error("the bench room did not load (see the faults above)");
            return 1;
        }

        SceneObject.Instantiate(template);
        host.Run(frames, screenshot);
        return 0;
    }

    public static int RunGallery(int frames, int maxFps, bool shadows, string? screenshot)
    {
        using var host = new Host(new RaylibWindow(1280, 720, maxFps));
        var content = ContentDatabase.Load(Testing.RepositoryFolder.Content, ContentAssemblies);
        if (UIGallery.Build(content) is null)
        {
            return 1;
        }

        if (!shadows)
        {
            foreach (var root in host.Scene.Roots)
            {
                foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    image.HasShadow = false;
                }
            }
        }

        host.Run(frames, screenshot);
        return 0;
    }

    private sealed class Host : IDisposable, IFrameRenderer
    {
        private readonly RaylibWindow m_window;
        private readonly FontLibrary m_fonts;
        private readonly SceneRenderer m_scene;
        private readonly UIRenderer m_ui;
        private readonly FrameLoop m_loop;

        /// <param name="window">Closed with the host.</param>
        public Host(RaylibWindow window)
        {
            m_window = window;
            m_fonts = new FontLibrary();
            m_loop = new FrameLoop(new Scene(), new HostServices { Clock = new SystemClock(), Input = m_window.Input, TextMeasurer = new RaylibTextMeasurer(m_fonts) });
            m_scene = new SceneRenderer();
            m_ui = new UIRenderer(m_fonts, m_scene);
        }

        public Scene Scene => m_loop.Scene;

        public void Run(int frames, string? screenshot)
        {
            var quitter = new SceneObject("BenchQuit").AddComponent<QuitAfterFrames>();
            quitter.Frames = frames;
            m_window.Run(m_loop, this, new WindowRunOptions { Screenshot = screenshot is null ? null : (screenshot, frames) });
        }

        public void Prepare() => m_scene.DrawOffscreen();

        public void Draw()
        {
            m_scene.DrawScreen();
            m_ui.Draw();
        }

        public void Dispose()
        {
            m_ui.Dispose();
            m_scene.Dispose();
            m_fonts.Dispose();
            m_window.Dispose();
        }
    }
}

/// <summary>Ends the bench run through the normal quit path after a set number of frames.</summary>
internal sealed class QuitAfterFrames : Component
{
    public int Frames { get; set; }

    protected override void OnUpdate()
    {
        if (Time.FrameCount >= Frames)
        {
            Application.Quit();
        }
    }
}
