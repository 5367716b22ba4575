/*
 * Builds one save tree that the save tests write, load and compare. A caller picks only the number
 * of placements and the side of the square picture; the other values are fixed or computed from
 * the index, so two calls with the same arguments give equal but separate trees.
 */
using Helpers;

namespace Game.Tests.Save;

public static class SaveDataSamples
{
    /// <summary>A long-played save: coins and gems past 32 bits, a full house of 200 placements and a 512x512 picture.</summary>
    public static SaveData FullHouse(int placements = 200, int pictureSize = 512)
    {
        // The seed is the placement count, so a given pair of arguments yields the same picture
        // bytes in each run.
        var random = new Random(placements);
        var picture = new byte[pictureSize * pictureSize * 4];
        random.NextBytes(picture);
        // Parents form chains of five: placement 0 has -1, 1 to 4 point at the one before, 5
        // starts again with -1. Placements 0, 7, 14 and so on have a null collider id.
        return new SaveData
        {
            m_levelIndex = 41,
            m_numCompletedLevels = 40,
            m_settings = new Settings { sfxOn = false, musicOn = true, vibration = false, graphicsQuality = 2 },
            m_hasSeenPrivacyPolicy = true,
            m_hasConsentAnalytics = true,
            m_levelCount = 57,
            m_gameplayStartCount = 63,
            m_coins = (1L << 31) + 12_345,
            m_placeables = [.. Enumerable.Range(0, placements).Select(i => new PlaceableSaveData($"placeable_{i}", (PlaceableSaveState)(i % 3)))],
            m_playerExp = 98_765,
            m_hasSeenReviewPrompt = true,
            m_gems = 9_000_000_000L,
            m_ownedStorePackIds = ["pack_starter", "pack_kitchen"],
            m_ownHouse = new OwnHouseSaveData
            {
                upgradeLevel = 3,
                placeables = [.. Enumerable.Range(0, placements).Select(i => new LevelPlaceableSaveData
                {
                    templateId = $"placeable_{i % 40}",
                    placeableId = i,
                    parentPlaceableId = i % 5 == 0 ? -1 : i - 1,
                    parentColliderObjId = i % 7 == 0 ? null : $"surface_{i % 9}",
                    position = new SerializableVector3(i * 0.25f, -1.5f, i / 3f),
                })],
                screenshot = picture,
                screenshotWidth = pictureSize,
                screenshotHeight = pictureSize,
                changedMaterials = [new MaterialChangeableSaveData { objectName = "Wall_North", placeableTemplateId = "wallpaper_stripes" }],
            },
            m_tutorialIndex = -1,
        };
    }
}
