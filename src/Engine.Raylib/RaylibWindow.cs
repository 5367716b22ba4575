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

/// <summary>What a run does besides playing: photograph a frame and quit, record the input, or play a recording back.</summary>
public sealed record WindowRunOptions
{
    /// <summary>The frame with that number is written to the file as PNG and the game quits.</summary>
    public (string Path, int Frame)? Screenshot { get; init; }

    /// <summary>The window's placement is kept in the preferences when the run ends, for the next start.</summary>
    public bool KeepsPlacement { get; init; }

    /// <summary>The session's input is written there when the run ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Input comes from the recording, and the game quits once it has played out.</summary>
    public InputReplay? Replay { get; init; }

    /// <summary>The start's stages, written beside the first frame's line.</summary>
    public StartStages? StartStages { get; init; }
}

/// <summary>
/// The desktop host: one resizable window that drives the frame loop at the target frame rate, reports focus,
/// draws, and can photograph a given frame and then quit through the normal quit path. It opens hidden, so the
/// host can open it while the content loads and close it unseen if the game cannot start; it shows when asked or
/// when it starts running.
/// </summary>
public sealed class RaylibWindow : IDisposable, IDisplayWindow
{
    public const string Title = "Roomful";

    /// <summary>The smallest window the game is laid out for; the command line takes no smaller one.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 240;

    /// <summary>The largest window asked for before the monitor is known (8K); once open, the window fits the monitor.</summary>
    public const int MaxWidth = 7680;

    public const int MaxHeight = 4320;

    private readonly int m_maxFps;
    private bool m_closed;
    private bool m_shown;
    private bool m_opensFullScreen;
    private DesktopArea m_windowedArea;

    /// <param name="maxFps">A cap over the game's target frame rate; 0 lifts every cap, vertical sync included, for measuring.</param>
    /// <param name="restore">Where the last run's window stood; it wins over the size, fitted to the monitors there are now.</param>
    public RaylibWindow(int width = 1280, int height = 720, int maxFps = 60, WindowPlacement? restore = null)
    {
        m_maxFps = maxFps;
        SetTraceLogLevel(TraceLogLevel.Warning);
        Open(width, height, VSync);
        if (!GraphicsDriver.IsSoftwareRenderer())
        {
            // A graphics card smooths the edges for little; the flag only takes effect on a new window.
            CloseWindow();
            Open(width, height, ConfigFlags.Msaa4xHint | VSync);
        }

        SetWindowMinSize(MinWidth, MinHeight);
        if (restore is { } kept)
        {
            Restore(kept);
        }
        else
        {
            FitMonitor(width, height);
        }

        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(FrameCap(Application.TargetFrameRate));
        UpdateScreenSize();
    }

    public RaylibInput Input { get; } = new();

