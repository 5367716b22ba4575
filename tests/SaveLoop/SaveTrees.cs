/*
 * Builds the save data that the save loop writes, with all generation-dependent values derived
 * from the number passed in, so values from two generations in one file can be told apart. Program
 * asks for one tree per generation and hands it to SaveDataFunctions.Save.
 */
using Game;
using Helpers;

namespace SaveLoop;

/// <summary>The tree of each save generation: even ones large (a full house with a picture), odd ones small.</summary>
public static class SaveTrees
{
    public static SaveData ForGeneration(int generation)
    {
        // Generation 4 gets 200 placeables in both lists and a picture of 512 * 512 * 4 =
        // 1,048,576 bytes; generation 5 gets 3 placeables, a null picture and zero dimensions.
        var large = generation % 2 == 0;
        var count = large ? 200 : 3;
        return new SaveData
        {
            m_levelIndex = generation,
            m_coins = 5_000_000_000L + generation,
            m_placeables = [.. Enumerable.Range(0, count).Select(i => new PlaceableSaveData($"item-{generation}-{i}", PlaceableSaveState.Owned))],
            m_ownedStorePackIds = [$"pack-{generation}"],
            m_ownHouse = new OwnHouseSaveData
            {
                placeables = [.. Enumerable.Range(0, count).Select(i => new LevelPlaceableSaveData
                {
                    templateId = $"item-{generation}-{i}",
                    placeableId = i,
                    parentColliderObjId = "floor",
                    position = new SerializableVector3(i, generation, -i),
                })],
                screenshot = large ? Enumerable.Repeat((byte)generation, 512 * 512 * 4).ToArray() : null,
                screenshotWidth = large ? 512 : 0,
                screenshotHeight = large ? 512 : 0,
            },
        };
    }
}
