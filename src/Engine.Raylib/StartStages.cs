using System.Diagnostics;

#pragma warning disable RS0030 // measures where the start's time goes, for the log; nothing in the game reads it

namespace Engine.Raylib;

/// <summary>
/// Where the time from process start to the first frame goes, marked by the host as it starts and written beside
/// the first-frame line: the runtime before Main, the command line, the content (loaded beside the window), the
/// window, and what is left up to the first frame shown.
/// </summary>
public static class StartStages
{
    private static long s_main;
    private static long s_args;
    private static long s_contentStart;
    private static long s_content;
    private static long s_windowStart;
    private static long s_window;
    private static long s_shown;

    public static void MainEntered() => s_main = Stopwatch.GetTimestamp();

    public static void ArgumentsRead() => s_args = Stopwatch.GetTimestamp() - s_main;

    /// <summary>The content's load on its own thread, from its start to its end.</summary>
    public static void ContentLoading() => s_contentStart = Stopwatch.GetTimestamp();

    public static void ContentLoaded() => s_content = Stopwatch.GetTimestamp() - s_contentStart;

    public static void WindowOpening() => s_windowStart = Stopwatch.GetTimestamp();

    public static void WindowOpened() => s_window = Stopwatch.GetTimestamp() - s_windowStart;

    /// <summary>The window is shown and the game starts: what follows is the first frame's.</summary>
    public static void GameStarting() => s_shown = Stopwatch.GetTimestamp();

    /// <summary>The stage line, once the first frame is shown <paramref name="sinceProcessStart"/> after the process started; null when the host marked nothing.</summary>
    internal static string? Line(double sinceProcessStart)
    {
        if (s_main == 0 || s_shown == 0)
        {
            return null;
        }

        var now = Stopwatch.GetTimestamp();
        var runtime = sinceProcessStart - Ms(now - s_main);
        return FormattableString.Invariant(
            $"[Perf] start runtime={runtime:F0} args={Ms(s_args):F0} content={Ms(s_content):F0} window={Ms(s_window):F0} first_frame={Ms(now - s_shown):F0} ms");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
