namespace Roomful;

/// <summary>
/// Ends the process when a stop signal's quit has not come through within the grace period: a main thread blocked
/// on a file or a stream cannot hold the machine's shutdown. Saving from here would race the blocked game on its
/// own data, so nothing is written; the last save on disk (written whole or not at all) stands.
/// </summary>
public sealed class QuitWatchdog : IDisposable
{
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(5);

    // The log may be what blocks (a console pipe nobody reads), so its line gets this long and no longer.
    private static readonly TimeSpan s_logLineWait = TimeSpan.FromSeconds(1);

    private readonly TimeSpan m_grace;
    private readonly Action<int> m_exit;
    private readonly Lock m_lock = new();
    private Timer? m_timer;
    private bool m_disposed;

    /// <param name="exit">ends the process with an exit code; <see cref="Environment.Exit"/> outside tests</param>
    public QuitWatchdog(TimeSpan grace, Action<int> exit)
    {
        m_grace = grace;
        m_exit = exit;
    }

    /// <summary>Starts the grace period on the first signal; later signals do not extend it.</summary>
    public void Arm(string signal, int exitCode)
    {
        lock (m_lock)
        {
            if (m_disposed || m_timer is not null)
            {
                return;
            }

            m_timer = new Timer(_ => Expire(signal, exitCode), null, m_grace, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>The quit came through: the watchdog stands down.</summary>
    public void Dispose()
    {
        lock (m_lock)
        {
            m_disposed = true;
            m_timer?.Dispose();
        }
    }

    private void Expire(string signal, int exitCode)
    {
        lock (m_lock)
        {
            if (m_disposed)
            {
                return;
            }
        }

        var line = Task.Run(() => Engine.Log.Error(
            "the game did not quit within {0} s of {1}; ending it now without saving (the last save on disk stands)", m_grace.TotalSeconds, signal));
#pragma warning disable RS0030 // the watchdog's own thread, not a frame: it waits for the log line a bounded moment
        line.Wait(s_logLineWait);
#pragma warning restore RS0030
        m_exit(exitCode);
    }
}
