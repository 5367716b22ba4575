/*
 * Writes three serialized saves, from a default one to a furnished house, as separate .dat files
 * for the fuzzer to mutate. The public Write builds each save and hands it to the private
 * overload, which streams it through NrbfWriter. The ids and surface names in the furnished house
 * match those OwnHouseTarget builds, except where a record is meant to find nothing.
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
        // The coin count, 2 to the power of 40, does not fit in 32 bits, and the screenshot's four
        // bytes go with a size of 1 by 1. OwnHouseTarget has no template for "chair" or "paint",
        // so lookups of those ids give null.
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
        // Here "table", "lamp" and "wallpaper" do resolve in OwnHouseTarget, while "gone" does
        // not, which leaves lamp 4 naming a parent, piece 3, that has no template.
        Write(folder, "furnished", new SaveData { m_ownHouse = FurnishedHouse() });
    }

    /// <summary>A furnished house with what its loading must sort out: a piece on a piece, a room surface that is gone, two finishes for one wall.</summary>
    private static OwnHouseSaveData FurnishedHouse() => new()
    {
        placeables =
        [
            new LevelPlaceableSaveData { templateId = "table", placeableId = 0, parentColliderObjId = "Floor", position = new SerializableVector3(1, 0.1f, 1) },
            new LevelPlaceableSaveData { templateId = "lamp", placeableId = 1, parentPlaceableId = 0, parentColliderObjId = "TableTop", position = new SerializableVector3(0, 0.05f, 0) },
            new LevelPlaceableSaveData { templateId = "table", placeableId = 2, parentColliderObjId = "OldAlcove", position = new SerializableVector3(-2, 0.1f, 0) },
            new LevelPlaceableSaveData { templateId = "gone", placeableId = 3, parentColliderObjId = "Floor" },
            new LevelPlaceableSaveData { templateId = "lamp", placeableId = 4, parentPlaceableId = 3, parentColliderObjId = "Top" },
        ],
        changedMaterials =
        [
            new MaterialChangeableSaveData { objectName = "WallBack", placeableTemplateId = "lamp" },
            new MaterialChangeableSaveData { objectName = "WallBack", placeableTemplateId = "wallpaper" },
            new MaterialChangeableSaveData { objectName = "Gone", placeableTemplateId = "wallpaper" },
        ],
    };

    private static void Write(string folder, string name, SaveData data)
    {
        // File.Create truncates an existing file, so writing the corpus again replaces the seeds.
        using var file = File.Create(Path.Combine(folder, name + ".dat"));
        NrbfWriter.Write(file, data);
    }
}
