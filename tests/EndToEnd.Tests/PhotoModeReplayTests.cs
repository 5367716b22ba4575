/*
 * Plays photo mode from recorded sessions and judges the result by its pixels, its files and the
 * log. Tests that start without a save put the consent answer in front of the replay, while the
 * house test seeds a save in which consent is already given. Screen and photo are both measured
 * where the RESTART button would stand, and AssertOnePhotoOfTheRoomAlone holds the checks shared
 * by the tests that expect a photo. All files live under one temporary folder per test, which
 * Dispose deletes.
 */
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>Photo mode played in the window from the replays under Replays/: the UI hides, and the photo is the room alone at twice the window's size.</summary>
public sealed class PhotoModeReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-photo-").FullName;

    private string PhotoDir => Path.Combine(m_dataDir, "photos");

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void InTheFirstRoomPHidesTheUIAndEnterWritesThePhotoWithoutIt()
    {
        var shot = Path.Combine(m_dataDir, "photo-mode.png");
        var replay = ConsentReplay.Write(Replay("photo_mode_first_room.rae"), ConsentReplay.AcceptAll, m_dataDir);
        // The consent answer delays the recorded input, so the screenshot frame is moved by the
        // same number of frames through AfterAnswer.
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", replay, "--data-dir", m_dataDir, "--photo-dir", PhotoDir, "--screenshot", shot, "--frames", AfterAnswer(180));
        Assert.True(exitCode == 0, output);

        // Where the red RESTART button stands in play, photo mode shows the warm room behind it.
        var screen = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(Restart(screen, scale: 1).MeanLuminance > 170, $"no RESTART button in photo mode, luminance {Restart(screen, scale: 1).MeanLuminance}");

        // This run gets a data folder of its own, so it begins without the first run's save.
        // PhotoDir is the same for both, so a photo left by the first run would break the check
        // for exactly one.
        var (photoExit, photoOutput) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("photo_mode_first_room.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", Path.Combine(m_dataDir, "again"), "--photo-dir", PhotoDir);
        Assert.True(photoExit == 0, photoOutput);
        Assert.DoesNotContain("[Error]", photoOutput, StringComparison.Ordinal);
        AssertOnePhotoOfTheRoomAlone(photoOutput);
    }

    [Fact]
    public void InTheOwnHouseAClickWritesThePhoto()
    {
        Assert.True(SaveDataFunctions.Save(
            new SaveData { m_coins = 100, m_levelCount = 3, m_levelIndex = 1, m_hasSeenPrivacyPolicy = true, m_hasConsentAnalytics = true, m_hasConsentAdvertising = true, m_tutorialIndex = -1, m_ownHouse = new OwnHouseSaveData { upgradeLevel = 1 } },
            m_dataDir,
            Path.Combine(m_dataDir, "savedata.dat")));

        // The replay is used as recorded, without a consent answer in front, because the seeded
        // save already holds the answers.
        var (exitCode, output) = GameProcess.Run(display, "--replay", Replay("photo_mode_in_the_house.rae"), "--data-dir", m_dataDir, "--photo-dir", PhotoDir);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        AssertOnePhotoOfTheRoomAlone(output);
    }

    [Fact]
    public void APhotoFolderThatIsALinkIsRefusedAndSaidInTheLog()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(m_dataDir, "elsewhere")).FullName;
        // The link has a real, writable target, so only a deliberate refusal keeps it empty. The
        // game must still exit with 0: a photo that cannot be written is logged and does not end
        // the run.
        Directory.CreateSymbolicLink(PhotoDir, elsewhere);

        var (exitCode, output) = GameProcess.Run(
            display, "--replay", ConsentReplay.Write(Replay("photo_mode_first_room.rae"), ConsentReplay.AcceptAll, m_dataDir), "--data-dir", m_dataDir, "--photo-dir", PhotoDir);

        Assert.True(exitCode == 0, output);
        Assert.Contains($"could not write the photo into '{PhotoDir}': '{PhotoDir}' is a symbolic link", output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    private void AssertOnePhotoOfTheRoomAlone(string output)
    {
        var photo = Assert.Single(Directory.GetFiles(PhotoDir));
        // The time in the name is written with dots, since Windows does not allow colons in file
        // names.
        Assert.Matches(@"^Roomful \d{4}-\d{2}-\d{2} \d{2}\.\d{2}\.\d{2}\.png$", Path.GetFileName(photo));
        Assert.Contains("photo written to " + photo, output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(photo), ColorComponents.RedGreenBlue);
        // The size is exact: twice a window of 1280 by 720.
        Assert.Equal((2560, 1440), (image.Width, image.Height));
        Assert.True(Restart(image, scale: 2).MeanLuminance > 170, "the photo shows no RESTART button");
        // A blank bright image would pass the RESTART check above, so the spread of luminance has
        // to show that something was drawn.
        Assert.True(PictureStats.Of(image).LuminanceSpread > 20, "the photo shows the room, not a blank");
    }

    /// <summary>
    /// Measures the button's rectangle, given in window pixels and multiplied for larger pictures:
    /// at scale 2 it starts at 440, 56 and is 180 by 72. Moving the button in the game means
    /// changing these numbers, or the checks look at the wrong spot.
    /// </summary>
    private static PictureStats Restart(ImageResult image, int scale) => PictureStats.Of(image, x: 220 * scale, y: 28 * scale, width: 90 * scale, height: 36 * scale);

    /// <summary>
    /// Turns a frame counted from the start of the recording into one counted from the start of the
    /// rewritten replay: if the answer took 40 frames, 180 would become "220".
    /// </summary>
    private static string AfterAnswer(int frame) => (frame + ConsentReplay.Frames(ConsentReplay.AcceptAll)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);
}
