using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>Opens web addresses in the desktop's browser. The address is one argument, never parsed by a shell.</summary>
public static class DesktopBrowser
{
    public static void Open(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", address.AbsoluteUri } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { address.AbsoluteUri } };
        start.UseShellExecute = false;
        try
        {
            using var process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Warning("could not open {0} in a browser: {1}", address.AbsoluteUri, e.Message);
        }
    }
}
