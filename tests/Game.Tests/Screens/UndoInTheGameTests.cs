/*
 * Plays the shipped game through its input and checks that edits can be taken back and repeated.
 * RoomPlay places or drags the bed, the tests press the HUD's undo and redo buttons or Ctrl+Z, and
 * the results are read from the bar's tiles, LevelManager's pieces and the hint label. Input takes
 * effect as frames run, so the host is stepped before a result is read. The last test checks the
 * buttons' layout at several window sizes.
 */
using System.Numerics;
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>Undo and redo in the shipped game, through the HUD's buttons, the keys, the real bar and the real bin.</summary>
public sealed class UndoInTheGameTests
{
    [Fact]
    public void TheButtonsAreGreyedUntilThereIsSomethingToUndoOrRedo()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var undo = game.Hud.Button("hud.undo");
        var redo = game.Hud.Button("hud.redo");
        Assert.False(undo.IsInteractable() || redo.IsInteractable());
        Assert.Equal(UIEditButton.GreyedAlpha, undo.GetComponent<CanvasGroup>()!.Alpha);

        RoomPlay.PlaceBed(game);
        game.Host.Step();
        Assert.True(undo.IsInteractable());
        Assert.False(redo.IsInteractable());

        Press(game, undo);
        Assert.False(undo.IsInteractable());
        Assert.True(redo.IsInteractable());
    }

    [Fact]
    public void UndoingTheBedPutsItsTileBackInTheBarAndRedoTakesItOutAndSetsItWhereItStood()
    {
        using var game = new ShippedGame();
        var bed = RoomPlay.PlaceBed(game);
        var stood = bed.Transform.Position;
        var bar = (UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!;
        // The placed bed has left the bar, which is what gives its later return there a meaning.
        Assert.DoesNotContain(bar.Elements, IsBed);

        Press(game, game.Hud.Button("hud.undo"));
        game.Host.Steps(30);
        Assert.True(bed.IsGone);
        Assert.Contains(bar.Elements, IsBed);

        Press(game, game.Hud.Button("hud.redo"));
        game.Host.Steps(60);
        Assert.DoesNotContain(bar.Elements, IsBed);
        // The variable bed still refers to the piece that the undo removed, so the new one is
        // fetched from the level by id. Single also fails if redo leaves two beds.
        var again = LevelManager.Instance!.m_placeables.Single(p => p.m_id == "bed");
        Assert.True(again.IsAttached);
        Assert.Equal(stood, again.Transform.Position);
    }

    [Fact]
    public void ABedDroppedOnTheBinComesBackWithControlZAndItsTileLeavesTheBarAgain()
    {
        using var game = new ShippedGame();
        var bed = RoomPlay.PlaceBed(game);
        var stood = bed.Transform.Position;
        var bar = (UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!;
        var onBed = RoomPlay.ScreenOf(stood);
        game.Press(onBed);
        game.Host.Step();
        var bin = game.ScreenRect("Content/InGame/GarbageBin").Center;
        RoomPlay.DragTo(game, onBed, bin, 20);
        game.Host.Steps(5);
        game.Release();
        game.Host.Steps(30);
        Assert.True(bed.IsGone);
        Assert.Contains(bar.Elements, IsBed);

        // Both keys go down before one frame, so that frame sees the chord, and both are up before
        // the next, so the undo is asked for once.
        game.Host.Input.SetKey(Key.LeftControl, true);
        game.Host.Input.SetKey(Key.Z, true);
        game.Host.Step();
        game.Host.Input.SetKey(Key.Z, false);
        game.Host.Input.SetKey(Key.LeftControl, false);
        game.Host.Steps(60);

        var back = LevelManager.Instance!.m_placeables.Single(p => p.m_id == "bed");
        Assert.True(back.IsAttached);
        Assert.Equal(stood, back.Transform.Position);
        Assert.DoesNotContain(bar.Elements, IsBed);
    }

    [Fact]
    public void AnUndoThatCannotBeDoneSaysWhyBesideThePieceForAMomentAndStaysToBeTriedAgain()
    {
        using var game = new ShippedGame();
        var bed = RoomPlay.PlaceBed(game);
        var level = LevelManager.Instance!;
        var stood = bed.Transform.Position;
        var onBed = RoomPlay.ScreenOf(stood);
        game.Press(onBed);
        RoomPlay.DragTo(game, onBed, onBed + new Vector2(150, -60), 20);
        game.Host.Steps(20);
        game.Release();
        game.Host.Steps(60);
        // Confirms that the drag was accepted as a move; without it the undo would have no old
        // spot to return to.
        Assert.NotEqual(stood, bed.Transform.Position);
        // The game itself sets a piece down where the bed stood, as a gift unpacked there would.
        level.SpawnPlaceableWithoutChecks(ShippedGame.Placeable("bed"), bed.m_targetTrans, bed.m_targetTrans!.InverseTransformPoint(stood));
        game.Host.Steps(30);
        var label = game.Find("Content/InGame/PlacementHint/Label");

        game.Host.Input.SetKey(Key.LeftControl, true);
        game.Host.Input.SetKey(Key.Z, true);
        game.Host.Step();
        game.Host.Input.SetKey(Key.Z, false);
        game.Host.Input.SetKey(Key.LeftControl, false);
        game.Host.Step();

        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("Its old spot is taken", game.Find("Content/InGame/PlacementHint/Label/Text").SceneObject.GetComponent<Text>()!.Value);
        // The refused undo must remain in the history, so it can be tried again once the spot is
        // free.
        Assert.True(level.CanUndo);

        // The extra half second puts the check past the note's lifetime instead of at its edge.
        game.Host.RunFor(LevelManager.RefusalNoteSeconds + 0.5f);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARestartedRoomHasNothingToUndo()
    {
        using var game = new ShippedGame();
        RoomPlay.PlaceBed(game);
        Assert.True(LevelManager.Instance!.CanUndo);

        Press(game, game.Hud.m_buttonRestartLevel!);
        game.Host.RunFor(0.5f);
        var box = (UIMessageBox)game.UI.GetUIElement(game.UI.m_messageBoxTemplate!.SceneObject.Name)!;
        // The test goes on with the box's No response, and the empty history checked below is the
        // state after that answer and a fresh start of play.
        Press(game, box.GetButton(MessageBoxResponse.No)!);
        game.Host.RunFor(0.5f);
        RoomPlay.StartPlay(game);

        // LevelManager.Instance is read again, so the check applies to the manager that is current
        // after the restart.
        Assert.False(LevelManager.Instance!.Edits.CanUndo);
        Assert.False(game.Hud.Button("hud.undo").IsInteractable());
    }

    /// <summary>
    /// In the three wider windows the buttons' tops must agree with the menu button's to within a
    /// pixel. At 720x1000 they must not, since the buttons are expected to leave its row.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(800, 600, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(720, 1000, false)]
    public void TheButtonsStandBesideTheMenuButtonOrWhereTheWindowIsNarrowBelowItClearOfEveryOtherWidget(int width, int height, bool inTopRow)
    {
        using var game = new ShippedGame(width, height);
        RoomPlay.StartPlay(game);
        string[] others =
        [
            "Content/Top/LevelPill", "Content/Top/Gems", "Content/Top/Coins", "Content/Top/Settings", "Content/InGame/Tools/Restart", "Content/InGame/Tools/ShowMenu",
            "Content/InGame/Tools/MainMenu", "Content/InGame/Checklist", "Content/InGame/Home/GoToOwnHome", "Content/InGame/Zoom",
        ];

        var menuButton = game.ScreenRect("Content/InGame/Tools/ShowMenu");
        foreach (var button in new[] { "Content/InGame/Tools/Edits/Undo", "Content/InGame/Tools/Edits/Redo" })
        {
            var rect = game.ScreenRect(button);
            Assert.True(rect.XMin >= 0 && rect.YMin >= 0 && rect.XMax <= width && rect.YMax <= height, $"{button} at {rect} leaves the {width}x{height} window");
            Assert.Equal(inTopRow, MathF.Abs(rect.YMax - menuButton.YMax) < 1f);
            foreach (var other in others)
            {
                // Overlap needs a positive width and height, so a missing intersection passes, and
                // so do rects that just touch along an edge.
                Assert.True(rect.Intersect(game.ScreenRect(other)) is not { Width: > 0, Height: > 0 }, $"{button} overlaps {other} at {width}x{height}");
            }
        }
    }

    private static bool IsBed(UIPlaceableElement element) => element.m_placeableTemplate!.m_id == "bed";

    /// <summary>
    /// Down and up fall in separate frames, so the control sees a full click, and the last step
    /// lets its effect run before the caller reads it.
    /// </summary>
    private static void Press(ShippedGame game, Component control)
    {
        game.Press(control.RectTransform!.GetScreenRect().Center);
        game.Host.Step();
        game.Release();
        game.Host.Step();
    }
}
