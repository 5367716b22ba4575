/*
 * Plays two sessions on one data folder to show that the own house survives both a purchase with
 * an upgrade and a restart. The test writes a save with a furnished house, lets a replay buy and
 * upgrade it, and reads the save the game left; a second replay then starts from that save and the
 * result is read again. The list from Furnishing is both the input and the expectation, compared
 * by AssertSameHouse after each session. The order matters, because the second run has no other
 * source for its house.
 */
using System.Numerics;
using Game;
using Helpers;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The own house played in the window: bought and upgraded from the HUD, then found the same after a restart.</summary>
public sealed class OwnHouseReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-house-").FullName;

    private string SavePath => Path.Combine(m_dataDir, "savedata.dat");

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void TheHouseIsBoughtUpgradedAsFarAsTheCoinsReachAndComesBackFurnishedAfterARestart()
    {
        var furnished = Furnishing();
        // The save must be on disk before the game starts, so a failed write stops the test here.
        Assert.True(SaveDataFunctions.Save(
            new SaveData { m_coins = 2000, m_levelCount = 3, m_levelIndex = 1, m_hasSeenPrivacyPolicy = true, m_hasConsentAnalytics = true, m_hasConsentAdvertising = true, m_tutorialIndex = -1, m_ownHouse = new OwnHouseSaveData { placeables = furnished, changedMaterials = [new MaterialChangeableSaveData { objectName = "Floor", placeableTemplateId = "floor_walnut" }] } },
            m_dataDir,
            SavePath));

        var (exitCode, output) = GameProcess.Run(display, "--replay", Replay("own_house_buy_upgrade.rae"), "--data-dir", m_dataDir);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var bought = SaveDataFunctions.Load<SaveData>(SavePath)!;
        // 500 to buy, 1200 for the first upgrade; the 2500 of the second are not there.
        Assert.Equal((2, 300L), (bought.m_ownHouse!.upgradeLevel, bought.m_coins));
        // Buying and upgrading must leave the furniture as it was, so the house is compared before
        // the restart too; a later difference then points to the second session.
        AssertSameHouse(furnished, bought.m_ownHouse);

        var picture = Path.Combine(m_dataDir, "house.png");
        var (againExit, againOutput) = GameProcess.Run(display, "--replay", Replay("own_house_enter.rae"), "--data-dir", m_dataDir, "--screenshot", picture, "--frames", "105");

        Assert.True(againExit == 0, againOutput);
        Assert.DoesNotContain("[Error]", againOutput, StringComparison.Ordinal);
        Assert.DoesNotContain("Own house:", againOutput, StringComparison.Ordinal);
        Assert.True(File.Exists(picture));
        // This reads what the second session wrote when it quit, so the house has gone through
        // loading and saving twice by now.
        var again = SaveDataFunctions.Load<SaveData>(SavePath)!.m_ownHouse!;
        Assert.Equal(2, again.upgradeLevel);
        AssertSameHouse(furnished, again);
        Assert.Equal(["Floor=floor_walnut"], again.changedMaterials!.Select(m => m.objectName + "=" + m.placeableTemplateId));
    }

    /// <summary>A living room as the game saved it: a rug, a sofa, a side table with a lamp, a bookcase, a plant, a coffee table with a fruit bowl, a picture.</summary>
    private static List<LevelPlaceableSaveData> Furnishing() =>
    [
        Record(0, "rug", -1, "Floor", 0.08f, 0.5f, -0.075f),
        Record(1, "sofa", -1, "Floor", 0.06f, 0.5f, 0.35f),
        Record(2, "side_table", -1, "Floor", 0.32f, 0.5f, 0.375f),
        Record(3, "lamp", 2, "Top", 0f, 0.5f, 0f),
        Record(4, "bookcase", -1, "Floor", -0.42f, 0.5f, 0.375f),
        Record(5, "plant", -1, "Floor", -0.4f, 0.5f, -0.375f),
        Record(6, "coffee_table", -1, "Floor", 0.08f, 0.5f, 0.05f),
        Record(7, "fruit_bowl", 6, "Top", 0f, 0.5f, 0f),
        Record(8, "picture_frame", -1, "WallBack", 0.0686f, 0.1154f, -0.5f),
    ];

    /// <summary>
    /// A parent of -1 means the piece stands on the room itself; otherwise it is the id of the
    /// record that carries it. The lamp, record 3, has parent 2 and surface "Top", so it rests on
    /// the side table.
    /// </summary>
    private static LevelPlaceableSaveData Record(int id, string templateId, int parent, string surface, float x, float y, float z) =>
        new() { placeableId = id, templateId = templateId, parentPlaceableId = parent, parentColliderObjId = surface, position = new Vector3(x, y, z) };

    /// <summary>
    /// Ids, order and parents must match exactly. The keys are compared first because Zip stops at
    /// the shorter list and would pass over missing or extra pieces.
    /// </summary>
    private static void AssertSameHouse(List<LevelPlaceableSaveData> expected, OwnHouseSaveData house)
    {
        Assert.Equal(expected.Select(Key), house.placeables!.Select(Key));
        foreach (var (want, got) in expected.Zip(house.placeables!))
        {
            // Positions are floats that have passed through the game and its save, so they are
            // compared with a small tolerance rather than for equality.
            Assert.True(Vector3.Distance(want.position, got.position) < 0.001f, $"{got.templateId} stands at {got.position}, saved at {want.position}");
        }
    }

    /// <summary>
    /// Gives "3 lamp on Top of 2" for the lamp. The position is left out because it needs a
    /// tolerance.
    /// </summary>
    private static string Key(LevelPlaceableSaveData r) => $"{r.placeableId} {r.templateId} on {r.parentColliderObjId} of {r.parentPlaceableId}";

    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);
}
