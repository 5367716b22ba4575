/*
 * Starts the game on the virtual display with a recorded input replay and judges it from outside,
 * by exit code, log output, screenshot or the save it leaves. The display is shared by the class,
 * while xunit builds a new instance for each case, so each run begins with an empty data folder.
 * The key card and sound tests put the consent window's answers in front of their replay; the
 * full-screen test plays its replay as it stands.
 */
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The desktop keys played in the real window, from the replays under Replays/.</summary>
public sealed class KeyboardWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-keys-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    // Full screen is the display's size, which depends on the display the tests run on: only larger than the window.
    [Theory]
    [InlineData(70, true, "the window goes full screen")]
    [InlineData(130, false, "the window leaves full screen")]
    public void F11TakesTheWindowToTheMonitorsSizeAndBack(int frame, bool fullScreen, string logged)
    {
        var shot = Path.Combine(m_dataDir, "window.png");
        // One replay serves both cases: pictured at frame 70 it has to show full screen, at frame
        // 130 the 800x600 window again.
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", Replay("full_screen_and_back.rae"), "--data-dir", m_dataDir, "--window-size", "800x600", "--screenshot", shot, "--frames", frame.ToString());
        Assert.True(exitCode == 0, output);
        Assert.Contains(logged, output, StringComparison.Ordinal);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        if (fullScreen)
        {
            Assert.True(image.Width > 800 && image.Height > 600, $"full screen is {image.Width}x{image.Height}");
        }
        else
        {
            Assert.Equal((800, 600), (image.Width, image.Height));
        }

        // The size alone would also pass for a blank picture, so the colours are counted too.
        Assert.True(PictureStats.Of(image).DistinctColours > 50, "the room is drawn over the whole window");
    }

    [Fact]
    public void F1OpensTheKeyCardOverTheRoom()
    {
        var shot = Path.Combine(m_dataDir, "card.png");
        // The consent clicks come first in the written replay, so the card's frame 70 is counted
        // from their end and moves along when they get longer or shorter.
        var frames = ConsentReplay.Frames(ConsentReplay.AcceptAll) + 70;
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("key_card_open.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", m_dataDir, "--screenshot", shot, "--frames", frames.ToString());
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);

        // The card's cream rows stand where the room's floor and walls would be.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The rectangle spans x 320 to 559 and y 230 to 559 in a window of the default size, as no
        // --window-size is passed; moving the card or changing that size means measuring it again.
        var rows = PictureStats.Of(image, x: 320, y: 230, width: 240, height: 330);
        Assert.True(rows.MeanLuminance > 200, $"the card's rows read light ({rows.MeanLuminance})");
    }

    [Fact]
    public void TheKeyboardAloneOpensTheSettingsAndTurnsTheSoundOff()
    {
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("keyboard_sound_off.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", m_dataDir);
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);

        // Read once the process has ended, from the file it left. Music and vibration are compared
        // as well, so keys that land on a neighbouring switch fail the test.
        var settings = SaveDataFunctions.Load<SaveData>(Path.Combine(m_dataDir, "savedata.dat"))!.m_settings;
        Assert.Equal((false, true, true), (settings.sfxOn, settings.musicOn, settings.vibration));
    }

    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);
}
