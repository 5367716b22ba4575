using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Game;
using Helpers;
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
    private static readonly Vector3 s_sofaSpot = new(0.06f, 0.5f, 0.05f);

    private readonly VirtualDisplay m_display = VirtualDisplay.Own("-noreset");
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-layout-").FullName;

    private string SavePath => Path.Combine(m_dataDir, "savedata.dat");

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
        SaveAHouseWithASofa();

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
        var placeables = SaveDataFunctions.Load<SaveData>(SavePath)!.m_ownHouse!.placeables!;
        if (!sofaBack)
        {
            Assert.Empty(placeables);
            return;
        }

        var sofa = Assert.Single(placeables);
        Assert.True(Vector3.Distance(s_sofaSpot, (Vector3)sofa.position) < 0.3f, $"the sofa stands at {(Vector3)sofa.position}");
    }

    private void SaveAHouseWithASofa() =>
        Assert.True(SaveDataFunctions.Save(
            new SaveData
            {
                m_coins = 0, m_levelCount = 3, m_levelIndex = 1, m_hasSeenPrivacyPolicy = true, m_hasConsentAnalytics = true, m_hasConsentAdvertising = true, m_tutorialIndex = -1,
                m_ownHouse = new OwnHouseSaveData
                {
                    upgradeLevel = 1,
                    placeables = [new LevelPlaceableSaveData { placeableId = 0, templateId = "sofa", parentColliderObjId = "Floor", position = s_sofaSpot }],
                },
            },
            m_dataDir,
            SavePath));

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
