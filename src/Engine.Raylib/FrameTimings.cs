using System.Diagnostics;

#pragma warning disable RS0030 // measures where real frame time goes, for the log; nothing in the game reads it

namespace Engine.Raylib;

/// <summary>
/// Where the window's frames spend their time, written to the log once when the game quits, and the frame-time
/// percentiles that hold a room against a bare draw loop.
/// </summary>
public sealed class FrameTimings(StartStages? startStages = null)
{
    /// <summary>The first frames compile code and upload content; they would hide what a running frame costs.</summary>
    public const int WarmUpFrames = 120;

    private const int AverageWarmUpFrames = 10;

    private readonly FrameTimeHistogram m_histogram = new();
    private long m_logic;
    private long m_prepare;
    private long m_draw;
    private long m_present;
    private long m_worst;
    private long m_worstAfterFirst;
    private long m_frameStart;
    private long m_mark;
    private int m_frames;
    private int m_lastDraws;
    private long m_allocatedAtWarmUp;
    private long m_allocatedByLastCounted;

    public void BeginFrame() => m_frameStart = m_mark = Stopwatch.GetTimestamp();

    public void EndLogic() => m_logic += Lap();

    public void EndPrepare() => m_prepare += Lap();

    public void EndDraw() => m_draw += Lap();

    /// <param name="draws">Draw calls the frame made.</param>
    /// <param name="counted">False for a frame that did extra work (a screenshot) and would skew the percentiles.</param>
    public void EndFrame(int draws, bool counted = true)
    {
        m_present += Lap();
        if (++m_frames == 1)
        {
            var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info("[Perf] first frame shown {0} ms after process start", (long)sinceStart);
            if (startStages?.Line(sinceStart) is { } stages)
            {
                Log.Info(stages);
            }
        }
        else if (counted)
        {
            m_worstAfterFirst = Math.Max(m_worstAfterFirst, m_mark - m_frameStart);
        }

        if (m_frames > AverageWarmUpFrames)
        {
            m_worst = Math.Max(m_worst, m_mark - m_frameStart);
        }

        if (m_frames == WarmUpFrames)
        {
            m_allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }

        if (m_frames > WarmUpFrames && counted)
        {
            m_histogram.Add(Ms(m_mark - m_frameStart));
            m_lastDraws = draws;
            m_allocatedByLastCounted = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <param name="renderers">Mesh renderers in the scene at quit.</param>
    public void Report(int renderers)
    {
        if (m_frames == 0)
        {
            return;
        }

        // The frame loop's own allocation over the frames the percentiles hold: a steady frame makes none.
        var steadyFrames = m_histogram.Count;
        var allocated = steadyFrames > 0 ? m_allocatedByLastCounted - m_allocatedAtWarmUp : 0;
        Log.Info(
            "{0} frames, average ms: logic {1:F2}, offscreen {2:F2}, draw {3:F2}, present {4:F2}; after warm-up: worst frame {5:F1} ms, {6} bytes allocated over {7} frames",
            m_frames, Ms(m_logic) / m_frames, Ms(m_prepare) / m_frames, Ms(m_draw) / m_frames, Ms(m_present) / m_frames, Ms(m_worst),
            allocated, steadyFrames);
        Log.Info(
            FormattableString.Invariant(
                $"[Perf] frames={m_histogram.Count} renderers={renderers} draws={m_lastDraws} p50_ms={m_histogram.Percentile(0.50):F2} p99_ms={m_histogram.Percentile(0.99):F2} alloc_bytes_per_frame={(steadyFrames > 0 ? allocated / steadyFrames : 0)}"));
        if (m_frames > 1)
        {
            Log.Info("[Perf] worst frame after the first: {0} ms", (long)Math.Round(Ms(m_worstAfterFirst)));
        }
    }

    private long Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var lap = now - m_mark;
        m_mark = now;
        return lap;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
