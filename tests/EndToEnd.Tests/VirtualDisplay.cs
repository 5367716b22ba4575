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

        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            m_server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("the window tests need a display: set DISPLAY or install Xvfb (apt-get install xvfb)", e);
        }

        // Xvfb writes the display number once it accepts connections.
        var number = m_server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            throw new InvalidOperationException("Xvfb exited before it was ready: " + m_server.StandardError.ReadToEnd());
        }

        Name = ":" + number.Trim();
    }

    public string Name { get; }

    public void Dispose()
    {
        if (m_server is { HasExited: false })
        {
            m_server.Kill();
            m_server.WaitForExit();
        }

        m_server?.Dispose();
    }
}
