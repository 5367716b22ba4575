/*
 * Plays the game from start to finish through HeadlessGame, with pointer presses, drags and frame
 * steps, and checks the rooms, the HUD and the save. A test opens a game on its own temporary
 * folder, steps a few frames, and presses once on the room so that play begins. It then carries
 * pieces with DragFromBar, which finds a tile, aims through ScreenOf and returns the piece it
 * held. The helpers reach the room and HUD through the static LevelManager and GameUIManager
 * instances, so they need a running game whose room has loaded.
 */
using System.Numerics;
using Engine;
using Helpers.Tests.Core;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Hosting;

/// <summary>The whole game headless, played with the pointer alone the way a new player plays the first room.</summary>
public sealed class PlayThroughTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so no test sees
    /// another's save. Within the first test two games share the folder, which is how progress
    /// carries over.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-play-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when the games declared there with using are
    /// already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void ANewPlayerFurnishesTheFirstRoomCompletesItAndComesBackToTheNextOne()
    {
        // Declared outside the game's block, so errors logged while the game quits and is disposed
        // are captured too.
        using var log = new LogCapture();
        using (var game = new HeadlessGame(RepositoryFolder.Content, m_folder))
        {
            game.Steps(3);
            var level = LevelManager.Instance!;
            Assert.Equal(LevelState.WaitingToStart, level.State);

            // The first press on the room starts play and brings the bar up.
            game.Press(new Vector2(640, 420));
            game.Release();
            game.Steps(2);
            Assert.Equal(LevelState.Playing, level.State);

            var bed = DragFromBar(game, "bed", Floor(-1.2f, 0.9f));
            Assert.True(bed.IsAttached, "the bed settles on the floor");
            Assert.Equal("Floor", bed.Transform.Parent!.SceneObject.Name);

            var table = DragFromBar(game, "bedside_table", Floor(0.6f, 1.6f));
            Assert.True(table.IsAttached);

            // The top is a child of the table, so its position already includes where the table
            // settled. The lamp is aimed 0.02 above it.
            var top = table.Transform.Find("Top")!;
            var lamp = DragFromBar(game, "lamp", top.Position + new Vector3(0, 0.02f, 0));
            Assert.True(lamp.IsAttached, "the lamp settles on the table top");
            Assert.Same(top, lamp.Transform.Parent);

            var picture = DragFromBar(game, "picture_frame", new Vector3(1.2f, 1.6f, 2.0f));
            Assert.True(picture.IsAttached, "the picture hangs on the back wall");
            Assert.Equal("WallBack", picture.Transform.Parent!.SceneObject.Name);

            // The template is read before the drag, while its tile is still in the bar, because
            // First throws when no tile has the id.
            var wallpaper = Bar(game).Elements.First(e => e.m_placeableTemplate!.m_id == "wallpaper_rose").m_placeableTemplate!;
            // The returned piece is ignored: a wallpaper shows its effect on the wall's material,
            // which is compared by reference below.
            DragFromBar(game, "wallpaper_rose", new Vector3(-1.0f, 1.8f, 2.0f));
            var wall = level.Transform.Find("Shell/WallBack")!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Same(wallpaper.m_materialToApplyOnColliderObj, wall.Material);
            Assert.True(level.IsAbleToCompleteLevel, "bedroom x3, a decoration and a wallpaper meet the room's goals");

            var complete = Hud(game).Control("hud.complete");
            Assert.True(complete.ActiveInHierarchy, "the complete button is offered");
            // Read before the click, because winning adds level.ExpToAdd to this same total.
            var exp = GameManager.SaveDataManager.Data.m_playerExp;
            Click(game, complete.RectTransform!.GetScreenRect().Center);

            Assert.Equal(LevelState.Won, level.State);
            Assert.Equal(exp + level.ExpToAdd, GameManager.SaveDataManager.Data.m_playerExp);
            Assert.True(File.Exists(game.SaveFilePath), "completing a room saves");

            // The win screen plays its sequence to the end; no thanks goes on to the next room.
            var ui = GameUIManager.Instance!;
            var screen = Screens.WinScreenSteps.WaitFor(game.Host, ui);
            Screens.WinScreenSteps.WatchToTheEnd(game.Host, ui, screen);
            // The index counts from 0 and stays on the finished room while the win screen is up.
            // It moves to 1 after the way on is clicked.
            Assert.Equal(0, GameManager.CurrentLevelIndex);
            Screens.WinScreenSteps.Click(game.Host, Screens.WinScreenSteps.WayOn(screen).RectTransform!.GetScreenRect().Center);
            game.Steps(5);
            Assert.Equal(1, GameManager.CurrentLevelIndex);
            // The instance is read again because level still refers to the first room.
            Assert.Equal(LevelState.WaitingToStart, LevelManager.Instance!.State);
            game.Quit();
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // A second game on the same folder has nothing but the saved files to tell it where the
        // player was, so opening in level_02 proves that the progress was written and read back.
        using var again = new HeadlessGame(RepositoryFolder.Content, m_folder);
        again.Step();
        Assert.Equal("level_02", GameManager.SceneTemplateManager.CurrentScene?.Name);
    }

    [Fact]
    public void APieceDroppedWhereItMayNotStaySaysWhyAndGoesBackToTheBar()
    {
        using var game = new HeadlessGame(RepositoryFolder.Content, m_folder);
        game.Steps(3);
        game.Press(new Vector2(640, 420));
        game.Release();
        game.Steps(2);

        // The lamp goes only on a table top; the floor is no place for it.
        var tile = Tile(game, "lamp");
        // The drag is written out here instead of using DragFromBar, because the reason has to be
        // checked while the lamp is still held.
        game.Press(tile);
        game.Drag(tile + new Vector2(0, 80), 4);
        game.Drag(ScreenOf(Floor(0.5f, 0.5f)), 20);
        game.Steps(20);
        // The reference is kept past the release, when the piece is no longer held but IsDestroyed
        // must still be read.
        var lamp = LevelManager.Instance!.m_selectedPlaceable!;
        Assert.False(lamp.m_showIsValid);
        Assert.Equal("Only on a table top", lamp.InvalidReason);
        var hint = Hud(game).Transform.Find("Content/InGame/PlacementHint/Label")!.SceneObject;
        Assert.True(hint.ActiveInHierarchy, "the reason shows beside the piece");

        game.Release();
        game.Steps(2);
        Assert.True(lamp.IsDestroyed);
        Assert.Contains(Bar(game).Elements, e => e.m_placeableTemplate!.m_id == "lamp");
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void PiecesDroppedWhereTheyMayNotStayGoBackToTheBarAndLeaveTheRoomIncomplete()
    {
        using var game = new HeadlessGame(RepositoryFolder.Content, m_folder);
        game.Steps(3);
        game.Press(new Vector2(640, 420));
        game.Release();
        game.Steps(2);
        var level = LevelManager.Instance!;

        // Each where it may not stay: the standing pieces on the back wall, the rest on the floor.
        var backWall = new Vector3(1.2f, 1.6f, 2.0f);
        // The wall point is the one where the picture frame hangs in the full play-through, so it
        // is the kind of surface that turns the bed and the table away, not the spot.
        foreach (var (id, spot) in new[] { ("bed", backWall), ("bedside_table", backWall), ("lamp", Floor(0.5f, 0.5f)), ("picture_frame", Floor(0.5f, 0.5f)), ("wallpaper_rose", Floor(-0.5f, 0.5f)) })
        {
            var piece = DragFromBar(game, id, spot);
            Assert.True(piece.IsDestroyed, $"the {id} goes back to the bar");
        }

        Assert.All(level.m_winConditions, goal => Assert.Equal(0, goal.countCurrent));
        Assert.False(level.IsAbleToCompleteLevel);
        Assert.False(Hud(game).Control("hud.complete").ActiveInHierarchy, "an empty room is not offered as complete");

        // After five refused drops the bed's tile must still work, and one good placement must
        // bring the summed count from 0 to exactly 1.
        var bed = DragFromBar(game, "bed", Floor(-1.2f, 0.9f));
        Assert.True(bed.IsAttached);
        Assert.Equal(1, level.m_winConditions.Sum(goal => goal.countCurrent));
    }

    [Fact]
    public void InTheFirstRoomTheLampAndTheSucculentEachStandOnABedsideTableOfTheirOwn()
    {
        using var game = new HeadlessGame(RepositoryFolder.Content, m_folder);
        game.Steps(3);
        game.Press(new Vector2(640, 420));
        game.Release();
        game.Steps(2);

        var bed = DragFromBar(game, "bed", Floor(-1.2f, 0.9f));
        // The array is filled from left to right, so the second drag needs a bedside_table tile
        // still in the bar after the first table has been taken.
        var tables = new[] { DragFromBar(game, "bedside_table", Floor(0.6f, 1.6f)), DragFromBar(game, "bedside_table", Floor(1.4f, 1.6f)) };
        var lamp = DragFromBar(game, "lamp", tables[0].Transform.Find("Top")!.Position + new Vector3(0, 0.02f, 0));
        var succulent = DragFromBar(game, "small_plant", tables[1].Transform.Find("Top")!.Position + new Vector3(0, 0.02f, 0));

        Assert.True(bed.IsAttached && tables.All(t => t.IsAttached), "the bed and both tables stand on the floor");
        Assert.Same(tables[0].Transform.Find("Top"), lamp.Transform.Parent);
        Assert.Same(tables[1].Transform.Find("Top"), succulent.Transform.Parent);
    }

    private static HUD Hud(HeadlessGame game) => GameUIManager.Instance!.m_hud!;

    /// <summary>
    /// The cast throws if the HUD holds another kind of selection, so a test stops here rather than
    /// on a missing tile.
    /// </summary>
    private static UIPlaceableSelectionPredefined Bar(HeadlessGame game) => (UIPlaceableSelectionPredefined)Hud(game).m_placeableSelection!;

    private static Vector3 Floor(float x, float z) => new(x, 0, z);

    /// <summary>
    /// Turns a room point into the pointer position that aims at it: the point is projected by the
    /// level's camera, then lowered by the ray's offset. With a setting of 0.1, a screen 1000 high
    /// and a zoom of 2, the pointer goes 0.1 * 1000 / 2 = 50 below the projected point.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var level = LevelManager.Instance!;
        var screen = level.m_camera.WorldToScreenPoint(world);
        // The placement ray starts a little above the pointer so the piece stays visible above the finger.
        var offset = GameManager.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / level.CurrentZoom;
        return new Vector2(screen.X, screen.Y - offset);
    }

    /// <summary>
    /// Looks the tile up on each call, so a bar that changed after an earlier drag is read as it
    /// now stands. An id with no tile makes First throw.
    /// </summary>
    private static Vector2 Tile(HeadlessGame game, string id) =>
        Bar(game).Elements.First(e => e.m_placeableTemplate!.m_id == id).RectTransform!.GetScreenRect().Center;

    /// <summary>Presses a tile, pulls it up out of the bar, carries it to the point, waits for it to arrive and lets go.</summary>
    private static Placeable DragFromBar(HeadlessGame game, string id, Vector3 target)
    {
        var tile = Tile(game, id);
        game.Press(tile);
        game.Drag(tile + new Vector2(0, 80), 4);
        // Null when the upward pull took nothing out of the bar, which the next line reports with
        // the id.
        var held = LevelManager.Instance!.m_selectedPlaceable;
        Assert.True(held is not null, $"dragging the {id} tile up takes a {id} out of the bar");
        game.Drag(ScreenOf(target), 20);
        // The piece trails the pointer, so it gets 30 frames to arrive before the release and 30
        // more afterwards to settle or go back to the bar.
        game.Steps(30);
        game.Release();
        game.Steps(30);
        // The piece may already be destroyed when the drop was refused. Callers check IsDestroyed
        // or IsAttached on it.
        return held;
    }

    private static void Click(HeadlessGame game, Vector2 point)
    {
        game.Press(point);
        game.Release();
    }
}
