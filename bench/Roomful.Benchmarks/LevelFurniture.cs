using System.Numerics;
using Engine;
using Game;

namespace Roomful.Benchmarks;

/// <summary>
/// Furnishes a level with 200 resting pieces the way play would leave them: bedside tables with lamps on their tops in
/// the room, pictures on the back wall, and the rest on a floor built behind the back wall, where the room has no space.
/// </summary>
internal static class LevelFurniture
{
    public const int Pieces = 200;

    /// <summary>The room side of the first room's back wall.</summary>
    public const float BackWallFace = 2.0f;

    private const float BedsideTableTop = 0.60f;
    private const float TableTop = 0.80f;
    private const float ExtraFloorSpacing = 1.3f;
    private const int ExtraFloorColumns = 12;
    private const int ExtraFloorRows = 10;
    private const float ExtraFloorStartZ = 3.0f;

    /// <summary>Spawns the pieces, each aimed at its surface; they attach once they have settled. Returns how many.</summary>
    public static int Fill(LevelManager level, ContentDatabase content)
    {
        var floor = level.Transform.Find("Shell/Floor")!;
        var wall = level.Transform.Find("Shell/WallBack")!;
        var bedsideTable = Template(content, "bedside_table");
        var lamp = Template(content, "lamp");
        var count = 0;

        // A grid with room to pass between its tables.
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var at = new Vector3(-2.0f + (column * 1.2f), 0, -1.4f + (row * 1.2f));
                var table = Put(level, bedsideTable, floor, at);
                Put(level, lamp, table.Transform.Find("Top")!, at with { Y = BedsideTableTop });
                count += 2;
            }
        }

        var picture = Template(content, "picture_frame");
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Put(level, picture, wall, new Vector3(-1.8f + (column * 1.2f), 1.25f + (row * 0.7f), BackWallFace));
                count++;
            }
        }

        var extraFloor = BuildExtraFloor(level);
        Placeable[] alone = [Template(content, "chair"), Template(content, "plant"), Template(content, "floor_lamp")];
        Placeable[] onTop = [lamp, Template(content, "small_plant"), Template(content, "fruit_bowl")];
        var diningTable = Template(content, "table");
        for (var cell = 0; count < Pieces; cell++)
        {
            var at = new Vector3(((cell % ExtraFloorColumns) - (ExtraFloorColumns / 2)) * ExtraFloorSpacing, 0, ExtraFloorStartZ + ((cell / ExtraFloorColumns) * ExtraFloorSpacing));
            var kind = cell % 4;
            if (kind < 2 && count + 2 <= Pieces)
            {
                var dining = kind == 1;
                var table = Put(level, dining ? diningTable : bedsideTable, extraFloor, at);
                Put(level, onTop[cell % onTop.Length], table.Transform.Find("Top")!, at with { Y = dining ? TableTop : BedsideTableTop });
                count += 2;
            }
            else
            {
                Put(level, alone[cell % alone.Length], extraFloor, at);
                count++;
            }
        }

        return count;
    }

    private static Placeable Template(ContentDatabase content, string id) =>
        content.GetTemplate("placeables/" + id)?.GetComponent<Placeable>() ?? throw new InvalidOperationException($"no placeable '{id}' in the content");

    private static Placeable Put(LevelManager level, Placeable template, Transform surface, Vector3 world) =>
        level.SpawnPlaceableWithoutChecks(template, surface, surface.InverseTransformPoint(world));

    private static Transform BuildExtraFloor(LevelManager level)
    {
        var floor = new SceneObject("ExtraFloor") { Layer = Layers.ColliderObject };
        floor.Transform.SetParent(level.Transform, false);
        floor.Transform.Position = new Vector3(-ExtraFloorSpacing / 2, -0.05f, ExtraFloorStartZ + ((ExtraFloorRows - 1) * ExtraFloorSpacing / 2));
        floor.Transform.LocalScale = new Vector3(ExtraFloorColumns * ExtraFloorSpacing, 0.1f, ExtraFloorRows * ExtraFloorSpacing);
        floor.AddComponent<BoxCollider>();
        floor.AddComponent<ColliderObject>().m_tag = ColliderObjectTag.Floor;
        return floor.Transform;
    }
}
