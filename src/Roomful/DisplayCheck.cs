using System.Globalization;
using System.Net.Sockets;

namespace Roomful;

/// <summary>
/// Whether a window can open at all. Without a display the windowing library ends the process with a crash and no
/// word, so on Linux the game looks first: DISPLAY's X server must take a connection, or WAYLAND_DISPLAY's socket.
/// </summary>
public static class DisplayCheck
{
    public const int NoDisplayExitCode = 3;

    private static readonly TimeSpan s_connectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? Fault()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        return Fault(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));
    }

    public static string? Fault(string? display, string? wayland, string? runtimeDir)
    {
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (start the game from a desktop session, or under xvfb-run)";
        }

        if (!string.IsNullOrEmpty(display))
        {
            return ReachesX(display) ? null : $"the X display '{display}' (DISPLAY) does not answer";
        }

        var socket = Path.IsPathRooted(wayland) ? wayland! : Path.Combine(runtimeDir ?? "", wayland!);
        return Reaches(new UnixDomainSocketEndPoint(socket)) ? null : $"the Wayland display '{wayland}' (WAYLAND_DISPLAY) does not answer at '{socket}'";
    }

    /// <summary>"[host]:number[.screen]": a local server by its socket (file or abstract), a remote one by TCP.</summary>
    private static bool ReachesX(string display)
    {
        if (display.StartsWith('/'))
        {
            return Reaches(new UnixDomainSocketEndPoint(display));
        }

        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = display[..colon];
        var numberText = display[(colon + 1)..];
        var dot = numberText.IndexOf('.');
        if (dot >= 0)
        {
            numberText = numberText[..dot];
        }

        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 60000)
        {
            return false;
        }

        if (host is "" or "unix")
        {
            var path = $"/tmp/.X11-unix/X{number}";
            return Reaches(new UnixDomainSocketEndPoint(path)) || Reaches(new UnixDomainSocketEndPoint("\0" + path));
        }

        return ReachesTcp(host, 6000 + number);
    }

    private static bool Reaches(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool ReachesTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            using var timeout = new CancellationTokenSource(s_connectTimeout);
#pragma warning disable RS0030 // before the window: nothing runs yet that a wait could freeze
            client.ConnectAsync(host, port, timeout.Token).AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }
}
