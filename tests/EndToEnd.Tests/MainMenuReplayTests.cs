/*
 * Writes a save into a temporary folder, lets the game play a replay on it and then checks
 * screenshots or the save the game wrote back. The save has to be in place before the process
 * starts, and it passes through Consented because these replays are played without consent clicks
 * in front. Room and menu are told apart by sampled pixels and by how much the luminance spreads
 * over a rectangle, with positions measured for the default window size.
 */
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The way from a room to the main menu and back into a room, and the house's page, played in the window from replays under Replays/.</summary>
public sealed class MainMenuReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Played by two tests: one pictures it at two moments on the way, the other lets it run on and
    /// looks at the room it started.
    /// </summary>
    private static readonly string s_replay = Replay("pick_a_room_from_the_menu.rae");

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-menu-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void TheGameStartsInARoomWhoseMenuButtonOpensTheMenuOnTheRoomList()
    {
        SaveDataFunctions.Save(Consented(new SaveData()), m_dataDir, SavePath);
        // Each picture is a run of its own that plays the replay from the start, the first up to
        // the room and the second past the click on MENU. The second run starts from whatever save
        // the first one left.
        var room = Screenshot(70);
        var menu = Screenshot(125);

        // In the room the MENU pill stands out on the lit scene; in the menu the rooms' row leaves the left of the list bare.
        var button = Pixel(room, 1139, 119);
        Assert.True(button.R > 225 && button.G > 215, $"the MENU button's cream pill, got {button}");
        Assert.True(PictureStats.Of(room, 200, 250, 400, 300).LuminanceSpread > 8, "a lit room behind the HUD");
        // A lit scene spreads by more than 8 and a plain background by less than 3; the gap leaves
        // room for small rendering differences.
        Assert.True(PictureStats.Of(menu, 60, 220, 400, 320).LuminanceSpread < 3, "the menu's plain background left of the first room");
        var rooms = Pixel(menu, 556, 662);
        var home = Pixel(menu, 330, 662);
        // Coral has far more red than green, while in cream the two lie close together: 240 and
        // 235 differ by only 5 and would fail here.
        Assert.True(rooms.R - rooms.G > 60, $"the chosen ROOMS tab is coral, got {rooms}");
        Assert.True(home.R > 235 && home.G > 230 && home.B > 210, $"the other tabs are cream, got {home}");
    }

    [Fact]
    public void TheRoomListScrollsAndATapStartsTheRoomItStoppedOn()
    {
        // Four completed rooms give the list something to scroll through. No m_levelIndex is set,
        // so the 2 expected below has to come from the tap.
        SaveDataFunctions.Save(Consented(new SaveData { m_numCompletedLevels = 4, m_levelCount = 5, m_playerExp = 260 }), m_dataDir, SavePath);

        var (exitCode, output) = GameProcess.Run(display, "--replay", s_replay, "--data-dir", m_dataDir);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var save = SaveDataFunctions.Load<SaveData>(SavePath);
        Assert.NotNull(save);
        Assert.Equal(2, save.m_levelIndex);
        // Starting a room from the list must not count as completing it.
        Assert.Equal(4, save.m_numCompletedLevels);
    }

    [Fact]
    public void TheWheelOverTheRoomListTurnsItOnARoomANotchAndATapStartsTheRoomItSettledOn()
    {
        // The same save as for the dragged list, so the wheel has to reach the same room, index 2.
        SaveDataFunctions.Save(Consented(new SaveData { m_numCompletedLevels = 4, m_levelCount = 5, m_playerExp = 260 }), m_dataDir, SavePath);

        var (exitCode, output) = GameProcess.Run(display, "--replay", Replay("wheel_through_the_room_list.rae"), "--data-dir", m_dataDir);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var save = SaveDataFunctions.Load<SaveData>(SavePath);
        Assert.NotNull(save);
        Assert.Equal(2, save.m_levelIndex);
    }

    [Fact]
    public void TheHousePageShowsTheHouseAsItWasLeft()
    {
        SaveDataFunctions.Save(Consented(new SaveData { m_numCompletedLevels = 4, m_levelCount = 5, m_tutorialIndex = -1 }), m_dataDir, SavePath);
        var file = Path.Combine(m_dataDir, "house.png");

        var (exitCode, output) = GameProcess.Run(display, "--replay", Replay("house_picture_in_the_menu.rae"), "--data-dir", m_dataDir, "--screenshot", file, "--frames", "300");

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var save = SaveDataFunctions.Load<SaveData>(SavePath);
        // The pattern fails with this message, not with a null reference, whether the save, the
        // house or the picture is missing or the picture is empty.
        Assert.True(save?.m_ownHouse?.screenshot is { Length: > 0 }, "the house's picture is in the save");
        // The picture of a lit room fills the frame where the placeholder would be one flat colour.
        var picture = PictureStats.Of(ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue), 380, 200, 520, 270);
        Assert.True(picture.LuminanceSpread > 10, $"a picture of the room, spread {picture.LuminanceSpread}");
    }

    /// <summary>A player who accepted everything at an earlier start, so no consent window stands in the way.</summary>
    private static SaveData Consented(SaveData save)
    {
        // Changes the save it is given and returns that same object, so it can wrap an initializer
        // inside the call to Save.
        save.m_hasSeenPrivacyPolicy = true;
        save.m_hasConsentAnalytics = true;
        save.m_hasConsentAdvertising = true;
        return save;
    }

    private string SavePath => Path.Combine(m_dataDir, "savedata.dat");

    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow one another with three bytes a pixel, so in a picture 1280 wide (1139, 119)
        // starts at (119 * 1280 + 1139) * 3 = 460377. This holds only for pictures loaded as
        // RedGreenBlue, and an x beyond the width reads from the next row.
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private ImageResult Screenshot(int frame)
    {
        // The frame number in the name keeps pictures of one test from overwriting each other.
        var file = Path.Combine(m_dataDir, $"frame{frame}.png");
        var (exitCode, output) = GameProcess.Run(display, "--replay", s_replay, "--data-dir", m_dataDir, "--screenshot", file, "--frames", frame.ToString());
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
    }
}
