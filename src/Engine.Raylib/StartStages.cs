using System.Diagnostics;

#pragma warning disable RS0030 // measures where the start's time goes, for the log; nothing in the game reads it

namespace Engine.Raylib;

/// <summary>
/// Where the time from process start to the first frame goes, marked by the host as it starts and written beside
/// the first-frame line, one for the process: the runtime before Main, the command line, the content (loaded beside the window), the
/// window, and what is left up to the first frame shown.
/// </summary>
public sealed class StartStages
{
    private long m_main;
    private long m_args;
    private long m_contentStart;
    private long m_content;
    private long m_windowStart;
    private long m_window;
    private long m_shown;

    public void MainEntered() => m_main = Stopwatch.GetTimestamp();

    public void ArgumentsRead() => m_args = Stopwatch.GetTimestamp() - m_main;

    /// <summary>The content's load on its own thread, from its start to its end.</summary>
    public void ContentLoading() => m_contentStart = Stopwatch.GetTimestamp();

    public void ContentLoaded() => m_content = Stopwatch.GetTimestamp() - m_contentStart;

    public void WindowOpening() => m_windowStart = Stopwatch.GetTimestamp();

    public void WindowOpened() => m_window = Stopwatch.GetTimestamp() - m_windowStart;

    /// <summary>The window is shown and the game starts: what follows is the first frame's.</summary>
    public void GameStarting() => m_shown = Stopwatch.GetTimestamp();

    /// <summary>The stage line, once the first frame is shown <paramref name="sinceProcessStart"/> after the process started; null when the host marked nothing.</summary>
    internal string? Line(double sinceProcessStart)
    {
        if (m_main == 0 || m_shown == 0)
        {
            return null;
        }

        var now = Stopwatch.GetTimestamp();
        var runtime = sinceProcessStart - Ms(now - m_main);
        return FormattableString.Invariant(
            $"[Perf] start runtime={runtime:F0} args={Ms(m_args):F0} content={Ms(m_content):F0} window={Ms(m_window):F0} first_frame={Ms(now - m_shown):F0} ms");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
