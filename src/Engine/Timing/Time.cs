namespace Engine;

/// <summary>
/// Frame and physics-step time. Scaled values follow <see cref="TimeScale"/>; unscaled ones ignore it;
/// real time is the clock itself. Inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest frame the game simulates; a stall (debugger, window drag) is not replayed as one huge step.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float s_timeScale = 1f;
    private static float s_frameDeltaTime;

    public static IClock Clock { get; private set; } = new ManualClock();

    public static float DeltaTime => InFixedStep ? FixedDeltaTime : s_frameDeltaTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of the current frame (or physics step).</summary>
    public static float ScaledTime { get; private set; }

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

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; private set; }

    private static double StartSeconds { get; set; }

    private static double LastFrameSeconds { get; set; }

    private static float FixedAccumulator { get; set; }

    /// <summary>Starts time over on <paramref name="clock"/>: everything at 0, scale 1, default step.</summary>
    public static void Reset(IClock clock)
    {
        Clock = clock;
        StartSeconds = clock.Seconds;
        LastFrameSeconds = StartSeconds;
        s_timeScale = 1f;
        s_frameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        ScaledTime = 0;
        UnscaledTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FrameCount = 0;
        FixedAccumulator = 0;
        InFixedStep = false;
    }

    /// <summary>Reads the clock and advances the frame's time; returns how many physics steps are due.</summary>
    internal static int BeginFrame(int maxFixedSteps)
    {
        var now = Clock.Seconds;
        UnscaledDeltaTime = (float)Math.Min(now - LastFrameSeconds, MaximumDeltaTime);
        LastFrameSeconds = now;
        s_frameDeltaTime = UnscaledDeltaTime * s_timeScale;
        UnscaledTime += UnscaledDeltaTime;
        FixedAccumulator += s_frameDeltaTime;

        var steps = 0;
        if (FixedDeltaTime > 0)
        {
            steps = (int)Math.Min(Math.Floor(FixedAccumulator / FixedDeltaTime + 1e-4), maxFixedSteps);
            FixedAccumulator = Math.Max(0, FixedAccumulator - (steps * FixedDeltaTime));
            if (steps == maxFixedSteps)
            {
                FixedAccumulator = Math.Min(FixedAccumulator, FixedDeltaTime);
            }
        }

        return steps;
    }

    internal static void BeginFixedStep()
    {
        InFixedStep = true;
        ScaledTime += FixedDeltaTime;
    }

    internal static void EndFixedSteps(float frameStartScaledTime)
    {
        InFixedStep = false;
        ScaledTime = frameStartScaledTime + s_frameDeltaTime;
    }

    internal static float ScaledTimeAtFrameStart => ScaledTime;

    internal static void EndFrame() => FrameCount++;
}
