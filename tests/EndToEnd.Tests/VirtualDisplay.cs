using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// The display the game's window opens on: the one in DISPLAY, or one Xvfb server of our own for all the tests,
/// on a number the server picks itself (no race for a fixed number between test runs).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? m_server;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        (m_server, Name) = StartServer([]);
    }

    private VirtualDisplay(string[] serverOptions) => (m_server, Name) = StartServer(serverOptions);

    public string Name { get; }

    /// <summary>A server of the test's own, whatever DISPLAY says, for a test that changes the server's state.</summary>
    public static VirtualDisplay Own(params string[] serverOptions) => new(serverOptions);

    public void Dispose()
    {
        if (m_server is { HasExited: false })
        {
            m_server.Kill();
            m_server.WaitForExit();
        }

        m_server?.Dispose();
    }

    private static (Process Server, string Name) StartServer(string[] serverOptions)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(serverOptions))
        {
            start.ArgumentList.Add(arg);
        }

        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("the window tests need a display: set DISPLAY or install Xvfb (apt-get install xvfb)", e);
        }

        // Xvfb writes the display number once it accepts connections.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            throw new InvalidOperationException("Xvfb exited before it was ready: " + server.StandardError.ReadToEnd());
        }

        return (server, ":" + number.Trim());
    }
}
