/*
 * Runs the real executable on a virtual display and judges it from outside: by its exit code, its
 * output, the screenshot it wrote and the save file it left. Each test hands command-line options
 * to GameProcess.Run, which blocks until the process ends and throws after two minutes. The
 * display is a class fixture shared by the tests. The data folder belongs to one test case, since
 * xUnit builds a new instance for each case and disposes it afterwards.
 */
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

public sealed class GameWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-e2e-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void TheFirstFramesShowALitRoomAndQuittingSavesTheGame()
    {
        var shot = Path.Combine(m_dataDir, "first.png");

        // Run returns only once the process has exited, so the screenshot and the save written on
        // quitting are both finished when they are read below.
        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--screenshot", shot, "--frames", "30");

        Assert.True(exitCode == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The three measures cover for each other: a plain mid-grey frame would pass the mean
        // luminance check but fail on the number of colours and on the spread.
        var picture = PictureStats.Of(image);
        Assert.True(picture.DistinctColours > 200, $"a lit room has shading, got {picture.DistinctColours} colours");
        Assert.True(picture.MeanLuminance is > 40 and < 230, $"neither black nor blown out, mean luminance {picture.MeanLuminance}");
        Assert.True(picture.LuminanceSpread > 25, $"light and shadow differ, spread {picture.LuminanceSpread}");
        Assert.True(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), "the quit path saves the game");
        // A family is matched by its own name: "Noto Sans" must not pick "Noto Sans Mono" for the UI.
        var font = output.Split('\n').FirstOrDefault(l => l.Contains("UI font:", StringComparison.Ordinal)) ?? "";
        Assert.DoesNotContain("Mono", font, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckContentPassesOnTheShippedContent()
    {
        var (exitCode, output) = GameProcess.Run(display, "--check-content");

        Assert.True(exitCode == 0, output);
    }

    [Fact]
    public void TheLevelOnTheCommandLineCountsRoomsFromOne()
    {
        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--level", "3", "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "3");

        Assert.True(exitCode == 0, output);
        // The option counts from one and the save holds an index from zero, so --level 3 must be
        // stored as 2.
        var save = SaveDataFunctions.Load<SaveData>(Path.Combine(m_dataDir, "savedata.dat"));
        Assert.Equal(2, save?.m_levelIndex);
    }

    [Fact]
    public void ALevelBeyondTheLastRoomIsRefusedWithTheRangeBeforeTheGameStarts()
    {
        // 11 is the first value past the accepted range of 1 to 10. A normal quit leaves a save
        // behind, so the missing file shows that the game never got that far.
        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--level", "11");

        Assert.Equal(2, exitCode);
        Assert.Contains("--level must be between 1 and 10", output, StringComparison.Ordinal);
        Assert.Contains("usage: roomful", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    [Fact]
    public void AWindowLargerThanTheMonitorOpensAtTheMonitorsSizeWithAWarning()
    {
        var shot = Path.Combine(m_dataDir, "large.png");

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--ui-gallery", "--window-size", "1920x1080", "--screenshot", shot, "--frames", "3");

        Assert.True(exitCode == 0, output);
        Assert.Contains("the window size 1920x1080 is larger than the monitor (1280x720); the window opens at 1280x720", output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [Fact]
    public void TheStoresGalleryPageShowsTheStoreAndPlaysInASaveOfItsOwn()
    {
        var shot = Path.Combine(m_dataDir, "store.png");
        var pageSave = Path.Combine(m_dataDir, Roomful.StoreGalleryPage.SaveFolderName, "savedata.dat");

        // The second run starts on the save the first one left, so the page has to open on an
        // existing save as well as on none. Both write the same screenshot path, and the picture
        // is read after the second.
        for (var run = 0; run < 2; run++)
        {
            var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--ui-gallery", "--gallery-page", "store", "--screenshot", shot, "--frames", "10");
            Assert.True(exitCode == 0, output);
        }

        Assert.False(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), "the player's save is not touched");
        Assert.True(File.Exists(pageSave), "the page saves beside it");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The store's cream panel over the dimmed room, with tiles in it.
        var header = PictureStats.Of(image, 300, 60, 500, 20);
        Assert.True(header.MeanLuminance > 220, $"the panel is cream, mean luminance {header.MeanLuminance}");
        // The sampled regions are fixed pixel positions for the default 1280x720 window, as no
        // --window-size is passed; a change to the store's layout may mean moving them.
        Assert.True(PictureStats.Of(image, 80, 200, 780, 400).DistinctColours > 200, "the tiles show their pieces");
    }

    public static TheoryData<string, string> InformationOptions => new()
    {
        { "--help", "--data-dir <DIR>" },
        { "--version", RepositoryFiles.Version },
    };

    [Theory]
    [MemberData(nameof(InformationOptions))]
    public void HelpAndVersionAreAnsweredWithoutAGame(string option, string expected)
    {
        // No frame limit is passed, so the process has to end by itself after answering; a game
        // that started instead would run into the timeout.
        var (exitCode, output) = GameProcess.Run(display, option);

        Assert.True(exitCode == 0, output);
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownOptionIsRefusedWithTheUsage()
    {
        var (exitCode, output) = GameProcess.Run(display, "--frobnicate");

        Assert.Equal(2, exitCode);
        Assert.Contains("usage: roomful", output, StringComparison.Ordinal);
    }
}
