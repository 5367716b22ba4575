using System.Diagnostics;

#pragma warning disable RS0030 // measures where real frame time goes, for the log; nothing in the game reads it

namespace Engine.Raylib;

/// <summary>Where the window's frames spend their time, written to the log once when the game quits.</summary>
internal sealed class FrameTimings
{
    private long m_logic;
    private long m_prepare;
    private long m_draw;
    private long m_present;
    private long m_worst;
    private long m_frameStart;
    private long m_mark;
    private int m_frames;
    private long m_allocatedAtWarmUp;

    public void BeginFrame() => m_frameStart = m_mark = Stopwatch.GetTimestamp();

    public void EndLogic() => m_logic += Lap();

    public void EndPrepare() => m_prepare += Lap();

    public void EndDraw() => m_draw += Lap();

    public void EndFrame()
    {
        m_present += Lap();
        // The first frames compile code and upload content; they would hide what a running frame costs.
        if (++m_frames == 10)
        {
            m_allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (m_frames > 10)
        {
            m_worst = Math.Max(m_worst, m_mark - m_frameStart);
        }
    }

    public void Report()
    {
        if (m_frames == 0)
        {
            return;
        }

        Log.Info(
            "{0} frames, average ms: logic {1:F2}, offscreen {2:F2}, draw {3:F2}, present {4:F2}; after warm-up: worst frame {5:F1} ms, {6} bytes allocated",
            m_frames, Ms(m_logic) / m_frames, Ms(m_prepare) / m_frames, Ms(m_draw) / m_frames, Ms(m_present) / m_frames, Ms(m_worst),
            m_frames > 10 ? GC.GetAllocatedBytesForCurrentThread() - m_allocatedAtWarmUp : 0);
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
