using System.Numerics;
using Game;

namespace SaveLoop;

/// <summary>
/// The own house of each save generation, furnished through the game: even generations many rugs and a picture,
/// odd ones a few, each rug's spot telling its generation and place. The game's own save writes them.
/// </summary>
public static class HouseSaves
{
    public const string PieceId = "rug";

    public static int PieceCount(int generation) => generation % 2 == 0 ? 120 : 3;

    /// <summary>Where piece <paramref name="index"/> of a generation stands on the floor, relative to it.</summary>
    public static Vector3 Spot(int generation, int index) => new(index * 0.001f, 0.5f, (generation % 1000) * 0.0001f);

    public static byte[]? Picture(int generation) => generation % 2 == 0 ? Enumerable.Repeat((byte)generation, 512 * 512 * 4).ToArray() : null;

    /// <summary>Enters the house and then saves one generation after another, printing each once written; runs until killed.</summary>
    public static void Run(string contentRoot, string folder, int firstGeneration)
    {
        using var game = new HeadlessGame(contentRoot, folder);
        game.Step();
        game.Manager.SetGameStateOwnHouse();
        game.Step();
        var rug = GameManager.GetPlaceableTemplate(PieceId) ?? throw new InvalidOperationException("no placeable " + PieceId);
        for (var generation = firstGeneration; ; generation++)
        {
            var level = LevelManager.Instance!;
            foreach (var placeable in level.SceneObject.GetComponentsInChildren<Placeable>())
            {
                Engine.SceneObject.DestroyImmediate(placeable.SceneObject);
            }

            var floor = level.GetSaveRootTrans()!.Find("Floor")!;
            for (var i = 0; i < PieceCount(generation); i++)
            {
                level.SpawnPlaceableWithoutChecks(rug, floor, Spot(generation, i));
            }

            var data = GameManager.SaveDataManager.Data;
            data.m_levelIndex = generation;
            data.m_ownHouse!.screenshot = Picture(generation);
            GameManager.SaveDataManager.Save();
            Console.WriteLine(generation);
        }
    }
}
