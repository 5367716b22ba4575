/*
 * Checks undo and redo of a player's edits in a room built by LevelFixture: moves, turns,
 * placements, binned pieces and wall finishes. The constructor starts play, then a test makes
 * edits through the fixture's pointer calls or Move, calls Level.Undo and Level.Redo or presses
 * their keys, and steps frames so that pieces can travel before AssertRestsAt looks at them.
 * Placing a piece is a step in the history too, so after a Place and a Move one undo takes back
 * the move and a second takes back the placement.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

public sealed class EditHistoryTests : IDisposable
{
    private static readonly Vector3 s_here = new(1, 0, 1);
    /// <summary>
    /// More than 3 units from s_here, so a piece resting at the wrong one of the two cannot pass
    /// the two-decimal comparison in AssertRestsAt.
    /// </summary>
    private static readonly Vector3 s_there = new(-2, 0, 2);

    // A lamp stands here on a table top, so a press on the table's middle takes the table.
    private static readonly Vector3 s_offTheMiddleOfTheTop = new(0.3f, 1, 0.3f);

    private readonly LevelFixture m_room = new();

    public EditHistoryTests()
    {
        // Undo is refused while the level waits to start, so play has to begin before any test
        // body runs.
        m_room.Level.StartGameplay();
        // A grid that keeps a lamp on a table top (1.1 high) rather than snapping it down into the table.
        m_room.Data.m_snapValue = 0.1f;
    }

    public void Dispose() => m_room.Dispose();

    private LevelManager Level => m_room.Level;

    [Fact]
    public void AnUndoneMoveSendsThePieceBackTurnedAsItWasAndARedoMovesItAgain()
    {
        var table = m_room.Place(m_room.Table, s_here);

        // The turn happens while the table is held, so the move and the turn form one step and a
        // single undo reverts both.
        Move(s_here, s_there, turn: Key.Q);
        Assert.Equal(1, table.Turn.QuarterTurns);

        Assert.True(Level.Undo());
        m_room.Host.Steps(60);
        AssertRestsAt(table, s_here);
        Assert.Equal(0, table.Turn.QuarterTurns);

        Assert.True(Level.Redo());
        m_room.Host.Steps(60);
        AssertRestsAt(table, s_there);
        Assert.Equal(1, table.Turn.QuarterTurns);
    }

    [Fact]
    public void APieceSetDownWhereItWasPickedUpIsNoChange()
    {
        m_room.Place(m_room.Table, s_here);
        // The placement has already been recorded, so the count is compared with its earlier value
        // rather than with zero.
        var before = Level.Edits.UndoCount;

        m_room.PressAt(s_here);
        m_room.Release();

        Assert.Equal(before, Level.Edits.UndoCount);
    }

    [Fact]
    public void WhatStandsOnAMovedPieceRidesBackWithItOnAnUndo()
    {
        var table = m_room.Place(m_room.Table, s_here);
        var lamp = m_room.Place(m_room.Lamp, s_here + s_offTheMiddleOfTheTop);
        // The press at s_here takes the table and not the lamp, which stands 0.3 off the middle on
        // both axes.
        Move(s_here, s_there);

        Assert.True(Level.Undo());
        m_room.Host.Steps(60);

        AssertRestsAt(table, s_here);
        // The same parent shows that the lamp never left the table top, and its X of 1 + 0.3 = 1.3
        // shows that it kept its offset on the way back.
        Assert.Same(table.Transform.Find("TableTop"), lamp.Transform.Parent);
        Assert.Equal(s_here.X + s_offTheMiddleOfTheTop.X, lamp.Transform.Position.X, 2);
    }

    [Fact]
    public void ATurnWhereItStandsIsUndoneAndRedone()
    {
        var table = m_room.Place(m_room.Table, s_here);
        Assert.True(Level.TurnWhereItStands(table, -1));
        m_room.Host.Steps(60);

        Assert.True(Level.Undo());
        m_room.Host.Steps(60);
        Assert.Equal(0, table.Turn.QuarterTurns);

        Assert.True(Level.Redo());
        m_room.Host.Steps(60);
        // Quarter turns wrap round within 0 to 3, so one turn of -1 from 0 reads as 3.
        Assert.Equal(3, table.Turn.QuarterTurns);
    }

    [Fact]
    public void AnUndonePlacementTakesThePieceOutAndARedoSetsANewOneWhereItStoodTurnedAsItWas()
    {
        // The table first appears at (-1, 0, 1) and is then carried to s_here, so the redo below
        // must use the place where it was dropped, not where it came out.
        var table = m_room.DragOut(m_room.Table, s_here + new Vector3(-2, 0, 0));
        m_room.MoveTo(s_here);
        PressKey(Key.E);
        m_room.Release();

        Assert.True(Level.Undo());
        m_room.Host.Step();
        Assert.True(table.IsGone);
        Assert.DoesNotContain(table, Level.m_placeables);

        Assert.True(Level.Redo());
        m_room.Host.Steps(60);
        // The redo makes a new instance and the old variable refers to a piece that is gone, so
        // the new one is taken from the level's list. Single also fails if the redo left two.
        var again = Assert.Single(Level.m_placeables);
        AssertRestsAt(again, s_here);
        Assert.Equal(3, again.Turn.QuarterTurns);
    }

    [Fact]
    public void StepsAboutAPieceFindTheNewInstanceARedoMade()
    {
        m_room.Place(m_room.Table, s_here);
        Move(s_here, s_there);
        // The first undo takes back the move and the second the placement, which removes the
        // instance that the move was recorded on.
        Assert.True(Level.Undo());
        Assert.True(Level.Undo());
        m_room.Host.Step();

        Assert.True(Level.Redo());
        // Follows the first redo without a frame between them, so the move must find the new table
        // before that table has settled.
        Assert.True(Level.Redo());
        m_room.Host.Steps(60);

        AssertRestsAt(Assert.Single(Level.m_placeables), s_there);
    }

    [Fact]
    public void ALampSetOnATableComesBackOnTheTableARedoMadeAgain()
    {
        m_room.Place(m_room.Table, s_here);
        m_room.Place(m_room.Lamp, s_here + s_offTheMiddleOfTheTop);
        // Undo runs newest first, so the lamp goes before the table it stands on.
        Assert.True(Level.Undo());
        Assert.True(Level.Undo());
        m_room.Host.Step();
        Assert.Empty(Level.m_placeables);

        Assert.True(Level.Redo());
        m_room.Host.Step();
        // The lamp was recorded on the top of a table that no longer exists, so this redo has to
        // find the top of the newly made table.
        Assert.True(Level.Redo());
        m_room.Host.Steps(60);

        var table = Level.m_placeables.Single(p => p.m_id == "table");
        var lamp = Level.m_placeables.Single(p => p.m_id == "lamp");
        Assert.Same(table.Transform.Find("TableTop"), lamp.Transform.Parent);
    }

    [Fact]
    public void ABinnedTableComesBackWithTheLampThatStoodOnItWhereItWasPickedUp()
    {
        var table = m_room.Place(m_room.Table, s_here);
        m_room.Place(m_room.Lamp, s_here + s_offTheMiddleOfTheTop);
        m_room.PressAt(s_here);
        m_room.MoveTo(s_there);
        // The table is over s_there when it is binned, yet the undo must bring it back to s_here,
        // where it was picked up.
        Bin(table);
        // Bin has already dealt with the drop, so just the pointer's button is let go here.
        m_room.Input.PointerUp();
        m_room.Host.Steps(2);
        // The lamp went with the table. Both belong to one step: a single undo brings the two
        // back, and a single redo takes them away again.
        Assert.Empty(Level.m_placeables);

        Assert.True(Level.Undo());
        m_room.Host.Steps(60);

        var back = Level.m_placeables.Single(p => p.m_id == "table");
        var lamp = Level.m_placeables.Single(p => p.m_id == "lamp");
        AssertRestsAt(back, s_here);
        Assert.Same(back.Transform.Find("TableTop"), lamp.Transform.Parent);

        Assert.True(Level.Redo());
        m_room.Host.Step();
        Assert.Empty(Level.m_placeables);
    }

    [Fact]
    public void AnUndoneFinishGivesTheWallItsOldLookAndARedoTheFinishAgain()
    {
        // Kept before the wallpaper is dropped, so the undo is checked for giving back this very
        // material and not one that merely looks alike.
        var white = m_room.WallMesh.m_renderer!.Material;
        m_room.DragOut(m_room.Wallpaper, Vector3.Zero);
        m_room.MoveTo(new Vector3(0, 3, LevelFixture.WallZ));
        m_room.Release(settleFrames: 1);
        Assert.Equal("wallpaper", m_room.WallMesh.m_placeableId);

        Assert.True(Level.Undo());
        // No frames are stepped after the undo, because a finish changes at once while a moved
        // piece has to travel.
        Assert.Same(white, m_room.WallMesh.m_renderer.Material);
        Assert.Null(m_room.WallMesh.m_placeableId);

        Assert.True(Level.Redo());
        Assert.Same(m_room.WallpaperMaterial, m_room.WallMesh.m_renderer.Material);
        Assert.Equal("wallpaper", m_room.WallMesh.m_placeableId);
    }

    [Fact]
    public void AnUndoWhoseOldSpotIsTakenSaysSoAndChangesNothingUntilTheSpotIsFree()
    {
        var table = m_room.Place(m_room.Table, s_here);
        Move(s_here, s_there);
        // The game itself puts a piece there (a gift unpacked), which is no change of the player's.
        var blocker = Level.SpawnPlaceableWithoutChecks(m_room.Sofa, Level.Transform.Find("Floor"), s_here + new Vector3(0, 0.1f, 0));
        m_room.Host.Steps(30);

        Assert.False(Level.Undo());
        // Gives the table time to move, so the next check would catch a refused undo that still
        // sent it off.
        m_room.Host.Steps(60);

        AssertRestsAt(table, s_there);
        Assert.Equal("Its old spot is taken", Level.RefusalToShow!.Reason);
        // The refused step stays in the history, which lets the same undo succeed once the sofa is
        // gone.
        Assert.True(Level.CanUndo);

        blocker.DestroyMeAndReturnToSelection();
        m_room.Host.Step();
        Assert.True(Level.Undo());
        m_room.Host.Steps(60);
        AssertRestsAt(table, s_here);
    }

    [Fact]
    public void TheRefusalIsShownForAMomentOnly()
    {
        m_room.Place(m_room.Table, s_here);
        Move(s_here, s_there);
        Level.SpawnPlaceableWithoutChecks(m_room.Sofa, Level.Transform.Find("Floor"), s_here + new Vector3(0, 0.1f, 0));
        m_room.Host.Steps(30);
        Assert.False(Level.Undo());

        // Half a second past the display time, so the check does not hang on the exact frame at
        // which the note ends.
        m_room.Host.RunFor(LevelManager.RefusalNoteSeconds + 0.5f);

        Assert.Null(Level.RefusalToShow);
    }

    [Fact]
    public void TheHistoryKeepsTheLastFiftyStepsAndForgetsOlderOnes()
    {
        var table = m_room.Place(m_room.Table, s_here);
        // Lays the spots out in rows of eight: i = 0 gives (-4, 0, -3), i = 7 gives (3, 0, -3) and
        // i = 9 gives (-3, 0, -2). Successive spots differ, so each Move is a real change and adds
        // a step.
        var spots = Enumerable.Range(0, EditHistory.Capacity + 5).Select(i => new Vector3(-4 + (i % 8), 0, -3 + (i / 8))).ToArray();
        var at = s_here;
        foreach (var spot in spots)
        {
            Move(at, spot);
            at = spot;
        }

        // The placement and Capacity + 5 moves make Capacity + 6 steps, so the six oldest are
        // dropped: the placement and the moves to spots 0 to 4.
        Assert.Equal(EditHistory.Capacity, Level.Edits.UndoCount);
        for (var i = 0; i < EditHistory.Capacity; i++)
        {
            Assert.True(Level.Undo());
        }

        Assert.False(Level.CanUndo);
        m_room.Host.Steps(60);
        // The oldest step kept is the move from spots[4] to spots[5], so undoing the whole history
        // ends at spots[4] and the table stays in the room.
        AssertRestsAt(table, spots[4]);
    }

    [Fact]
    public void ANewChangeAfterAnUndoLeavesNothingToRedo()
    {
        m_room.Place(m_room.Table, s_here);
        Move(s_here, s_there);
        Assert.True(Level.Undo());
        m_room.Host.Steps(60);

        // Starts from s_here because the undo brought the table back there. The new move replaces
        // the undone one, so nothing is left to redo.
        Move(s_here, new Vector3(0, 0, -2));

        Assert.False(Level.CanRedo);
    }

    [Fact]
    public void GoalCountsNeverGoDownAndARedoneOrUnbinnedPieceIsNotCountedAgain()
    {
        m_room.Table.m_categoryTags = [PlaceableCategoryTag.Bedroom];
        // A goal of 3 stays unmet with one table, so reaching it cannot affect the count. The
        // count must read 1 after the placement, after the undo and after the redo.
        CategoryTagWinCondition goal = new() { tag = PlaceableCategoryTag.Bedroom, countToWin = 3 };
        Level.m_winConditions = [goal];
        m_room.Place(m_room.Table, s_here);
        Assert.Equal(1, goal.countCurrent);

        Assert.True(Level.Undo());
        m_room.Host.Steps(30);
        Assert.Equal(1, goal.countCurrent);

        Assert.True(Level.Redo());
        m_room.Host.Steps(60);
        Assert.Equal(1, goal.countCurrent);
        // The sum equals one table's experience, so the redone instance is not added on top of the
        // first.
        Assert.Equal(m_room.Table.m_exp, Level.GetPlaceableExpSum());
    }

    [Fact]
    public void APlacementUndoneBeforeThePieceCameToRestIsCountedWhenTheRedoneOneDoes()
    {
        m_room.Table.m_categoryTags = [PlaceableCategoryTag.Bedroom];
        CategoryTagWinCondition goal = new() { tag = PlaceableCategoryTag.Bedroom, countToWin = 3 };
        Level.m_winConditions = [goal];
        var table = m_room.DragOut(m_room.Table, s_here + new Vector3(-2, 0, 0));
        // One frame of moving and one after the release leave the table still on its way, which
        // the check below confirms before the undo.
        m_room.MoveTo(s_here, frames: 1);
        m_room.Release(settleFrames: 1);
        Assert.False(table.HasComeToRest);

        Assert.True(Level.Undo());
        m_room.Host.Step();
        // A piece is counted when it comes to rest, so this placement has not been counted yet and
        // the redone piece must be.
        Assert.Equal(0, goal.countCurrent);
        Assert.True(Level.Redo());
        m_room.Host.Steps(60);

        Assert.Equal(1, goal.countCurrent);
    }

    /// <summary>
    /// The names must match the cases of the switch below. One that matched none would block
    /// nothing, and the test would fail at its first CanUndo check.
    /// </summary>
    public static TheoryData<string> Blockers => ["a piece held", "photo mode", "before play"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void NothingIsUndoneWhile(string blocker)
    {
        var table = m_room.Place(m_room.Table, s_here);
        Move(s_here, s_there);
        switch (blocker)
        {
            case "a piece held":
                // The sofa is dragged out and not released, so it stays in the hand during the
                // checks.
                m_room.DragOut(m_room.Sofa, new Vector3(-3, 0, -3));
                break;
            case "photo mode":
                Level.PhotoMode!.Enter();
                m_room.Host.Step();
                break;
            case "before play":
                Level.State = LevelState.WaitingToStart;
                break;
        }

        Assert.False(Level.CanUndo);
        Assert.False(Level.Undo());
        PressKeys(Key.LeftControl, Key.Z);
        m_room.Host.Steps(60);

        AssertRestsAt(table, s_there);
        // Level.CanUndo also depends on what the player is doing, while Edits.CanUndo reads the
        // history itself. The step must still be there after the refusals.
        Assert.True(Level.Edits.CanUndo);
    }

    /// <summary>
    /// The flag tells whether the keys redo, in which case the test first undoes the move so that
    /// there is something to redo.
    /// </summary>
    public static TheoryData<Key[], bool> KeyPresses => new()
    {
        { [Key.LeftControl, Key.Z], false },
        { [Key.LeftControl, Key.Y], true },
        { [Key.LeftControl, Key.LeftShift, Key.Z], true },
    };

    [Theory]
    [MemberData(nameof(KeyPresses))]
    public void TheKeysUndoAndRedo(Key[] keys, bool redo)
    {
        var table = m_room.Place(m_room.Table, s_here);
        Move(s_here, s_there);
        if (redo)
        {
            Assert.True(Level.Undo());
            m_room.Host.Steps(60);
        }

        PressKeys(keys);
        m_room.Host.Steps(60);

        AssertRestsAt(table, redo ? s_there : s_here);
    }

    [Fact]
    public void ZWithoutControlUndoesNothing()
    {
        var table = m_room.Place(m_room.Table, s_here);
        Move(s_here, s_there);

        // The move is there to be undone, so a table that stays at s_there shows that Z alone was
        // ignored.
        PressKeys(Key.Z);
        m_room.Host.Steps(60);

        AssertRestsAt(table, s_there);
    }

    [Fact]
    public void TheHistoryIsClearedWhenTheRoomGoes()
    {
        m_room.Place(m_room.Table, s_here);
        // Held separately so that the history can still be read after its level is destroyed. It
        // must hold a step first, or the final check would prove nothing.
        var edits = Level.Edits;
        Assert.True(edits.CanUndo);

        SceneObject.DestroyImmediate(Level.SceneObject);

        Assert.False(edits.CanUndo || edits.CanRedo);
    }

    /// <summary>Picks the piece at <paramref name="from"/> up and lets it go at <paramref name="to"/>, turned with <paramref name="turn"/> on the way.</summary>
    private void Move(Vector3 from, Vector3 to, Key turn = Key.None)
    {
        m_room.PressAt(from);
        m_room.MoveTo(to);
        if (turn != Key.None)
        {
            // Pressed between picking up and letting go, since the key turns the held piece.
            PressKey(turn);
        }

        // Sixty frames bring the piece to rest, so a following Move can pick it up at the new
        // spot.
        m_room.Release(settleFrames: 60);
    }

    /// <summary>The held piece dropped on the bin, as the bin sees it.</summary>
    private static void Bin(Placeable held)
    {
        var bin = new SceneObject("bin").AddComponent<UIGarbageBin>();
        // Disabled so that the steps the bin takes are the two made here by hand.
        bin.Enabled = false;
        bin.Step(inside: true, held, released: false);
        // The hand is empty by the time of the release, so the bin must remember the piece from
        // the step before.
        bin.Step(inside: true, held: null, released: true);
    }

    private void PressKey(Key key) => PressKeys(key);

    /// <summary>
    /// Puts the keys down together before one frame, so a modifier and its letter are seen in the
    /// same frame. It then lifts them and steps again, so that a later press counts as a new one.
    /// </summary>
    private void PressKeys(params Key[] keys)
    {
        foreach (var key in keys)
        {
            m_room.Input.SetKey(key, true);
        }

        m_room.Host.Step();
        foreach (var key in keys)
        {
            m_room.Input.SetKey(key, false);
        }

        m_room.Host.Step();
    }

    /// <summary>
    /// Compares X and Z to two decimals and leaves the height out. IsAttached fails for a piece
    /// that is still travelling or was left free.
    /// </summary>
    private static void AssertRestsAt(Placeable piece, Vector3 spot)
    {
        Assert.True(piece.IsAttached, piece.m_id + " is at rest");
        Assert.Equal(spot.X, piece.Transform.Position.X, 2);
        Assert.Equal(spot.Z, piece.Transform.Position.Z, 2);
    }
}
