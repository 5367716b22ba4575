using System.Numerics;
using Game;
using Helpers;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// A saved house with one sofa on its floor, for the window tests that carry it onto the bin and bring it back:
/// writing that save, and reading afterwards whether the sofa stands where it stood.
/// </summary>
internal static class SavedHouseWithASofa
{
    private static readonly Vector3 s_sofaSpot = new(0.06f, 0.5f, 0.05f);

    public static void Write(string dataDir) =>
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
            dataDir,
            SavePath(dataDir)));

    /// <summary>The house saved in <paramref name="dataDir"/> holds the sofa back at its spot, or (when not <paramref name="sofaSaved"/>) nothing.</summary>
    public static void AssertSofaSaved(string dataDir, bool sofaSaved)
    {
        var placeables = SaveDataFunctions.Load<SaveData>(SavePath(dataDir))!.m_ownHouse!.placeables!;
        if (!sofaSaved)
        {
            Assert.Empty(placeables);
            return;
        }

        var sofa = Assert.Single(placeables);
        Assert.Equal("sofa", sofa.templateId);
        Assert.True(Vector3.Distance(s_sofaSpot, (Vector3)sofa.position) < 0.3f, $"the sofa stands at {(Vector3)sofa.position}");
    }

    private static string SavePath(string dataDir) => Path.Combine(dataDir, "savedata.dat");
}
