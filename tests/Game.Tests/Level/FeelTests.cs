/*
 * Checks how a held or landing piece looks: the lift, the squash on attaching, and the footprint
 * that marks where it will land. The tests drive a LevelFixture room through DragOut, MoveTo and
 * Release, then read two things apart: the piece's own transform, which the placement rules use,
 * and its "Body" child, which carries the lift and squash. Several tests sample the body frame by
 * frame, so the number of frames stepped before and after letting go matters.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class FeelTests : IDisposable
{
    private readonly LevelFixture m_room = new();

    public void Dispose() => m_room.Dispose();

    private HeldFootprint Footprint => m_room.Level.Transform.Find(HeldFootprint.ObjectName)!.SceneObject.GetComponent<HeldFootprint>()!;

    [Fact]
    public void AHeldPieceLiftsItsPartsButNotThePositionBoxesOrAttachPoseTheRulesUse()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(1.2f, 0, 0.9f), frames: 60);

        // The pointer's (1.2, 0, 0.9) snaps to (1, 0, 1). The piece and its boxes stay at that
        // height while the body alone sits higher by LiftHeight.
        Near(new Vector3(1, 0, 1), table.Transform.Position);
        Assert.Equal(0f, table.GetColliderBounds()[0].Min.Y, 4);
        Assert.Equal(PlaceableFeel.LiftHeight, Body(table).Position.Y - table.Transform.Position.Y, 4);

        m_room.Release();

        Assert.True(table.IsAttached);
        Near(new Vector3(1, 0, 1), table.Transform.Position);
        Assert.Equal(Vector3.Zero, Body(table).LocalPosition);
    }

    [Fact]
    public void TheLiftEasesInWhenPickedUpAndOutToExactlyRestWhenLetGo()
    {
        // A part just below the origin: the eased way back crosses zero, where float sums do not land exactly.
        var rest = new Vector3(0.1f, -0.01f, 0);
        // Set on the template before DragOut, so that the piece taken out has this rest pose.
        Body(m_room.Lamp).LocalPosition = rest;
        var lamp = m_room.DragOut(m_room.Lamp, new Vector3(-2, 0, 0));
        var lifts = new float[10];
        for (var i = 0; i < lifts.Length; i++)
        {
            m_room.Host.Step();
            lifts[i] = Body(lamp).LocalPosition.Y - rest.Y;
        }

        // After one frame the lift has begun but is under nine tenths done, which rules out a jump
        // to full height.
        Assert.InRange(lifts[0], 0.001f, PlaceableFeel.LiftHeight * 0.9f);
        // The samples equal their own sorted order, so the lift never dips on the way up.
        Assert.Equal(lifts.Order(), lifts);
        Assert.Equal(PlaceableFeel.LiftHeight, lifts[^1], 5);

        // Let go where it appeared: it stays free and never attaches, so only the drop plays.
        m_room.Release();

        Assert.False(lamp.IsAttached);
        // Compared without tolerance: the drop must end on the rest pose itself, not on a sum that
        // comes close to it.
        Assert.Equal(rest, Body(lamp).LocalPosition);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.06f, 0.75f, 0.06f)]
    [InlineData(0.7f, 0.05f, 1.3f)]
    public void APieceThatAttachesSquashesAndSpringsBackToItsExactRestPose(float x, float y, float z)
    {
        // A rest pose away from scale 1 and position zero shows whether the squash works relative
        // to the piece's own pose and returns to it.
        var restScale = new Vector3(x, y, z);
        var restPosition = new Vector3(0.44f, 0.375f, -0.29f);
        Body(m_room.Table).LocalScale = restScale;
        Body(m_room.Table).LocalPosition = restPosition;
        var table = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(1, 0, 1), frames: 60);
        // Lets go without stepping frames, so the loop below sees the settle from its first frame.
        m_room.Input.PointerUp();
        m_room.Hud.OnNothingUp();

        var lowest = float.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            m_room.Host.Step();
            // Dividing by the rest height makes the three cases comparable: a body with rest
            // height 0.05 that shrinks to 0.045 gives 0.9.
            lowest = MathF.Min(lowest, Body(table).LocalScale.Y / restScale.Y);
        }

        Assert.True(table.IsAttached);
        // The upper bound proves that a squash was seen, and the lower one that it went no deeper
        // than Squash.Y, with 0.001 for rounding.
        Assert.InRange(lowest, PlaceableFeel.Squash.Y - 0.001f, 0.97f);
        Assert.Equal(restScale, Body(table).LocalScale);
        Assert.Equal(restPosition, Body(table).LocalPosition);
    }

    [Fact]
    public void WithCalmMotionAPieceThatAttachesLandsWithoutASquashAtItsExactRestPose()
    {
        ReducedMotion.Set(true);
        var table = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(1, 0, 1), frames: 60);
        m_room.Input.PointerUp();
        m_room.Hud.OnNothingUp();

        var lowest = float.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            m_room.Host.Step();
            lowest = MathF.Min(lowest, Body(table).LocalScale.Y);
        }

        Assert.True(table.IsAttached);
        // The rest scale is 1, so a single squashed frame would bring the minimum below it.
        Assert.Equal(1f, lowest);
        Assert.Equal(Vector3.One, Body(table).LocalScale);
        Assert.Equal(Vector3.Zero, Body(table).LocalPosition);
    }

    [Fact]
    public void APiecePickedUpAgainMidSettleIsBackAtItsRestScaleWhileHeld()
    {
        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        m_room.PressAt(new Vector3(1, 0.5f, 1));
        // Zero settle frames and then two steps stop the piece in the middle of its squash, which
        // the next check confirms before it is picked up again.
        m_room.Release(settleFrames: 0);
        m_room.Host.Steps(2);
        Assert.NotEqual(Vector3.One, Body(table).LocalScale);

        m_room.PressAt(new Vector3(1, 0.5f, 1));
        m_room.MoveTo(new Vector3(2, 0, 1), frames: 20);

        Assert.True(table.IsSelected);
        Near(Vector3.One, Body(table).LocalScale);
    }

    [Fact]
    public void APiecePutInPlaceWithoutBeingHeldAttachesWithoutASquash()
    {
        var table = m_room.Level.SpawnPlaceableWithoutChecks(m_room.Table, m_room.Floor.Transform, new Vector3(1, 0.1f, 1));

        for (var i = 0; i < 20; i++)
        {
            m_room.Host.Step();
            // Checked on each frame, so even a brief squash or lift on a piece that was never held
            // would fail.
            Assert.Equal(Vector3.One, Body(table).LocalScale);
            Assert.Equal(Vector3.Zero, Body(table).LocalPosition);
        }

        Assert.True(table.IsAttached);
    }

    [Fact]
    public void TheFootprintShowsOnlyWhileAPieceIsHeldOverATargetAndIsDrawnAfterTheRoom()
    {
        Assert.False(Footprint.Renderer.Enabled);
        // A point this far out gives the held table nothing to land on, so holding alone must not
        // show the footprint.
        m_room.DragOut(m_room.Table, new Vector3(30, 0, 0));
        m_room.Host.Steps(3);
        Assert.False(Footprint.Renderer.Enabled);

        m_room.MoveTo(new Vector3(1.2f, 0, 0.9f));

        Assert.True(Footprint.Renderer.Enabled);
        // The last place in the registry is what puts the footprint after the room in drawing
        // order.
        Assert.Same(Footprint.Renderer, RenderRegistry.Renderers[^1]);

        m_room.Release();

        Assert.False(Footprint.Renderer.Enabled);
    }

    [Fact]
    public void TheFootprintLiesOnTheFloorWhereThePieceWillLandBeforeItGetsThereTheSizeOfItsBoxes()
    {
        var sofa = m_room.DragOut(m_room.Sofa, new Vector3(-2, 0, 0));

        // With one frame the sofa is still more than a unit away, so a footprint at (1, 0, 1) must
        // come from the landing point and not from the piece.
        m_room.MoveTo(new Vector3(1.2f, 0, 0.9f), frames: 1);

        var footprint = Footprint.Transform;
        Assert.True(Vector3.Distance(sofa.Transform.Position, new Vector3(1, 0, 1)) > 1f);
        Near(new Vector3(1, HeldFootprint.SurfaceGap, 1), footprint.Position);
        Near(Vector3.UnitY, footprint.Up);
        // The sofa covers 2 by 1 on the floor. Both sides are widened by Spread, while the scale
        // along the footprint's up axis stays 1.
        Near(new Vector3(2, 1, 1) * new Vector3(HeldFootprint.Spread, 1, HeldFootprint.Spread), footprint.LocalScale);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    public void TheFootprintStaysOnATableTopWhereverTheGridPutsTheLandingPoint(float grid)
    {
        // The table top is at 1.1, which lies on a grid of 0.1 but not on one of 0.4, where the
        // nearest steps are 0.8 and 1.2. The footprint's height must therefore come from the
        // surface.
        m_room.Data.m_snapValue = grid;
        m_room.Place(m_room.Table, new Vector3(2, 0, 0));
        m_room.DragOut(m_room.Lamp, new Vector3(-2, 0, 0));

        m_room.MoveTo(new Vector3(2, 1, 0));

        Near(new Vector3(2, 1.1f + HeldFootprint.SurfaceGap, 0), Footprint.Transform.Position);
    }

    [Fact]
    public void OnAWallTheFootprintFacesOutOfTheWallAndSpansThePieceUpAndAcross()
    {
        var level = m_room.Level;
        // Wide limits leave room for the camera set on the next line, which looks straight at the
        // wall.
        level.m_cameraLimitX = level.m_cameraLimitYDown = level.m_cameraLimitYUp = 100f;
        m_room.Camera.Transform.SetPositionAndRotation(new Vector3(0, 1.5f, -5), MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY));
        m_room.DragOut(m_room.Wallpaper, new Vector3(-2, 1, 4.8f));

        m_room.MoveTo(new Vector3(0.7f, 1.3f, 4.8f));

        var footprint = Footprint.Transform;
        Assert.True(Footprint.Renderer.Enabled);
        Near(-Vector3.UnitZ, footprint.Up);
        // The aim (0.7, 1.3) snaps to (0.5, 1.5). The extra 0.1 is half the piece's height of 0.2,
        // which centres the footprint on the piece, and the gap lifts it off the wall face at 4.8.
        Near(new Vector3(0.5f, 1.5f + 0.1f, 4.8f - HeldFootprint.SurfaceGap), footprint.Position);
        Near(new Vector3(0.2f * HeldFootprint.Spread, 1, 0.2f * HeldFootprint.Spread), footprint.LocalScale);
    }

    private static Transform Body(Placeable placeable) => placeable.Transform.Find("Body")!;

    /// <summary>
    /// Allows a distance of 0.0001 for rounding. Checks that demand an exact rest pose use
    /// Assert.Equal instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
