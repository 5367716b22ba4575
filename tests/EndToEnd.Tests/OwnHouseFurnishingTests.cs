using System.Numerics;
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The own house furnished in the window from the owned-items bar, then quit and found the same at the next start.</summary>
public sealed class OwnHouseFurnishingTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>The frame of the house in own_house_enter.rae, its bar down, that the pictures compare.</summary>
    private const string HouseFrame = "105";

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-furnish-").FullName;

    private string SavePath => Path.Combine(m_dataDir, "savedata.dat");

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void PiecesDraggedIntoTheHouseAreSavedAtQuitAndStandWhereTheyWereAfterARestart()
    {
        Assert.True(SaveDataFunctions.Save(BoughtHouseOwning("rug", "table", "lamp"), m_dataDir, SavePath));
        var empty = HousePicture("empty.png");

        Play("own_house_furnish.rae");

        var furnished = SaveDataFunctions.Load<SaveData>(SavePath)!.m_ownHouse!;
        // The lamp rests on the table's top, the others on the floor of the house.
        Assert.Equal(["0 rug on Floor of -1", "1 table on Floor of -1", "2 lamp on Top of 1"], furnished.placeables!.Select(Key));

        var restarted = HousePicture("restarted.png");

        // Loading may attach the pieces in another order, so they are matched by what they are and what they rest on.
        var again = SaveDataFunctions.Load<SaveData>(SavePath)!.m_ownHouse!;
        Assert.Equal(Pieces(furnished).Select(p => p.Key).Order(), Pieces(again).Select(p => p.Key).Order());
        var before = Pieces(furnished).ToDictionary(p => p.Key, p => p.Position);
        foreach (var (key, position) in Pieces(again))
        {
            Assert.True(Vector3.Distance(before[key], position) < 0.001f, $"{key} stands at {position}, was saved at {before[key]}");
        }

        // Where each piece stands the restarted house differs from the empty one; beside them it is the same room.
        AssertChanged(empty, restarted, (420, 405, 80, 35), "the rug lies on the floor by the left wall");
        AssertChanged(empty, restarted, (630, 375, 60, 30), "the table stands in the middle");
        AssertChanged(empty, restarted, (695, 340, 35, 30), "the lamp's shade rises above the table top");
        var window = ColourDistance(empty, restarted, (900, 240, 120, 80));
        Assert.True(window < 3, $"the right window is the same, distance {window}");
    }

    private static SaveData BoughtHouseOwning(params string[] pieces) => new()
    {
        m_coins = 100,
        m_levelCount = 3,
        m_levelIndex = 1,
        m_numCompletedLevels = 2,
        m_hasSeenPrivacyPolicy = true,
        m_hasConsentAnalytics = true,
        m_hasConsentAdvertising = true,
        m_tutorialIndex = -1,
        m_placeables = [.. pieces.Select(id => new PlaceableSaveData(id, PlaceableSaveState.Owned))],
        m_ownHouse = new OwnHouseSaveData { upgradeLevel = 4 },
    };

    private static string Key(LevelPlaceableSaveData r) => $"{r.placeableId} {r.templateId} on {r.parentColliderObjId} of {r.parentPlaceableId}";

    /// <summary>Each piece named by its template, the surface it rests on and the template of the piece that carries it.</summary>
    private static IEnumerable<(string Key, Vector3 Position)> Pieces(OwnHouseSaveData house) =>
        house.placeables!.Select(r => ($"{r.templateId} on {r.parentColliderObjId} of {house.placeables!.Find(p => p.placeableId == r.parentPlaceableId)?.templateId ?? "the room"}", (Vector3)r.position));

    private static void AssertChanged(ImageResult empty, ImageResult furnished, (int X, int Y, int Width, int Height) spot, string piece)
    {
        var distance = ColourDistance(empty, furnished, spot);
        Assert.True(distance > 15, $"{piece}: the spot differs from the empty house by {distance}");
    }

    /// <summary>Mean distance of the two pictures' colours over a rectangle, 0 for the same pixels, up to 441.</summary>
    private static double ColourDistance(ImageResult a, ImageResult b, (int X, int Y, int Width, int Height) spot)
    {
        var (x, y, width, height) = spot;
        var sum = 0.0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                var i = ((row * a.Width) + column) * 3;
                var (dr, dg, db) = (a.Data[i] - b.Data[i], a.Data[i + 1] - b.Data[i + 1], a.Data[i + 2] - b.Data[i + 2]);
                sum += Math.Sqrt((dr * dr) + (dg * dg) + (db * db));
            }
        }

        return sum / (width * height);
    }

    private void Play(string replay, params string[] more)
    {
        var (exitCode, output) = GameProcess.Run(display, ["--replay", Replay(replay), "--data-dir", m_dataDir, .. more]);
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Own house:", output, StringComparison.Ordinal);
    }

    /// <summary>Goes home from the second room and pictures the house; the game quits the normal way after the picture.</summary>
    private ImageResult HousePicture(string name)
    {
        var file = Path.Combine(m_dataDir, name);
        Play("own_house_enter.rae", "--screenshot", file, "--frames", HouseFrame);
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
    }

    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);
}
