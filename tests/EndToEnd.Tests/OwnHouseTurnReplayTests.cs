/*
 * Plays two recorded sessions of the game against one save file and checks that a quarter turn
 * survives both. The test seeds a save with a single sofa, lets the first replay turn it, then
 * starts the game again on the same data folder with a replay that enters the house. The order
 * matters, because each run starts from the save that the step before it left in m_dataDir.
 */
using System.Numerics;
using Game;
using Helpers;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>A piece turned in the own house in the window, then found turned after a restart.</summary>
public sealed class OwnHouseTurnReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-turn-").FullName;

    private string SavePath => Path.Combine(m_dataDir, "savedata.dat");

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Fact]
    public void ASofaTurnedWithQInTheHouseIsSavedTurnedAndComesBackTurned()
    {
        // quarterTurns is not set here, so the 1 asserted after the replay has to come from the
        // turn being played and saved.
        Assert.True(SaveDataFunctions.Save(
            new SaveData
            {
                m_coins = 0, m_levelCount = 3, m_levelIndex = 1, m_hasSeenPrivacyPolicy = true, m_hasConsentAnalytics = true, m_hasConsentAdvertising = true, m_tutorialIndex = -1,
                m_ownHouse = new OwnHouseSaveData
                {
                    upgradeLevel = 1,
                    placeables = [new LevelPlaceableSaveData { placeableId = 0, templateId = "sofa", parentColliderObjId = "Floor", position = new Vector3(0.06f, 0.5f, 0.05f) }],
                },
            },
            m_dataDir,
            SavePath));
        var picture = Path.Combine(m_dataDir, "turned.png");

        var (exitCode, output) = GameProcess.Run(display, "--replay", Replay("own_house_turn_the_sofa.rae"), "--data-dir", m_dataDir, "--screenshot", picture, "--frames", "230");

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        // Single fails both when the sofa is lost and when turning it leaves a second copy in the
        // save.
        var turned = Assert.Single(SaveDataFunctions.Load<SaveData>(SavePath)!.m_ownHouse!.placeables!);
        Assert.Equal(("sofa", 1), (turned.templateId, turned.quarterTurns));
        Assert.True(File.Exists(picture));

        var (againExit, againOutput) = GameProcess.Run(display, "--replay", Replay("own_house_enter.rae"), "--data-dir", m_dataDir);

        Assert.True(againExit == 0, againOutput);
        Assert.DoesNotContain("Own house:", againOutput, StringComparison.Ordinal);
        // The count must still be exactly 1 after the second run: 0 would mean the turn was lost,
        // 2 that it was added again.
        Assert.Equal(1, Assert.Single(SaveDataFunctions.Load<SaveData>(SavePath)!.m_ownHouse!.placeables!).quarterTurns);
    }

    private static string Replay(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);
}