    public bool IsFullScreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the window stands, with its windowed area even while it fills the monitor.</summary>
    public WindowPlacement Placement => new(GetCurrentMonitor(), IsFullScreen ? m_windowedArea : CurrentArea(), IsFullScreen);

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen)
        {
            return;
        }

        if (fullScreen)
        {
            m_windowedArea = CurrentArea();
        }

        ToggleBorderlessWindowed();
    }

    /// <summary>Runs frames until the window closes or the game quits; then writes a recording and runs the quit path.</summary>
    /// <returns>False when a screenshot was asked for and not written: it failed, or the game ended before its frame.</returns>
    public bool Run(FrameLoop loop, IFrameRenderer renderer, WindowRunOptions options)
    {
        Show();
        var replay = options.Replay;
        using var recorder = StartRecorder(options.RecordPath, replay);
        bool screenshotDone;
        try
        {
            screenshotDone = RunFrames(loop, renderer, options.Screenshot, replay, new FrameTimings(options.StartStages));
        }
        finally
        {
            // Also after a fault: a recording of the session that broke is the bug report.
            recorder?.Save();
        }

        if (options.KeepsPlacement)
        {
            WindowPreferences.Write(Placement);
        }

        loop.Quit();
        return screenshotDone;
    }

    /// <summary>Shows the window once the game can start; <see cref="Run"/> shows it if the host has not.</summary>
    public void Show()
    {
        if (m_shown)
        {
            return;
        }

        m_shown = true;
        if (GraphicsDriver.IsSoftwareRenderer())
        {
            // On a CPU rasteriser multisampling would cost more than the rest of the frame.
            Log.Info("software OpenGL ({0}): anti-aliasing is off to keep the frame rate", GraphicsDriver.Renderer());
        }

        ClearWindowState(ConfigFlags.HiddenWindow);
        if (m_opensFullScreen)
        {
            SetFullScreen(true);
        }
    }

    /// <summary>Gives the window the application's picture (a PNG) for the title bar and the task switcher; a missing or unreadable file is logged and the system's default kept.</summary>
    public static void SetIcon(string pngPath)
    {
        if (!File.Exists(pngPath))
        {
            Log.Warning("the window icon '{0}' is missing; the window keeps the system's default", pngPath);
            return;
        }

        var icon = LoadImage(pngPath);
        if (!IsImageValid(icon))
        {
            Log.Warning("the window icon '{0}' could not be read as a picture; the window keeps the system's default", pngPath);
            return;
        }

        // The window system takes the icon only as 8-bit RGBA.
        ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    public void Dispose()
    {
        if (!m_closed)
        {
            m_closed = true;
            CloseWindow();
        }
    }

    private static InputRecorder? StartRecorder(string? path, InputReplay? replay)
    {
        if (path is null)
        {
            return null;
        }

        if (replay is not null)
        {
            // raylib plays no events while it records.
            Log.Warning("the input is not recorded to {0} while a replay plays", path);
            return null;
        }

        var recorder = new InputRecorder(path);
        recorder.Start();
        return recorder;
    }

    private bool RunFrames(FrameLoop loop, IFrameRenderer renderer, (string Path, int Frame)? screenshot, InputReplay? replay, FrameTimings timings)
    {
        var targetFps = Application.TargetFrameRate;
        bool? written = null;
        var frame = 0;
        for (; !WindowShouldClose() && !Application.IsQuitRequested; frame++)
        {
            if (Application.TargetFrameRate != targetFps)
            {
                targetFps = Application.TargetFrameRate;
                SetTargetFPS(FrameCap(targetFps));
            }

            timings.BeginFrame();
            DrawStats.BeginFrame();
            UpdateScreenSize();
            if (replay is not null)
            {
                replay.Play(frame, Input);
            }

            // A replay is the same game whatever the desktop does around its window.
            loop.SetFocus(replay is not null || IsWindowFocused());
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
                written = WriteScreenshot(screenshot!.Value.Path);
                Application.Quit();
            }

            EndDrawing();
            timings.EndFrame(DrawStats.Draws, counted: !photographed);
            if (replay is not null && replay.IsOver(frame) && !Application.IsQuitRequested)
            {
                Log.Info("the replay has played out after {0} frames; quitting", frame + 1);
                Application.Quit();
            }
        }

        timings.Report(RenderRegistry.Renderers.Length);
        if (screenshot is { } missed && written is null)
        {
            Log.Error("the screenshot of frame {0} was not taken: the game ended after {1} frames", missed.Frame, frame);
        }

        return screenshot is null || written == true;
    }

    private ConfigFlags VSync => m_maxFps == 0 ? 0 : ConfigFlags.VSyncHint;

    private int FrameCap(int targetFps) => m_maxFps == 0 ? 0 : Math.Min(m_maxFps, targetFps > 0 ? targetFps : m_maxFps);

    private static void Open(int width, int height, ConfigFlags flags)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | flags);
        InitWindow(width, height, Title);
    }

    /// <summary>The monitor is known only once the window is open: a window larger than it shrinks to fit, with a warning.</summary>
    private static void FitMonitor(int width, int height)
    {
        var monitor = GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight))
        {
            return;
        }

        var fittedWidth = Math.Max(Math.Min(width, monitorWidth), MinWidth);
        var fittedHeight = Math.Max(Math.Min(height, monitorHeight), MinHeight);
        Log.Warning(
            "the window size {0}x{1} is larger than the monitor ({2}x{3}); the window opens at {4}x{5}",
            width, height, monitorWidth, monitorHeight, fittedWidth, fittedHeight);
        SetWindowSize(fittedWidth, fittedHeight);
    }

    private void Restore(WindowPlacement kept)
    {
        var fitted = kept.FitTo(Monitors(), MinWidth, MinHeight);
        SetWindowMonitor(fitted.Monitor);
        SetWindowSize(fitted.Area.Width, fitted.Area.Height);
        SetWindowPosition(fitted.Area.X, fitted.Area.Y);
        m_windowedArea = fitted.Area;
        m_opensFullScreen = fitted.FullScreen;
    }

    private static DesktopArea[] Monitors()
    {
        var monitors = new DesktopArea[GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var position = GetMonitorPosition(i);
            monitors[i] = new DesktopArea((int)position.X, (int)position.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }

        return monitors;
    }

    private static DesktopArea CurrentArea()
    {
        var position = GetWindowPosition();
        return new DesktopArea((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = GetScreenWidth();
        Screen.Height = GetScreenHeight();
    }

    private static bool WriteScreenshot(string path)
    {
        // Flush the batched 2D overlay first, or the picture misses it.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var written = ImageFile.TryExport(image, path, "screenshot");
        UnloadImage(image);
        if (written)
        {
            Log.Info("screenshot written to {0}", path);
        }

        return written;
    }
}
