using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>What the window host does around each frame: draw it, and keep devices (audio streams) fed.</summary>
public interface IFrameRenderer
{
    /// <summary>Called after the frame's logic, before drawing begins: render targets, device updates.</summary>
    void Prepare();

    /// <summary>Draws the frame to the screen.</summary>
    void Draw();
}

/// <summary>
/// The desktop host: one resizable window that drives the frame loop at the target frame rate, reports focus,
/// draws, and can photograph a given frame and then quit through the normal quit path.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string Title = "Roomful";

    private readonly int m_maxFps;
    private bool m_closed;

    /// <param name="maxFps">A cap over the game's target frame rate; 0 lifts every cap, vertical sync included, for measuring.</param>
    public RaylibWindow(int width = 1280, int height = 720, int maxFps = 60)
    {
        m_maxFps = maxFps;
        SetTraceLogLevel(TraceLogLevel.Warning);
        Open(width, height, VSync);
        if (GraphicsDriver.IsSoftwareRenderer())
        {
            // On a CPU rasteriser multisampling would cost more than the rest of the frame.
            Log.Info("software OpenGL ({0}): anti-aliasing is off to keep the frame rate", GraphicsDriver.Renderer());
        }
        else
        {
            // A graphics card smooths the edges for little; the flag only takes effect on a new window.
            CloseWindow();
            Open(width, height, ConfigFlags.Msaa4xHint | VSync);
        }

        SetWindowMinSize(480, 320);
        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(FrameCap(Application.TargetFrameRate));
        UpdateScreenSize();
    }

    public RaylibInput Input { get; } = new();

    /// <summary>Runs frames until the window closes or the game quits; then runs the quit path.</summary>
    /// <param name="screenshot">When set, the frame with that number is written to the file as PNG and the game quits.</param>
    public void Run(FrameLoop loop, IFrameRenderer renderer, (string Path, int Frame)? screenshot = null)
    {
        var targetFps = Application.TargetFrameRate;
        var timings = new FrameTimings();
        while (!WindowShouldClose() && !Application.IsQuitRequested)
        {
            if (Application.TargetFrameRate != targetFps)
            {
                targetFps = Application.TargetFrameRate;
                SetTargetFPS(FrameCap(targetFps));
            }

            timings.BeginFrame();
            DrawStats.BeginFrame();
            UpdateScreenSize();
            loop.SetFocus(IsWindowFocused());
            loop.RunFrame();
            timings.EndLogic();
            renderer.Prepare();
            timings.EndPrepare();

            BeginDrawing();
            renderer.Draw();
            timings.EndDraw();
            var photographed = screenshot is { } shot && Time.FrameCount >= shot.Frame;
            if (photographed)
            {
                WriteScreenshot(screenshot!.Value.Path);
                Application.Quit();
            }

            EndDrawing();
            timings.EndFrame(DrawStats.Draws, counted: !photographed);
        }

        timings.Report(RenderRegistry.Renderers.Length);
        loop.Quit();
    }

    public void Dispose()
    {
        if (!m_closed)
        {
            m_closed = true;
            CloseWindow();
        }
    }

    private ConfigFlags VSync => m_maxFps == 0 ? 0 : ConfigFlags.VSyncHint;

    private int FrameCap(int targetFps) => m_maxFps == 0 ? 0 : Math.Min(m_maxFps, targetFps > 0 ? targetFps : m_maxFps);

    private static void Open(int width, int height, ConfigFlags flags)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow | flags);
        InitWindow(width, height, Title);
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = GetScreenWidth();
        Screen.Height = GetScreenHeight();
    }

    private static void WriteScreenshot(string path)
    {
        // Flush the batched 2D overlay first, or the picture misses it.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (ExportImage(image, path))
        {
            Log.Info("screenshot written to {0}", path);
        }
        else
        {
            Log.Error("could not write the screenshot to {0}", path);
        }

        UnloadImage(image);
    }
}
