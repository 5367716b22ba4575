/*
 * Creates the fuzzer's starting inputs by serializing SaveData objects with NrbfWriter, one left
 * at its defaults and one with nested objects and filled collections.
 */
using Game;
using Helpers;
using Helpers.Serialization;

namespace SaveFuzz;

/// <summary>Small valid saves covering every record kind, for the fuzzer to start from.</summary>
public static class SeedCorpus
{
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        Write(folder, "fresh", new SaveData());
        // The coin value is 1,099,511,627,776, too large for 32 bits, so the seed includes a truly
        // 64-bit number.
        Write(folder, "house", new SaveData
        {
            m_coins = 1L << 40,
            m_placeables = [new PlaceableSaveData("chair", PlaceableSaveState.Owned), new PlaceableSaveData("lamp", PlaceableSaveState.Unlocked)],
            m_ownedStorePackIds = ["pack"],
            m_ownHouse = new OwnHouseSaveData
            {
                placeables = [new LevelPlaceableSaveData { templateId = "chair", parentColliderObjId = "floor", position = new SerializableVector3(1, 0, 2) }],
                screenshot = [1, 2, 3, 4],
                screenshotWidth = 1,
                screenshotHeight = 1,
                changedMaterials = [new MaterialChangeableSaveData { objectName = "Wall", placeableTemplateId = "paint" }],
            },
        });
    }

    private static void Write(string folder, string name, SaveData data)
    {
        // File.Create replaces an existing file, so running the seeding again in the same folder
        // refreshes both saves.
        using var file = File.Create(Path.Combine(folder, name + ".dat"));
        NrbfWriter.Write(file, data);
    }
}
