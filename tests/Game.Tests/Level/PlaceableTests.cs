/*
 * Follows a piece through its life: dragged from the bar or picked up, aimed, let go, gliding to
 * its spot, attached, put back or destroyed. The fixture plays the pointer, and Release lets
 * frames run so that a piece can come to rest; tests that look at the moment in between ask for a
 * single frame. m_placed collects what the static OnPlaceablePlaced event announces, which shows
 * when a piece counts as placed and that it does so once.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class PlaceableTests : IDisposable
{
    private readonly LevelFixture m_room = new();
    /// <summary>
    /// Holds the announced pieces in order, so a second announcement of the same piece shows as a
    /// second entry.
    /// </summary>
    private readonly List<Placeable> m_placed = [];

    public PlaceableTests() => Placeable.OnPlaceablePlaced += m_placed.Add;

    public void Dispose() => m_room.Dispose();

    [Fact]
    public void APieceDroppedOnTheFloorSnapsAttachesAndCountsForTheLevel()
    {
        // The grid step is 0.5 here: 1.2 is 2.4 steps and 0.9 is 1.8 steps, and both round to 2,
        // which is 1.
        var table = m_room.Place(m_room.Table, new Vector3(1.2f, 0, 0.9f));

        Assert.True(table.IsAttached);
        Assert.Same(m_room.Floor.Transform, table.Transform.Parent);
        Assert.Equal(GameConstants.layerPlaceableAttached, table.SceneObject.Layer);
        Near(new Vector3(1, 0, 1), table.Transform.Position);
        Assert.Equal([table], m_placed);
        Assert.Contains(table, m_room.Level.m_placeables);
    }

    [Fact]
    public void ATapOnAPlacedPieceWithoutMovingPutsItBackExactly()
    {
        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        var before = table.Transform.Position;

        m_room.PressAt(new Vector3(1, 0.5f, 1));
        // 0.27 is more than half a grid step, so a real drag could land on the next line at 1.5.
        // Ending at the old place shows that the press was taken as a tap.
        m_room.MoveTo(new Vector3(1.27f, 0, 1));
        m_room.Release();

        Near(before, table.Transform.Position);
        Assert.True(table.IsAttached);
        // The one entry is from the first placing; going back to rest does not announce the piece
        // again.
        Assert.Single(m_placed);
    }

    [Fact]
    public void ANewPieceDroppedOnAnInvalidSpotIsDestroyedAndIsNotPlaced()
    {
        var lamp = m_room.DragOut(m_room.Lamp, new Vector3(-2, 0, 0));
        // The lamp may not stand on the bare floor, so this target is invalid although nothing is
        // in the way.
        m_room.MoveTo(new Vector3(1, 0, 1));

        m_room.Release(settleFrames: 1);

        Assert.True(lamp.IsDestroyed);
        Assert.DoesNotContain(lamp, m_room.Level.m_placeables);
        Assert.Empty(m_placed);
        Assert.Null(m_room.Level.m_selectedPlaceable);
    }

    [Fact]
    public void APieceIsPlacedWhenItFirstComesToRestAndOnlyThen()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(1, 0, 1));
        m_room.Release(settleFrames: 1);
        // After one frame the piece is neither held nor attached, and this is the state in which
        // it must not yet count as placed.
        Assert.False(table.IsSelected || table.IsAttached, "let go and still on its way");
        Assert.Empty(m_placed);

        m_room.Host.Steps(30);
        Assert.True(table.IsAttached);
        Assert.Equal([table], m_placed);

        m_room.PressAt(new Vector3(1, 0.5f, 1));
        m_room.MoveTo(new Vector3(-2, 0, 1), frames: 30);
        m_room.Release();
        Assert.True(table.IsAttached);
        // A second move to a new spot attaches the piece again but adds no entry.
        Assert.Equal([table], m_placed);
    }

    [Fact]
    public void AFinishIsPlacedWhenItIsAppliedToASurface()
    {
        var wallpaper = m_room.DragOut(m_room.Wallpaper, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(0, 1.5f, LevelFixture.WallZ));

        m_room.Release(settleFrames: 1);

        // A finish is used up by the surface, so it counts as placed without ever being attached.
        Assert.True(wallpaper.IsDestroyed);
        Assert.Equal([wallpaper], m_placed);
    }

    [Fact]
    public void ANewPieceLetGoWhereItAppearedStaysThereFreeAndValid()
    {
        var spot = new Vector3(-2, 0, 0);
        var lamp = m_room.DragOut(m_room.Lamp, spot);
        // A move of only 0.1 leaves the lamp where it appeared. Further away, the same drop on the
        // floor would destroy it.
        m_room.MoveTo(spot + new Vector3(0.1f, 0, 0));

        m_room.Release();

        Assert.False(lamp.IsDestroyed);
        // The piece has no surface as its target and is still valid, so code that reads
        // m_targetTrans has to expect null on a valid piece.
        Assert.Null(lamp.m_targetTrans);
        Assert.True(lamp.m_targetIsValid);
        Assert.False(lamp.IsAttached);
        Near(spot, lamp.Transform.Position);
        Assert.Empty(m_placed);
    }

    /// <summary>
    /// The piece is picked up at X 1 and has X 3 as its last valid spot before the wall, so the
    /// setting decides which of the two it returns to.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 3f)]
    public void APlacedPieceDroppedOnAnInvalidSpotGoesBackToItsPickUpOrLastValidSpot(bool setBackToStart, float expectedX)
    {
        m_room.Data.m_setBackToStartValidLocation = setBackToStart;
        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        m_room.PressAt(new Vector3(1, 0.5f, 1));
        m_room.MoveTo(new Vector3(3, 0, 1));
        m_room.MoveTo(new Vector3(0, 0, 4.5f), frames: 30);
        Assert.False(table.m_targetIsValid);

        m_room.Release();

        Near(new Vector3(expectedX, 0, 1), table.Transform.Position);
        Assert.True(table.IsAttached);
    }

    /// <summary>
    /// With a step of 0.5, 0.75 is 1.5 steps and 1.25 is 2.5 steps. Both halves go to the even 2,
    /// which is 1, so the two values meet on the same line.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 1f)]
    [InlineData(1.25f, 1f)]
    [InlineData(1.75f, 2f)]
    [InlineData(-0.75f, -1f)]
    [InlineData(0.2f, 0f)]
    public void ValuesSnapToTheNearestGridLineAndHalvesToTheEvenOne(float value, float expected)
    {
        Assert.Equal(expected, Placeable.SnapValueToGrid(value));
    }

    [Fact]
    public void AnInvalidTargetIsFollowedSmoothlyAndAValidOneOnTheGrid()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(0, 0, 4.5f), frames: 30);
        var x = table.Transform.Position.X;
        // Guards the test itself: had the invalid position happened to lie on a grid line, the
        // comparison below would prove nothing.
        Assert.NotEqual(x, Placeable.SnapValueToGrid(x));

        m_room.MoveTo(new Vector3(2, 0, 0), frames: 2);

        // A position that equals its own snapped value is on the grid, here only two frames after
        // the target became valid.
        Assert.Equal(table.SnapPositionToGrid(table.Transform.Position), table.Transform.Position);
    }

    /// <summary>
    /// The limit lies between 0.3 and 0.32, and a held piece does not attach even when it is near
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, true)]
    [InlineData(0.32f, false, false)]
    [InlineData(0.3f, true, false)]
    public void APieceAttachesOnlyWhenCloserThanTheThresholdAndNotHeld(float distance, bool held, bool attaches)
    {
        // With snapping on, the start at 1.3 could be pulled to a grid line, and the distance
        // under test would be lost.
        m_room.Data.m_snappingEnabled = false;
        var table = SceneObject.Instantiate(m_room.Table, m_room.Level.Transform);
        table.PlaceAt(new Vector3(1 + distance, 0, 1), Quaternion.Identity);
        if (held)
        {
            table.Select();
        }

        // The target is given in the floor's coordinates, so the world point is converted first.
        table.SetTargetLocation(m_room.Floor.Transform, m_room.Floor.Transform.InverseTransformPoint(new Vector3(1, 0, 1)), true);

        m_room.Host.Step(Time.FixedDeltaTime);

        Assert.Equal(attaches, table.IsAttached);
    }

    [Fact]
    public void TheInvalidTintWaitsForTheKeepShowTimeAndTheDefaultsComeBackExactly()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        var renderer = table.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        var wood = renderer.Material!;
        m_room.MoveTo(new Vector3(0, 0, 4.5f), frames: 1);
        // One frame after the target turned invalid the old material is still shown, so that
        // brushing past an obstacle does not make the piece flicker.
        Assert.Same(wood, renderer.Material);

        m_room.Host.RunFor(0.5f);
        Assert.Same(m_room.Invalid, renderer.Material);
        Assert.Equal("Bumps into the wall", table.InvalidReason);

        m_room.MoveTo(new Vector3(2, 0, 0));
        // The very same material object has to come back, and as the only one, so no tinted copy
        // may stay behind.
        Assert.Equal([wood], renderer.Materials);
        Assert.Equal("", table.InvalidReason);
    }

    [Fact]
    public void APieceHeldStillAfterPickUpShowsInvalidOnceTheKeepShowTimeIsOver()
    {
        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        // The pointer does not move after this press, so the change has to come from time passing
        // and not from a new aim.
        m_room.PressAt(new Vector3(1, 0.5f, 1));

        m_room.Host.RunFor(0.2f);

        Assert.False(table.m_showIsValid);
    }

    [Fact]
    public void ThePieceUnderThePointerIsHighlightedUntilThePointerLeavesOrPicksItUp()
    {
        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        var renderer = table.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        // Taken from the template, whose material the highlight on the placed copy must leave
        // alone.
        var wood = m_room.Table.SceneObject.GetComponentInChildren<MeshRenderer>()!.Material!;

        m_room.MoveTo(new Vector3(1, 0.5f, 1), frames: 1);
        var lit = renderer.Material!;
        Assert.Same(table, m_room.Level.HoveredPlaceable);
        Assert.NotSame(wood, lit);
        Assert.True(lit.Color.R > wood.Color.R && lit.Emission > wood.Emission);

        m_room.MoveTo(new Vector3(-3, 0, -3), frames: 1);
        Assert.Null(m_room.Level.HoveredPlaceable);
        Assert.Same(wood, renderer.Material);

        m_room.MoveTo(new Vector3(1, 0.5f, 1), frames: 1);
        // The second hover shows the same lit material again, so it is kept and not made anew each
        // time.
        Assert.Same(lit, renderer.Material);
        m_room.PressAt(new Vector3(1, 0.5f, 1));
        // Picking the piece up ends the highlight although the pointer is still over it.
        Assert.Null(m_room.Level.HoveredPlaceable);
        Assert.Same(wood, renderer.Material);
    }

    [Fact]
    public void EscapeSendsANewPieceBackToTheBarWithoutCountingIt()
    {
        var lamp = m_room.DragOut(m_room.Lamp, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(1, 0, 1));

        m_room.Input.SetKey(Key.Escape, true);
        m_room.Host.Step();

        Assert.True(lamp.IsDestroyed);
        // The drag ended without the piece coming to rest, so nothing may be announced.
        Assert.Empty(m_placed);
        Assert.Null(m_room.Level.m_selectedPlaceable);
    }

    [Fact]
    public void TheRightButtonPutsAPlacedPieceBackWhereItWasPickedUp()
    {
        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        m_room.PressAt(new Vector3(1, 0.5f, 1));
        m_room.MoveTo(new Vector3(3, 0, -2));

        // Button 1 is the right one. The left button is still down from the press, so the put-back
        // must not wait for its release.
        m_room.Input.SetMouseButton(1, true);
        // The piece glides back, so it needs these frames before its position and attachment can
        // be checked.
        m_room.Host.Steps(30);

        Assert.Null(m_room.Level.m_selectedPlaceable);
        Assert.False(table.IsSelected);
        Near(new Vector3(1, 0, 1), table.Transform.Position);
        Assert.True(table.IsAttached);
    }

    /// <summary>
    /// Allows a ten-thousandth of a unit for rounding, far less than a grid step, so a piece on the
    /// wrong line still fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
