using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Ctrl+Z typed by its letter in the window under a German and a US layout: the sofa thrown in the bin comes back.
/// xdotool types by keysym, so it presses the key that prints z in the layout the server has. The layout is set on a
/// server of the test's own, which keeps it between clients (-noreset), so no other test sees it.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class KeyboardLayoutWindowTests : IDisposable
{
    private readonly VirtualDisplay m_display = VirtualDisplay.Own("-noreset");
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-layout-").FullName;

    public void Dispose()
    {
        m_display.Dispose();
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Theory]
    [InlineData("de", "ctrl+z", true)]
    [InlineData("de", "ctrl+y", false)]
    [InlineData("us", "ctrl+z", true)]
    public void ControlZTypedByItsLetterBringsTheBinnedSofaBack(string layout, string typed, bool sofaBack)
    {
        Run("setxkbmap", "-display", m_display.Name, layout);
        SavedHouseWithASofa.Write(m_dataDir);

        using var game = RunningGame.Start(m_display, "--data-dir", m_dataDir);
        game.WaitForLine("is running");
        var window = XdotoolOutput("search", "--sync", "--onlyvisible", "--pid", game.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "Roomful").Trim();

        // As the replay of the bin and undo plays it: start the room, go home, carry the sofa onto the bin.
        Xdotool("mousemove", "--window", window, "700", "420", "sleep", "3", "mousedown", "1", "sleep", "0.3", "mouseup", "1", "sleep", "2",
            "mousemove", "--window", window, "1007", "119", "sleep", "0.5", "mousedown", "1", "sleep", "0.3", "mouseup", "1", "sleep", "3",
            "mousemove", "--window", window, "700", "470", "sleep", "0.5", "mousedown", "1", "sleep", "0.3");
        for (var x = 661; x > 74; x -= 39)
        {
            Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), "490", "sleep", "0.05");
        }

        Xdotool("mousemove", "--window", window, "74", "498", "sleep", "0.5", "mouseup", "1", "sleep", "2");

        Xdotool("windowfocus", "--sync", window, "sleep", "0.5", "key", "--delay", "200", typed, "sleep", "2");
        game.Signal(PosixSignal.SIGTERM);
        var (exitCode, output) = game.WaitForExit();

        Assert.True(exitCode is 0 or 143, output);
        Assert.Equal(layout == "de", output.Contains("the letter shortcuts follow the keyboard layout: Y on Z, Z on Y", StringComparison.Ordinal));
        SavedHouseWithASofa.AssertSofaSaved(m_dataDir, sofaBack);
    }

    private void Xdotool(params string[] args) => XdotoolOutput(args);

    private string XdotoolOutput(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { Environment = { ["DISPLAY"] = m_display.Name } };
        return Run(start, args);
    }

    private static string Run(string program, params string[] args) => Run(new ProcessStartInfo(program), args);

    private static string Run(ProcessStartInfo start, string[] args)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), $"{start.FileName} hung");
        Assert.True(process.ExitCode == 0, $"{start.FileName} failed: " + process.StandardError.ReadToEnd());
        return output;
    }
}
