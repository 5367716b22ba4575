/*
 * Plays a small room through LevelFixture to check how a level counts goals, starts, is won, adds
 * up experience, and moves its camera. Pieces are dragged, moved and released as a finger would do
 * it, and the level's counters and state are read afterwards. Frames have to run between an input
 * and its check, because placing, easing and destroying take effect over host steps. Two tests
 * cover world space buttons, whose raycaster is a single static instance.
 */
using System.Numerics;
using Engine;
using Helpers.Tests.Core;
using Xunit;

namespace Game.Tests.Level;

public sealed class LevelFlowTests : IDisposable
{
    private readonly LevelFixture m_room = new();

    public void Dispose() => m_room.Dispose();

    private LevelManager Level => m_room.Level;

    /// <summary>
    /// The table matches both goals but counts for one at a time: the first two fill Bedroom (2 of
    /// 2), and only the third reaches Decoration. The sofa's Kitchen tag matches neither, so it
    /// leaves both at 0.
    /// </summary>
    [Fact]
    public void EachPlacementCountsForTheFirstOpenGoalItsCategoriesMatch()
    {
        CategoryTagWinCondition bedroom = new() { tag = PlaceableCategoryTag.Bedroom, countToWin = 2 };
        CategoryTagWinCondition decoration = new() { tag = PlaceableCategoryTag.Decoration, countToWin = 1 };
        Level.m_winConditions = [bedroom, decoration];
        m_room.Table.m_categoryTags = [PlaceableCategoryTag.Bedroom, PlaceableCategoryTag.Decoration];
        m_room.Sofa.m_categoryTags = [PlaceableCategoryTag.Kitchen];

        m_room.Place(m_room.Sofa, new Vector3(0, 0, 3));
        Assert.Equal((0, 0), (bedroom.countCurrent, decoration.countCurrent));
        m_room.Place(m_room.Table, new Vector3(-2, 0, -1));
        m_room.Place(m_room.Table, new Vector3(0, 0, -1));
        Assert.Equal((2, 0, false), (bedroom.countCurrent, decoration.countCurrent, Level.IsAbleToCompleteLevel));
        m_room.Place(m_room.Table, new Vector3(2, 0, -1));

        Assert.Equal((2, 1, true), (bedroom.countCurrent, decoration.countCurrent, Level.IsAbleToCompleteLevel));
    }

    [Fact]
    public void OnlyPiecesThatComeToRestInTheRoomCountAndCountsNeverGoDown()
    {
        CategoryTagWinCondition bedroom = new() { tag = PlaceableCategoryTag.Bedroom, countToWin = 1 };
        Level.m_winConditions = [bedroom];
        m_room.Table.m_categoryTags = [PlaceableCategoryTag.Bedroom];
        m_room.Lamp.m_categoryTags = [PlaceableCategoryTag.Bedroom];

        // The lamp accepts only table tops, so it finds no rest on the bare floor.
        m_room.Place(m_room.Lamp, new Vector3(1, 0, 1));
        // The table is 1 deep, so at z = 4.5 it reaches z = 5 and cuts into the wall, whose box
        // starts at 4.9.
        m_room.Place(m_room.Table, new Vector3(0, 0, 4.5f));
        var letGo = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.Release();
        var putBack = m_room.DragOut(m_room.Table, new Vector3(-2, 0, 0));
        m_room.MoveTo(new Vector3(1, 0, 1));
        // The piece is put back while the finger still holds it, so no release ever sets it down.
        putBack.PutBack();
        m_room.Host.Steps(30);
        Assert.Equal((0, false), (bedroom.countCurrent, Level.IsAbleToCompleteLevel));

        var table = m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        Assert.Equal((1, true), (bedroom.countCurrent, Level.IsAbleToCompleteLevel));
        // Throwing away the counted table leaves the count at 1, so a goal once met stays met.
        table.DestroyMeAndReturnToSelection();
        m_room.Host.Step();

        Assert.Equal((1, true), (bedroom.countCurrent, Level.IsAbleToCompleteLevel));
    }

    /// <summary>
    /// Win takes effect only from Playing. From the other states it must leave the state as it was
    /// and raise no event; the expected 0 is the value the event passes for this room's level.
    /// </summary>
    [Theory]
    [InlineData(LevelState.WaitingToStart, false)]
    [InlineData(LevelState.Playing, true)]
    [InlineData(LevelState.Won, false)]
    [InlineData(LevelState.Lost, false)]
    public void OnlyAPlayingLevelCanBeWon(LevelState state, bool wins)
    {
        var completed = new List<int>();
        LevelManager.OnLevelCompleted += completed.Add;
        Level.State = state;

        Level.Win();

        Assert.Equal(wins ? LevelState.Won : state, Level.State);
        Assert.Equal(wins ? [0] : [], completed);
    }

    /// <summary>
    /// Of three calls only the first and the last raise the event: the second finds the level
    /// already playing, and the third follows a reset to WaitingToStart.
    /// </summary>
    [Fact]
    public void GameplayStartsOnceUntilTheMenuPutsTheLevelBackToWaiting()
    {
        var starts = new List<int>();
        LevelManager.OnGameplayStart += starts.Add;

        Level.StartGameplay();
        Level.StartGameplay();
        Level.State = LevelState.WaitingToStart;
        Level.StartGameplay();

        Assert.Equal([0, 0], starts);
        Assert.Equal(LevelState.Playing, Level.State);
    }

