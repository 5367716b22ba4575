/*
 * Checks how pieces turn about the vertical axis in quarter turns, both in the hand (Q, E, or the
 * wheel with Shift) and at rest through TurnWhereItStands. A typical test drags a copy out of a
 * template, moves it to a spot, turns it with Press, and lets frames run so that the glide can end
 * before the facing is compared. The count in Turn.QuarterTurns changes as a whole number, while
 * the transform follows over several frames, so the two are checked separately. Every test gets
 * its own LevelFixture.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class PieceTurnTests : IDisposable
{
    private readonly LevelFixture m_room = new();

    public void Dispose() => m_room.Dispose();

    /// <summary>
    /// Q and a notch up add one, E and a notch down take one away, and the count wraps within 0 to
    /// 3: a single E gives -1, which is 3, and four of them come back to 0.
    /// </summary>
    public static TheoryData<string, int> Turns => new()
    {
        { "Q", 1 },
        { "E", 3 },
        { "QQ", 2 },
        { "QE", 0 },
        { "EEEE", 0 },
        { "up", 1 },
        { "down", 3 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void AHeldPieceTurnsByQuarterTurnsAndKeepsItsTurnWhenItComesToRest(string presses, int quarterTurns)
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(-1, 0, 0));
        m_room.MoveTo(new Vector3(1, 0, 1));

        // "up" and "down" are each one press, while other strings are split into letters, so "QE"
        // becomes Q and then E.
        foreach (var press in presses is "up" or "down" ? [presses] : presses.Select(c => c.ToString()))
        {
            Press(press);
        }

        m_room.Release();

        Assert.Equal(quarterTurns, table.Turn.QuarterTurns);
        Assert.True(table.IsAttached);
        AssertFacing(QuarterTurn(quarterTurns), table.Transform.Rotation);
    }

    [Fact]
    public void ATurnGlidesToItsNewAngleRatherThanJumping()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(1, 0, 1));
        m_room.MoveTo(new Vector3(1, 0, 1));

        Press("Q");
        m_room.Host.Steps(2);
        // Taken two frames after the key, when the piece must have left its old angle without
        // having reached the new one.
        var onTheWay = table.Transform.Rotation;
        m_room.Host.Steps(60);

        Assert.InRange(MathF.Abs(Quaternion.Dot(onTheWay, QuarterTurn(1))), 0f, 0.9999f);
        Assert.InRange(MathF.Abs(Quaternion.Dot(onTheWay, Quaternion.Identity)), 0f, 0.9999f);
        AssertFacing(QuarterTurn(1), table.Transform.Rotation);
    }

    [Fact]
    public void TheWheelWithShiftTurnsTheHeldPieceInsteadOfZooming()
    {
        m_room.DragOut(m_room.Table, new Vector3(1, 0, 1));
        // The zoom is given time to come to rest before it is read, because the later comparison
        // is exact.
        m_room.Host.Steps(30);
        var zoom = m_room.Level.CurrentZoom;

        Press("up");
        m_room.Host.Steps(30);

        Assert.Equal(zoom, m_room.Level.CurrentZoom);
        Assert.Equal(1, m_room.Level.m_selectedPlaceable!.Turn.QuarterTurns);
    }

    [Fact]
    public void TheOverlapCheckUsesTheTurnedFootprint()
    {
        // The sofa is 2 long and 1 deep: end-on to the wall it reaches into it, side-on it does not.
        var spot = new Vector3(0, 0, LevelFixture.WallZ - 1f);
        // The centre ends up 1 from WallZ. Unturned, half the depth is 0.5 and stops short of the
        // wall; after a quarter turn, half the length is 1 and reaches it.
        var sofa = m_room.DragOut(m_room.Sofa, spot + new Vector3(-3, 0, -2));
        m_room.MoveTo(spot);
        Assert.True(sofa.m_targetIsValid);

        Press("Q");
        m_room.MoveTo(spot + new Vector3(0.5f, 0, 0));
        Assert.False(sofa.m_targetIsValid);
        Assert.Equal("Bumps into the wall", sofa.InvalidReason);

        // Takes the count from 1 back to 0, so the spot that was allowed at first has to be
        // allowed again.
        Press("E");
        m_room.MoveTo(spot);
        Assert.True(sofa.m_targetIsValid);
    }

    [Fact]
    public void APieceOnATurnedTableTurnsWithItAndKeepsItsOwnTurnOnTop()
    {
        var table = m_room.DragOut(m_room.Table, new Vector3(-1, 0, 2));
        m_room.MoveTo(new Vector3(2, 0, 0));
        Press("Q");
        m_room.Release();
        m_room.Data.m_snapValue = 0.1f;

        var lamp = m_room.DragOut(m_room.Lamp, new Vector3(-2, 1, 0));
        m_room.MoveTo(new Vector3(2, 1, 0));
        Press("E");
        Press("E");
        m_room.Release();

        Assert.Same(table.Transform.Find("TableTop"), lamp.Transform.Parent);
        // The table has turned once and the lamp twice by its own keys (0, 3, 2), so in the world
        // the lamp faces 1 + 2 = 3 quarter turns.
        AssertFacing(QuarterTurn(3), lamp.Transform.Rotation);
    }

    [Fact]
    public void AWallPieceKeepsFacingOutOfItsWall()
    {
        var wallpaper = m_room.DragOut(m_room.Wallpaper, Vector3.Zero);
        m_room.MoveTo(new Vector3(0, 3, LevelFixture.WallZ));

        Press("Q");
        Press("up");

        // Neither the key nor the wheel may change the count, because a wall piece's facing comes
        // from its wall.
        Assert.False(wallpaper.CanTurn);
        Assert.Equal(0, wallpaper.Turn.QuarterTurns);
    }

    [Fact]
    public void APieceAtRestTurnsWhereItStandsWithWhatItCarries()
    {
        var table = m_room.Place(m_room.Table, new Vector3(2, 0, 0));
        // The lamp needs a finer grid to stand off centre: with a step of 0.5 its 2.3 would snap
        // to 2.5, and with 0.1 it stays.
        m_room.Data.m_snapValue = 0.1f;
        var lamp = m_room.Place(m_room.Lamp, new Vector3(2.3f, 1, 0));

        // The lamp was set down last, yet the table is the one turned below: the method works on
        // the piece it is given.
        Assert.Same(lamp, m_room.Level.LastSetDown);
        Assert.True(m_room.Level.TurnWhereItStands(table, 1));
        m_room.Host.Steps(3);
        var onTheWay = table.Transform.Rotation;
        m_room.Host.Steps(60);

        Assert.InRange(MathF.Abs(Quaternion.Dot(onTheWay, QuarterTurn(1))), 0f, 0.9999f);
        Assert.InRange(MathF.Abs(Quaternion.Dot(onTheWay, Quaternion.Identity)), 0f, 0.9999f);

        Assert.True(table.IsAttached && lamp.IsAttached);
        AssertFacing(QuarterTurn(1), table.Transform.Rotation);
        AssertFacing(QuarterTurn(1), lamp.Transform.Rotation);
        // The lamp stood 0.3 along X from the table's centre. A positive quarter turn about Y
        // carries +X to -Z, so it ends at X 2 and Z -0.3.
        Assert.Equal(new Vector3(2f, 1.1f, -0.3f), lamp.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void APieceAtRestThatWouldBumpIntoTheWallIsNotTurned()
    {
        var sofa = m_room.Place(m_room.Sofa, new Vector3(0, 0, LevelFixture.WallZ - 1f));

        Assert.False(m_room.Level.TurnWhereItStands(sofa, 1));
        // The refusal is already known from the return value; these frames show that no turn
        // follows later.
        m_room.Host.Steps(60);

        Assert.Equal(0, sofa.Turn.QuarterTurns);
        AssertFacing(Quaternion.Identity, sofa.Transform.Rotation);
    }

    [Fact]
    public void PickingUpAnotherPieceTakesTheTurnButtonAwayFromTheLastOne()
    {
        m_room.Place(m_room.Table, new Vector3(2, 0, 0));

        // The sofa is still in the hand when the assert runs, so the table loses its place at
        // pick-up and not at the next set-down.
        m_room.DragOut(m_room.Sofa, new Vector3(-2, 0, 0));

        Assert.Null(m_room.Level.LastSetDown);
    }

    /// <summary>
    /// 7 leaves 3 after a full round, and -1 counts back to 3. int.MinValue is a multiple of 4 and
    /// so gives 0; it has no positive counterpart in an int, so code that negated it first would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(-1, 3)]
    [InlineData(int.MinValue, 0)]
    public void AnyWholeNumberOfQuarterTurnsLandsOnOneOfTheFour(int asked, int landed)
    {
        var turn = new PieceTurn();

        turn.Set(asked);

        Assert.Equal(landed, turn.QuarterTurns);
        AssertFacing(QuarterTurn(landed), turn.Rotation);
    }

    private static Quaternion QuarterTurn(int quarterTurns) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, quarterTurns * MathF.PI / 2f);

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.9999 allows about 1.6 degrees.
    /// </summary>
    private static void AssertFacing(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, was {actual}");

    /// <summary>One key tap, or one wheel notch with Shift held.</summary>
    private void Press(string press)
    {
        if (press is "up" or "down")
        {
            // Shift and the notch have to be down in the same frame, so the step comes after both
            // and before Shift is let go.
            m_room.Input.SetKey(Key.LeftShift, true);
            m_room.Input.ScrollWheel(press == "up" ? 1f : -1f);
            m_room.Host.Step();
            m_room.Input.SetKey(Key.LeftShift, false);
            return;
        }

        // Every press other than "Q", "up" and "down" ends up as E, so a new key needs its own
        // case here.
        var key = press == "Q" ? Key.Q : Key.E;
        m_room.Input.SetKey(key, true);
        m_room.Host.Step();
        m_room.Input.SetKey(key, false);
        m_room.Host.Step();
    }
}
