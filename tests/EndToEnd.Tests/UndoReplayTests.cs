using System.Numerics;
using Game;
using Helpers;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>A piece thrown in the bin in the own house in the window, then brought back with Ctrl+Z.</summary>
public sealed class UndoReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly Vector3 s_sofaSpot = new(0.06f, 0.5f, 0.05f);

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-undo-").FullName;

    private string SavePath => Path.Combine(m_dataDir, "savedata.dat");

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    // Cut short before the Ctrl+Z (--frames needs a picture to take), the replay leaves the house without its sofa.
    [Theory]
    [InlineData(190, false)]
    [InlineData(0, true)]
    public void ASofaDroppedOnTheBinInTheHouseComesBackWithControlZAndIsSavedWhereItStood(int frames, bool sofaSaved)
    {
        SaveAHouseWithASofa();
        var arguments = new List<string> { "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", "own_house_bin_and_undo.rae"), "--data-dir", m_dataDir };
        if (frames > 0)
        {
            arguments.AddRange(["--screenshot", Path.Combine(m_dataDir, "binned.png"), "--frames", frames.ToString()]);
        }

        var (exitCode, output) = GameProcess.Run(display, [.. arguments]);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var placeables = SaveDataFunctions.Load<SaveData>(SavePath)!.m_ownHouse!.placeables!;
        if (!sofaSaved)
        {
            Assert.Empty(placeables);
            return;
        }

        var sofa = Assert.Single(placeables);
        Assert.Equal("sofa", sofa.templateId);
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
}
