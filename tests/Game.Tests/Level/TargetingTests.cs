/*
 * Plays drags through LevelFixture and reads what the held piece then reports: its target
 * transform, whether the target is valid, and the reason shown when it is not. DragOut picks up a
 * piece, MoveTo carries it, and Release lets go, while Place does a whole placement for pieces
 * that only form the setting. Wallpaper tests follow the wall's material and ids through preview
 * and commit. The remaining tests check the wording of refusals and the search for a free spawn
 * point.
 */
using Game.Tests.Shell;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class TargetingTests : IDisposable
{
    private readonly LevelFixture m_room = new();

    public void Dispose() => m_room.Dispose();

    [Fact]
    public void ALampAimsAtATableTopAndAttachesToIt()
    {
        // A grid that keeps the lamp on the top (1.1 high) rather than snapping it down into the table.
        m_room.Data.m_snapValue = 0.1f;
        var table = m_room.Place(m_room.Table, new Vector3(2, 0, 0));
        var top = table.Transform.Find("TableTop")!;

        // The table has to stand first, since the lamp attaches to its TableTop child and becomes
        // parented to it.
        var lamp = m_room.Place(m_room.Lamp, new Vector3(2, 1, 0));

        Assert.Same(top, lamp.m_targetTrans);
        Assert.True(lamp.IsAttached);
        Assert.Same(top, lamp.Transform.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALampLooksThroughACouchTopAndIsStoppedByTheFloor(bool overCouch)
    {
        // Both cases expect the same outcome: with or without a sofa below, the lamp's target is
        // the floor, which it refuses. A couch top therefore neither becomes the target nor
        // changes the reason.
        var spot = new Vector3(-1, 0, 2);
        if (overCouch)
        {
            m_room.Place(m_room.Sofa, spot);
        }

        var lamp = m_room.DragOut(m_room.Lamp, new Vector3(-3, 0, 0));
        m_room.MoveTo(spot + new Vector3(0, 0.5f, 0));

        Assert.Same(m_room.Floor.Transform, lamp.m_targetTrans);
        Assert.False(lamp.m_targetIsValid);
        Assert.Equal("Only on a table top", lamp.InvalidReason);
    }

    [Fact]
    public void AFootprintTouchingAWallIsInvalidAsSoonAsTheFingerGetsThere()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(0, 0, 0));

        // A single frame is allowed, so the collision must be known in the frame the finger
        // arrives and not after some settling.
        m_room.MoveTo(new Vector3(0, 0, LevelFixture.WallZ - 0.4f), frames: 1);

        Assert.Same(m_room.Floor.Transform, table.m_targetTrans);
        Assert.False(table.m_targetIsValid);
        Assert.Equal("Bumps into the wall", table.InvalidReason);
    }

    [Fact]
    public void APieceHeldOverAnotherBumpsIntoItByName()
    {
        m_room.Place(m_room.Sofa, new Vector3(-1, 0, 2));
        var table = m_room.DragOut(m_room.Table, new Vector3(2, 0, -2));

        // The target is still the floor under the sofa; the sweep against the sofa makes it
        // invalid, and the reason names the piece that was hit.
        m_room.MoveTo(new Vector3(-1, 0.5f, 2), frames: 1);

        Assert.Same(m_room.Floor.Transform, table.m_targetTrans);
        Assert.False(table.m_targetIsValid);
        Assert.Equal("Bumps into the sofa", table.InvalidReason);
    }

    [Fact]
    public void AHeldTableNeverAimsAtItsOwnTop()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(1, 0, 1));

        // The aim point is raised to height 1 over the table's own spot, where its top could be
        // picked if the held piece were not left out of the search.
        m_room.MoveTo(new Vector3(1, 1, 1));

        Assert.Same(m_room.Floor.Transform, table.m_targetTrans);
        Assert.True(table.m_targetIsValid);
        Assert.Equal("", table.InvalidReason);
    }

    [Fact]
    public void AWallpaperPreviewsOnTheWallRestoresOffItAndIsUsedUpWhenLetGo()
    {
        var wall = m_room.WallMesh.GetComponent<MeshRenderer>()!;
        // The instance is kept so that Assert.Same proves the very same material returns, not an
        // equal copy.
        var white = wall.Material;
        var wallpaper = m_room.DragOut(m_room.Wallpaper, new Vector3(0, 0, 0));

        m_room.MoveTo(new Vector3(0, 3, LevelFixture.WallZ));
        Assert.Same(m_room.WallpaperMaterial, wall.Material);
        // While previewing, only the current id is checked; m_placeableId is checked after
        // release, when the finish is committed.
        Assert.Equal("wallpaper", m_room.WallMesh.m_placeableIdCurrent);

        m_room.MoveTo(new Vector3(0, 0, 2));
        Assert.Same(white, wall.Material);
        Assert.Null(m_room.WallMesh.m_placeableIdCurrent);
        Assert.Equal("Walls only", wallpaper.InvalidReason);

        m_room.MoveTo(new Vector3(0, 3, LevelFixture.WallZ));
        // One settle frame is enough for the wallpaper piece to be destroyed while its material
        // and id stay on the wall.
        m_room.Release(settleFrames: 1);
        Assert.True(wallpaper.IsDestroyed);
        Assert.Same(m_room.WallpaperMaterial, wall.Material);
        Assert.Equal("wallpaper", m_room.WallMesh.m_placeableId);
    }

    [Fact]
    public void APreviewThatEndsWithoutReleaseBringsBackTheFinishThatWasKept()
    {
        var kept = m_room.WallpaperMaterial;
        var wall = m_room.WallMesh.GetComponent<MeshRenderer>()!;
        m_room.DragOut(m_room.Wallpaper, Vector3.Zero);
        m_room.MoveTo(new Vector3(0, 3, LevelFixture.WallZ));
        m_room.Release();

        // Both wallpapers come from one template, so the id cannot tell them apart. Swapping the
        // template's material to green makes the second preview distinguishable from the finish
        // already kept.
        var green = new Material("wallpaper_green", new Color(0, 1, 0));
        m_room.Wallpaper.m_materialToApplyOnColliderObj = green;
        m_room.DragOut(m_room.Wallpaper, Vector3.Zero);
        m_room.MoveTo(new Vector3(0, 3, LevelFixture.WallZ));
        Assert.Same(green, wall.Material);
        // Escape ends the drag without a release, so the wall must fall back to the committed
        // wallpaper and not to its first white material.
        m_room.Input.SetKey(Key.Escape, true);
        m_room.Host.Step();

        Assert.Same(kept, wall.Material);
        Assert.Equal("wallpaper", m_room.WallMesh.m_placeableId);
    }

    /// <summary>
    /// The wording has its own fixed order: CouchTop, Floor, TableTop still reads floor, table top,
    /// couch. An empty list gets the general refusal.
    /// </summary>
    [Theory]
    [InlineData(new[] { ColliderObjectTag.TableTop }, "Only on a table top")]
    [InlineData(new[] { ColliderObjectTag.Wall }, "Walls only")]
    [InlineData(new[] { ColliderObjectTag.Floor }, "Only on the floor")]
    [InlineData(new[] { ColliderObjectTag.TableTop, ColliderObjectTag.Floor }, "Only on the floor or a table top")]
    [InlineData(new[] { ColliderObjectTag.CouchTop }, "Only on a couch")]
    [InlineData(new[] { ColliderObjectTag.CouchTop, ColliderObjectTag.Floor, ColliderObjectTag.TableTop }, "Only on the floor, a table top or a couch")]
    [InlineData(new ColliderObjectTag[0], "Cannot be placed here")]
    public void ARefusedSurfaceIsExplainedByWhatThePieceAccepts(ColliderObjectTag[] validTags, string reason)
    {
        var strings = ShippedStrings.In();
        Assert.Equal(reason, PlacementReasons.SurfaceNotAccepted(validTags, strings));
        // Repeated calls must return the same string instance, so the text is not built anew for
        // each call.
        Assert.Same(PlacementReasons.SurfaceNotAccepted(validTags, strings), PlacementReasons.SurfaceNotAccepted(validTags, strings));
    }

    [Fact]
    public void SpawningFindsTheFirstFreeGridPointAndGivesUpOnAFullRegion()
    {
        var first = m_room.Level.SpawnPlaceable(m_room.Table)!;
        // The steps let the first table settle, so that its space counts as taken when the next
        // free point is searched.
        m_room.Host.Steps(30);
        var second = m_room.Level.SpawnPlaceable(m_room.Table)!;
        m_room.Host.Steps(30);

        Assert.True(first.HasBeenPlaced && second.HasBeenPlaced);
        Assert.Equal(new Vector3(0, 0.5f, -2), first.Transform.Position);
        Assert.Equal(new Vector3(-1, 0.5f, -3), second.Transform.Position);
        // With a step of 1 the region takes two more tables; once these have settled, a fifth
        // finds no free point and the result is null.
        m_room.Data.m_spawnStep = 1f;
        Assert.NotNull(m_room.Level.SpawnPlaceable(m_room.Table));
        Assert.NotNull(m_room.Level.SpawnPlaceable(m_room.Table));
        m_room.Host.Steps(30);
        Assert.Null(m_room.Level.SpawnPlaceable(m_room.Table));
    }
}
