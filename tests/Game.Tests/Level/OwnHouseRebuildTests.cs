/*
 * Drives OwnHouseRebuild directly, without the level's own load call, so its Kept store can be
 * inspected. Each test hands Load hand-written save records and a save root, runs 30 host steps,
 * then compares the pieces standing in the house with the records held back. Between them, the
 * tests cover pieces that are built, pieces and finishes that are kept, and a piece moved to the
 * floor.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class OwnHouseRebuildTests : IDisposable
{
    private readonly HouseFixture m_house = new();

    public void Dispose() => m_house.Dispose();

    [Fact]
    public void ARebuildBuildsWhatItCanAndKeepsEveryRecordItCannotWithWhatItRestedOn()
    {
        // With this template gone, record 2 cannot be built. Record 3 is a lamp, whose template
        // still exists, yet it must be held back too because it rests on record 2.
        m_house.RemoveTemplate("picture");
        var table = new LevelPlaceableSaveData { templateId = "table", placeableId = 0, parentColliderObjId = "Floor", position = new Vector3(1, 0.1f, 1) };
        var lamp = new LevelPlaceableSaveData { templateId = "lamp", placeableId = 1, parentPlaceableId = 0, parentColliderObjId = "TableTop", position = new Vector3(0, 0.05f, 0) };
        var picture = new LevelPlaceableSaveData { templateId = "picture", placeableId = 2, parentColliderObjId = "WallBack", position = new Vector3(0, 1, 0) };
        var onPicture = new LevelPlaceableSaveData { templateId = "lamp", placeableId = 3, parentPlaceableId = 2, parentColliderObjId = "Frame", position = Vector3.Zero };
        var paper = new MaterialChangeableSaveData { objectName = "Attic", placeableTemplateId = "wallpaper" };
        var rebuild = new OwnHouseRebuild(m_house.Level.Transform, new PlaceableSpawner(m_house.Level.Transform, new PlacementTargeting()), m_house.TemplateOf);

        rebuild.Load(new OwnHouseSaveData { placeables = [table, lamp, picture, onPicture], changedMaterials = [paper] }, m_house.SaveRoot);
        m_house.Host.Steps(30);

        Assert.Equal(["lamp", "table"], m_house.Pieces().Select(p => p.Split(' ')[0]).Order(StringComparer.Ordinal));
        Assert.Equal([picture, onPicture], rebuild.Kept.Pieces.Select(p => p.Record));
        // The link is to the kept parent itself, not just its old id, so the pair stays joined if
        // ids are handed out afresh.
        Assert.Same(rebuild.Kept.Pieces[0], rebuild.Kept.Pieces[1].ParentKept);
        Assert.Equal([paper], rebuild.Kept.Finishes);
    }

    [Fact]
    public void APieceWhoseRoomSurfaceIsGoneComesBackOnTheFloorWithinItsEdges()
    {
        var rebuild = new OwnHouseRebuild(m_house.Level.Transform, new PlaceableSpawner(m_house.Level.Transform, new PlacementTargeting()), m_house.TemplateOf);
        var table = new LevelPlaceableSaveData { templateId = "table", placeableId = 0, parentColliderObjId = "OldAlcove", position = new Vector3(100, 7, 0) };

        rebuild.Load(new OwnHouseSaveData { placeables = [table] }, m_house.SaveRoot);
        m_house.Host.Steps(30);

        var placed = Assert.Single(m_house.Level.SceneObject.GetComponentsInChildren<Placeable>());
        Assert.Same(m_house.Floor, placed.m_targetTrans);
        Assert.Empty(rebuild.Kept.Pieces);
        var floorBox = m_house.Floor.SceneObject.GetComponent<BoxCollider>()!;
        // The saved x of 100 lies past the floor, so the target is pulled back to the box edge,
        // centre plus half the size, compared to three decimals.
        Assert.Equal(floorBox.Center.X + (floorBox.Size.X / 2), placed.m_targetLocalPos.X, 3);
    }
}
