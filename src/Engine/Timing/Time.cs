namespace Engine;

/// <summary>
/// Frame and physics-step time. Scaled values follow <see cref="TimeScale"/>; unscaled ones ignore it;
/// real time is the clock itself. Inside a physics step <see cref="DeltaTime"/> is the step length
/// and <see cref="ScaledTime"/> the step's own time.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest frame the game simulates; a stall (debugger, window drag) is not replayed as one huge step.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float s_timeScale = 1f;
    private static float s_frameDeltaTime;
    private static double s_frameTime;
    private static double s_fixedTime;
    private static double s_fixedAccumulator;

    public static IClock Clock { get; private set; } = new ManualClock();

    /// <summary>Scaled frame time, at most <see cref="MaximumDeltaTime"/> times the scale; the step length inside a physics step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : s_frameDeltaTime;

    /// <summary>Real length of the frame, neither scaled nor clamped.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of the current frame (or physics step).</summary>
    public static float ScaledTime => (float)(InFixedStep ? s_fixedTime : s_frameTime);

    /// <summary>Scaled time of the latest physics step.</summary>
    public static float FixedTime => (float)s_fixedTime;

    /// <summary>Real seconds since start, as of the start of the current frame.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, read from the clock now.</summary>
    public static float RealTimeSinceStartup => (float)(Clock.Seconds - StartSeconds);

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The physics step in real seconds: the step length without the time scale.</summary>
    public static float FixedUnscaledDeltaTime => s_timeScale > 0 ? FixedDeltaTime / s_timeScale : FixedDeltaTime;

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = Math.Max(0f, value);
    }

    /// <summary>Frames begun since start: 1 during the first frame.</summary>
    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; private set; }

    private static double StartSeconds { get; set; }

    private static double LastFrameSeconds { get; set; }

    /// <summary>The host binds its own clock right after the reset, through <see cref="HostServices"/>.</summary>
    public static void ResetStatics() => Begin(new ManualClock());

    /// <summary>Starts time over on <paramref name="clock"/>: everything at 0, scale 1, default step.</summary>
    public static void Begin(IClock clock)
    {
        // The frame count goes first: a clock may count frames.
        FrameCount = 0;
        Clock = clock;
        StartSeconds = clock.Seconds;
        LastFrameSeconds = StartSeconds;
        s_timeScale = 1f;
        s_frameDeltaTime = 0;
        s_frameTime = 0;
        s_fixedTime = 0;
        s_fixedAccumulator = 0;
        UnscaledDeltaTime = 0;
        UnscaledTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        InFixedStep = false;
    }

    /// <summary>Reads the clock and advances the frame's time; returns how many physics steps are due.</summary>
    internal static int BeginFrame(int maxFixedSteps)
    {
        FrameCount++;
        var now = Clock.Seconds;
        UnscaledDeltaTime = (float)(now - LastFrameSeconds);
        LastFrameSeconds = now;
        UnscaledTime = (float)(now - StartSeconds);
        s_frameDeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * s_timeScale;
        s_frameTime += s_frameDeltaTime;
        s_fixedAccumulator += s_frameDeltaTime;

        if (FixedDeltaTime <= 0)
        {
            return 0;
        }

        // The tolerance keeps float frame lengths (0.02f summed) from dropping a step that is due.
        var steps = (int)Math.Min(Math.Floor((s_fixedAccumulator / FixedDeltaTime) + 1e-4), maxFixedSteps);
        s_fixedAccumulator = Math.Max(0, s_fixedAccumulator - (steps * (double)FixedDeltaTime));
        if (steps == maxFixedSteps)
        {
            s_fixedAccumulator = Math.Min(s_fixedAccumulator, FixedDeltaTime);
        }

        return steps;
    }

    internal static void BeginFixedStep()
    {
        InFixedStep = true;
        s_fixedTime += FixedDeltaTime;
    }

    internal static void EndFixedSteps() => InFixedStep = false;
}
