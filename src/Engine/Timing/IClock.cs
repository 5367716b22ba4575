namespace Engine;

/// <summary>A monotonic clock in seconds since it started. The only source of real time for the game.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>A clock that moves only when told to; tests and the headless host drive frames with it.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>The machine's monotonic timer.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one reader of real time; everything else asks this clock
    private readonly long m_start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(m_start).TotalSeconds;
#pragma warning restore RS0030
}

/// <summary>
/// Game time that moves one fixed step for every frame begun, however long the frame took: a replayed session
/// then runs the same game on a slow machine as on a fast one.
/// </summary>
public sealed class FrameStepClock(double stepSeconds) : IClock
{
    public double Seconds => Time.FrameCount * stepSeconds;
}
