using System.Runtime.InteropServices;
using Engine;

namespace Roomful;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a shutdown, a log-out, a closed terminal, Ctrl-C) take the game's normal quit path,
/// which saves, instead of ending the process on the spot; a quit that does not come through is ended by the watchdog.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly QuitWatchdog m_watchdog = new(QuitWatchdog.DefaultGrace, Environment.Exit);
    private readonly PosixSignalRegistration[] m_registrations;

    public QuitSignals()
    {
        m_registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }

        m_watchdog.Dispose();
    }

    /// <summary>The shell's code for a process ended by that signal.</summary>
    private static int ExitCodeOf(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    // Runs on a runtime thread, so it only asks: the window loop ends after its current frame and runs the quit hooks.
    // The watchdog is armed before the log line, since the log itself may be what holds the game.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        m_watchdog.Arm(context.Signal.ToString(), ExitCodeOf(context.Signal));
        Application.Quit();
        Log.Info("{0} received: quitting", context.Signal);
    }
}
