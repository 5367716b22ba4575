using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Real play in the window, from replays of mouse input checked in under Replays/ (see each file's comments), each
/// behind the clicks of a new player who accepts everything in the consent window.
/// </summary>
public sealed class LevelPlayReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-play-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void TheFirstRoomIsFurnishedCompletedAndItsWinScreenLeadsOnToTheNextRoom()
    {
        var (exitCode, output) = GameProcess.Run(display, "--replay", Answered("furnish_first_room.rae"), "--data-dir", m_dataDir);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var save = SaveDataFunctions.Load<SaveData>(Path.Combine(m_dataDir, "savedata.dat"));
        Assert.NotNull(save);
        Assert.Equal(1, save.m_levelIndex);
        Assert.Equal(2, save.m_levelCount);
        // Bed 30, bedside table 10, lamp 8, picture 6 and the rug that came with the room 10.
        Assert.Equal(64, save.m_playerExp);
        // The room's 60 coins come with its completion; the start items give 100 at every start.
        Assert.Equal(160, save.m_coins);
    }

    [Fact]
    public void ALampHeldOverTheFloorShowsItsReasonAndDroppedThereGoesBackToTheBar()
    {
        var held = Path.Combine(m_dataDir, "held.png");
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", Answered("lamp_on_the_floor.rae"), "--data-dir", m_dataDir, "--screenshot", held, "--frames", AfterAnswer(155));
        Assert.True(exitCode == 0, output);

        // The label's pale card with dark text sits to the right of the held lamp, where the room is bare floor.
        var image = ImageResult.FromMemory(File.ReadAllBytes(held), ColorComponents.RedGreenBlue);
        var label = PictureStats.Of(image, x: 790, y: 470, width: 240, height: 34);
        Assert.True(label.MeanLuminance > 170, $"a light label card, mean luminance {label.MeanLuminance}");
        Assert.True(label.LuminanceSpread > 40, $"with dark text on it, spread {label.LuminanceSpread}");

        // A new player again, so the consent window is there to be answered.
        var released = Path.Combine(m_dataDir, "released.png");
        var (releasedExit, releasedOutput) = GameProcess.Run(
            display, "--replay", Answered("lamp_on_the_floor.rae"), "--data-dir", Path.Combine(m_dataDir, "again"), "--screenshot", released, "--frames", AfterAnswer(200));
        Assert.True(releasedExit == 0, releasedOutput);
        Assert.DoesNotContain("[Error]", releasedOutput, StringComparison.Ordinal);

        // Seven pieces in the bar: while the lamp is held the seventh slot is bare, once it is dropped the lamp is back.
        var heldSlot = PictureStats.Of(image, x: 740, y: 600, width: 80, height: 85);
        var releasedSlot = PictureStats.Of(ImageResult.FromMemory(File.ReadAllBytes(released), ColorComponents.RedGreenBlue), x: 740, y: 600, width: 80, height: 85);
        Assert.True(heldSlot.LuminanceSpread < 8, $"the seventh slot is empty while the lamp is held, spread {heldSlot.LuminanceSpread}");
        Assert.True(releasedSlot.LuminanceSpread > 15, $"a tile fills the seventh slot again, spread {releasedSlot.LuminanceSpread}");
    }

    [Fact]
    public void TheMouseRestingOnABarTileShowsTheTooltipCardAboveIt()
    {
        var shot = Path.Combine(m_dataDir, "tooltip.png");
        var (exitCode, output) = GameProcess.Run(
            display, "--replay", Answered("tooltip_on_a_bar_tile.rae"), "--data-dir", m_dataDir, "--screenshot", shot, "--frames", AfterAnswer(160));
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);

        // Above the bed's tile, where the room's floor is otherwise bare: a cream card with dark words on it.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var card = PictureStats.Of(image, x: 44, y: 500, width: 90, height: 70);
        Assert.True(card.MeanLuminance > 200, $"a light card, mean luminance {card.MeanLuminance}");
        Assert.True(card.LuminanceSpread > 40, $"with dark text on it, spread {card.LuminanceSpread}");
    }

    private static string AfterAnswer(int frame) => (frame + ConsentReplay.Frames(ConsentReplay.AcceptAll)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string Answered(string name) => ConsentReplay.Write(Path.Combine(AppContext.BaseDirectory, "Replays", name), ConsentReplay.AcceptAll, m_dataDir);
}
