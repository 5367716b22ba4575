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
        using var host = OpenWithRoom(contentRoot, maxFps);
        if (host is null)
        {
            return 1;
        }

        host.Run(frames, screenshot);
        return 0;
    }

    /// <summary>The room drawn by the game until its pieces are merged into chunks, then its merged meshes by <see cref="BareLoop.RunMerged"/>.</summary>
    public static int RunMerged(string contentRoot, int frames, int maxFps)
    {
        using var host = OpenWithRoom(contentRoot, maxFps);
        if (host is null)
        {
            return 1;
        }

        var merged = host.RunUntilMerged();
        BareLoop.RunMerged(merged.Draws, merged.View, merged.Projection, frames);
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

    /// <summary>As the game does: the content loads while the window opens hidden, and the room is made once it has; null (logged) when it did not load.</summary>
    private static Host? OpenWithRoom(string contentRoot, int maxFps)
    {
        var loading = Task.Run(() => ContentDatabase.Load(contentRoot, ContentAssemblies));
        var window = new RaylibWindow(1280, 720, maxFps);
#pragma warning disable RS0030 // before the first frame: nothing to freeze yet, and nothing can go on without the content
        var content = loading.GetAwaiter().GetResult();
#pragma warning restore RS0030
        var host = new Host(window);
        if (!content.TryGetTemplate(BenchRoom.TemplateId, out var template))
        {
            Log.Error("the bench room did not load (see the faults above)");
            host.Dispose();
            return null;
        }

        SceneObject.Instantiate(template);
        return host;
    }

    private sealed class Host : IDisposable, IFrameRenderer
    {
        private readonly RaylibWindow m_window;
        private readonly FontLibrary m_fonts;
        private readonly SceneRenderer m_scene;
        private readonly UIRenderer m_ui;
        private readonly FrameLoop m_loop;
        private readonly List<(Raylib_cs.Mesh Mesh, System.Numerics.Matrix4x4 World, Color Color)> m_draws = [];
        private System.Numerics.Matrix4x4 m_view;
        private System.Numerics.Matrix4x4 m_projection;
        private int m_collectAt = -1;

        // Still pieces go into chunks after half a second; a second leaves the room as it stays.
        private const int MergeFrames = 60;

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

        /// <summary>Runs the room until still pieces have settled into chunks; what its camera then draws, and how it sees.</summary>
        public (List<(Raylib_cs.Mesh Mesh, System.Numerics.Matrix4x4 World, Color Color)> Draws, System.Numerics.Matrix4x4 View, System.Numerics.Matrix4x4 Projection) RunUntilMerged()
        {
            m_collectAt = MergeFrames;
            Run(MergeFrames + 1, null);
            return (m_draws, m_view, m_projection);
        }

        public void Prepare()
        {
            m_scene.DrawOffscreen();
            m_ui.Prepare();
            if (Time.FrameCount == m_collectAt && Camera.Main is { } camera)
            {
                m_scene.CollectDraws(camera, m_draws);
                m_view = camera.ViewMatrix;
                m_projection = camera.ProjectionMatrix(camera.Aspect);
            }
        }

        public void Draw()
        {
            m_scene.DrawScreen(m_ui);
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