    [Fact]
    public void ExperienceCountsThePiecesInTheRoomButNotThoseThrownAway()
    {
        m_room.Data.m_snapValue = 0.1f;
        m_room.Table.m_exp = 30;
        m_room.Lamp.m_exp = 5;
        m_room.Place(m_room.Table, new Vector3(1, 0, 1));
        var other = m_room.Place(m_room.Table, new Vector3(-2, 0, 1));
        // The lamp is aimed above the first table because it can rest only on a table top.
        var lamp = m_room.Place(m_room.Lamp, new Vector3(1, 1, 1));
        other.DestroyMeAndReturnToSelection();
        m_room.Host.Step();
        // The level must be playing before Win, or Win does nothing and no experience is added up.
        Level.StartGameplay();

        Level.Win();

        // One table at 30 and the lamp at 5 make 35; the second table's 30 is left out because it
        // was destroyed before the win.
        Assert.Equal(35, Level.ExpToAdd);
        Assert.Contains(lamp, Level.m_placeables);
    }

    [Fact]
    public void TheCameraIsHeldWithinItsLimitsInItsOwnAxesAndDepthIsFree()
    {
        var camera = m_room.Camera.Transform;
        var start = camera.Position;
        // Pushes 10 to the right and 10 down, past both limits, and 7 along the view. The offsets
        // are measured along the camera's own axes because it looks down, so its up is not the
        // world's up.
        var far = start + (camera.Right * 10) + (camera.Up * -10) + (camera.Forward * 7);

        Level.ClampCameraPosition(ref far);

        var offset = far - start;
        Assert.Equal(Level.m_cameraLimitX, Vector3.Dot(offset, camera.Right), 4);
        Assert.Equal(-Level.m_cameraLimitYDown, Vector3.Dot(offset, camera.Up), 4);
        Assert.Equal(7f, Vector3.Dot(offset, camera.Forward), 4);
    }

    [Fact]
    public void ZoomStaysInItsRangeAndTheWheelUpZoomsIn()
    {
        // From 5, steps of 100 either way overshoot the range of 2 to 10, and the one second runs
        // give the easing time to arrive.
        Level.AddZoom(100);
        m_room.Host.RunFor(1f);
        Assert.Equal(Level.m_cameraFovMax, m_room.Camera.OrthographicSize, 3);

        m_room.Input.ScrollWheel(1);
        m_room.Host.RunFor(1f);
        Assert.True(m_room.Camera.OrthographicSize < Level.m_cameraFovMax);

        Level.AddZoom(-100);
        m_room.Host.RunFor(1f);
        Assert.Equal(Level.m_cameraFovMin, Level.CurrentZoom, 3);
    }

    [Fact]
    public void AStartZoomOutsideTheRangeStaysUntilTheFirstZoomInput()
    {
        // Raising the minimum to 6 leaves the start zoom of 5 below the range. It stays there
        // while nothing zooms; the small step would give 5.1, which is then held to 6.
        Level.m_cameraFovMin = 6f;
        m_room.Host.RunFor(1f);
        Assert.Equal(5f, Level.CurrentZoom, 3);

        Level.AddZoom(0.1f);
        m_room.Host.RunFor(1f);
        Assert.Equal(6f, Level.CurrentZoom, 3);
    }

    [Fact]
    public void ArrowKeysPanTheCameraAtTheSameSpeedWhateverTheFrameRate()
    {
        var slow = PanOverAQuarterSecond(framesPerSecond: 30);
        var fast = PanOverAQuarterSecond(framesPerSecond: 144);

        // Demands real movement first, since two pans of zero would pass the comparison below.
        Assert.True(slow > 0.3f, $"panned {slow}");
        Assert.InRange(fast, slow * 0.9f, slow * 1.1f);
    }

    [Fact]
    public void ASecondWorldSpaceRaycasterSaysSoAndRemovesItself()
    {
        var first = new SceneObject("raycaster").AddComponent<WorldSpaceRaycaster>();
        using var log = new LogCapture();

        var second = new SceneObject("raycaster 2").AddComponent<WorldSpaceRaycaster>();
        // Destruction is checked after a step, so that the second raycaster's removal has had a
        // frame to happen.
        m_room.Host.Step();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "world space raycaster: only one instance allowed!");
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, WorldSpaceRaycaster.Instance);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AReleaseOverAWorldSpaceButtonTapsItWhileItIsInteractable(bool interactable, int taps)
    {
        // The raycaster is handed no camera here, so the room's camera is tagged as the main one.
        m_room.Camera.SceneObject.Tag = Camera.MainCameraTag;
        var raycaster = new SceneObject("raycaster").AddComponent<WorldSpaceRaycaster>();
        var buttonObject = new SceneObject("buy") { Layer = Layers.WorldSpaceUI };
        buttonObject.Transform.Position = new Vector3(3, 0.5f, -3);
        buttonObject.AddComponent<BoxCollider>();
        var button = buttonObject.AddComponent<WorldSpaceButton>();
        button.SetInteractable(interactable);
        var clicks = 0;
        button.OnClicked += () => clicks++;
        m_room.Input.PointerPosition = m_room.ScreenAt(new Vector3(3, 0.5f, -3));
        m_room.Host.Step();

        raycaster.CastRay();

        Assert.Equal(taps, clicks);
    }

    /// <summary>
    /// A fresh room per frame rate gives both pans the same starting point. Building it resets the
    /// static state that m_room was set up with, so a test should not go on using m_room after this
    /// call.
    /// </summary>
    private static float PanOverAQuarterSecond(int framesPerSecond)
    {
        using var room = new LevelFixture();
        var start = room.Camera.Transform.Position;
        room.Input.SetKey(Key.Right, true);
        room.Host.RunFor(0.25f, 1f / framesPerSecond);
        return Vector3.Dot(room.Camera.Transform.Position - start, room.Camera.Transform.Right);
    }
}
