/*
 * Plays the settings window in the real game and checks that a changed setting survives a restart.
 * Each test runs the game twice on one data folder: the first run replays the consent answers and
 * the change, the second opens the settings and takes a screenshot. Between the runs or after them
 * the saved files are read, then two patches of the picture are compared by brightness. The
 * patches are fixed pixel rectangles, so moving or resizing the window's controls means measuring
 * them again.
 */
using System.Text.Json;
using Engine;
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The settings window played in the real window, from the replays under Replays/.</summary>
public sealed class SettingsWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// New for each test, so the first run starts without a save or preferences. It also takes the
    /// combined replay and the screenshot.
    /// </summary>
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-settings-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void MusicSwitchedOffStaysOffWhenTheGameIsStartedAgain()
    {
        // The folder is still empty here, so the replay has to answer the consent questions before
        // it can reach the settings.
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("settings_music_off.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", m_dataDir);
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        Assert.False(SavedSettings().musicOn);

        // Both consents given, so the second start goes straight to the room.
        var shot = Path.Combine(m_dataDir, "settings.png");
        var (againExit, againOutput) = GameProcess.Run(
            display, "--replay", Replay("settings_open.rae"), "--data-dir", m_dataDir, "--screenshot", shot, "--frames", "110");
        Assert.True(againExit == 0, againOutput);

        var settings = SavedSettings();
        // Read again after the second run: merely opening the window must not alter the save, and
        // the sound and vibration switches must have kept their values.
        Assert.Equal((true, false, true), (settings.sfxOn, settings.musicOn, settings.vibration));

        // The sound switch is on (sage track), the music switch below it off (white track).
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // Both patches have the same size and left edge, with the music one 61 pixels lower, so
        // only the colour of the tracks should tell them apart.
        var sound = PictureStats.Of(image, x: 765, y: 155, width: 95, height: 28);
        var music = PictureStats.Of(image, x: 765, y: 216, width: 95, height: 28);
        // White is brighter than sage, so the switched-off track must lead by more than 40 on the
        // 0 to 255 scale. Comparing the two avoids pinning exact colours.
        Assert.True(music.MeanLuminance > sound.MeanLuminance + 40, $"music {music.MeanLuminance} reads off beside sound {sound.MeanLuminance}");
    }

    [Fact]
    public void TheMusicSliderDraggedDownIsKeptInThePreferencesAndShowsAtTheNextStart()
    {
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("settings_music_volume.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", m_dataDir);
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);

        using (var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_dataDir, "preferences.json"))))
        {
            var floats = preferences.RootElement.GetProperty("Floats");
            // A range, because the value follows from where the drag lets go of the handle.
            Assert.InRange(floats.GetProperty(SoundVolumes.MusicKey).GetSingle(), 0.25f, 0.42f);
            // The effects slider was not touched, so no value may have been stored for it.
            Assert.False(floats.TryGetProperty(SoundVolumes.EffectsKey, out _));
        }

        var shot = Path.Combine(m_dataDir, "settings.png");
        var (againExit, againOutput) = GameProcess.Run(
            display, "--replay", Replay("settings_open.rae"), "--data-dir", m_dataDir, "--screenshot", shot, "--frames", "110");
        Assert.True(againExit == 0, againOutput);

        // Right of the music handle the track is bare; the sound slider beside it is filled to its end.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // A strip 30 pixels wide and 6 high near the right end of the track. It reads bare only if
        // the music handle was restored somewhere to its left.
        var sound = PictureStats.Of(image, x: 690, y: 154, width: 30, height: 6);
        var music = PictureStats.Of(image, x: 690, y: 214, width: 30, height: 6);
        Assert.True(music.MeanLuminance > sound.MeanLuminance + 20, $"music track {music.MeanLuminance} reads bare beside sound {sound.MeanLuminance}");
    }

    [Fact]
    public void TheLargestTextChosenIsKeptAndShowsOnItsChipAtTheNextStart()
    {
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("settings_text_large.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", m_dataDir);
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);

        using (var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_dataDir, "preferences.json"))))
        {
            // The size is kept as a whole percentage under "Ints", unlike the volumes, which are
            // fractions under "Floats".
            Assert.Equal(150, preferences.RootElement.GetProperty("Ints").GetProperty(TextScale.PreferenceKey).GetInt32());
        }

        var shot = Path.Combine(m_dataDir, "settings.png");
        var (againExit, againOutput) = GameProcess.Run(
            display, "--replay", Replay("settings_open.rae"), "--data-dir", m_dataDir, "--screenshot", shot, "--frames", "110");
        Assert.True(againExit == 0, againOutput);

        // The chosen chip is filled dark, the ordinary size beside it plain.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // Two narrow patches at the same height, one on each chip. The chosen one must be darker
        // by more than 30, so the test fails if 100 % is still marked.
        var ordinary = PictureStats.Of(image, x: 640, y: 436, width: 14, height: 30);
        var largest = PictureStats.Of(image, x: 796, y: 436, width: 14, height: 30);
        Assert.True(ordinary.MeanLuminance > largest.MeanLuminance + 30, $"the 150 % chip {largest.MeanLuminance} reads chosen beside 100 % {ordinary.MeanLuminance}");
    }

    /// <summary>
    /// Reads the file from disk on each call, so it shows what the last finished run saved.
    /// </summary>
    private Settings SavedSettings() => SaveDataFunctions.Load<SaveData>(Path.Combine(m_dataDir, "savedata.dat"))!.m_settings;

    /// <summary>
    /// The replays are looked up beside the test binaries, so a new one has to be copied to the
    /// build output.
    /// </summary>
    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);
}
