using System.Runtime.InteropServices;
using Engine;

namespace Roomful;

/// <summary>
/// SIGTERM and SIGHUP (a shutdown, a log-out, a closed terminal) take the game's normal quit path, which saves,
/// instead of ending the process on the spot.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_registrations =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
    ];

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a runtime thread, so it only asks: the window loop ends after its current frame and runs the quit hooks.
    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Log.Info("{0} received: quitting", context.Signal);
        Application.Quit();
    }
}
