/*
 * Plays a room in the shipped game, leaves it by several routes, and checks whether a question
 * came up and which room exists afterwards. TakeWayOut drives the route, Question or OpenQuestion
 * finds the message box, and Click answers it by a pointer press. Tests take LevelManager.Instance
 * at the start and compare it later: the same object means the room was kept, another or none
 * means it was dropped. Waits of half a second after a click let windows open or close before the
 * next lookup.
 */
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>Every way out that throws away placed pieces asks first; MENU keeps the room, and the menu leads back to it.</summary>
public sealed class LeaveRoomTests
{
    /// <summary>
    /// The routes TakeWayOut can drive. The first three start over the room itself; the two Menu
    /// ones open the main menu first, so their question stands over the menu with the room waiting
    /// behind it.
    /// </summary>
    public enum WayOut
    {
        HudRestart,
        SettingsRestart,
        HudHome,
        MenuRoom,
        MenuHome,
    }

    /// <summary>
    /// The second value is the state after staying: the menu routes stay in the menu, since that is
    /// where the question was asked.
    /// </summary>
    [Theory]
    [InlineData(WayOut.HudRestart, GameState.NormalLevel)]
    [InlineData(WayOut.SettingsRestart, GameState.NormalLevel)]
    [InlineData(WayOut.HudHome, GameState.NormalLevel)]
    [InlineData(WayOut.MenuRoom, GameState.MainMenu)]
    [InlineData(WayOut.MenuHome, GameState.MainMenu)]
    public void WithAPiecePlacedTheWayOutAsksAndStayKeepsTheRoomAsItWas(WayOut way, GameState stayedIn)
    {
        using var game = new ShippedGame();
        var level = LevelManager.Instance!;
        var bed = RoomPlay.PlaceBed(game);

        TakeWayOut(game, way);
        var box = Question(game);
        Assert.Equal(LeaveRoomQuestion.Title, box.Title);
        Assert.Equal(LeaveRoomQuestion.Message, box.Message);
        // The OK button carries the stay label and No the leave label, so the tests answer OK to
        // stay and No to leave.
        Assert.Equal(LeaveRoomQuestion.StayLabel, Label(box, MessageBoxResponse.OK));
        Assert.Equal(LeaveRoomQuestion.LeaveLabel, Label(box, MessageBoxResponse.No));

        Click(game, box.GetButton(MessageBoxResponse.OK)!);
        game.Host.RunFor(0.5f);

        Assert.Null(OpenQuestion(game));
        Assert.Same(level, LevelManager.Instance);
        Assert.Equal(stayedIn, GameManager.State);
        Assert.False(bed.IsGone);
    }

    /// <summary>
    /// Here the second value is where leaving ends: restarts and a room chosen in the menu come out
    /// in a level, the two home routes in the own house.
    /// </summary>
    [Theory]
    [InlineData(WayOut.HudRestart, GameState.NormalLevel)]
    [InlineData(WayOut.SettingsRestart, GameState.NormalLevel)]
    [InlineData(WayOut.HudHome, GameState.OwnHouse)]
    [InlineData(WayOut.MenuRoom, GameState.NormalLevel)]
    [InlineData(WayOut.MenuHome, GameState.OwnHouse)]
    public void LeaveTakesTheWayOutTheQuestionStoodBefore(WayOut way, GameState after)
    {
        using var game = new ShippedGame();
        var level = LevelManager.Instance!;
        RoomPlay.PlaceBed(game);

        TakeWayOut(game, way);
        Click(game, Question(game).GetButton(MessageBoxResponse.No)!);
        game.Host.RunFor(0.5f);

        Assert.Equal(after, GameManager.State);
        Assert.Null(OpenQuestion(game));
        Assert.False(TimeScaleManager.IsPaused());
        Assert.NotSame(level, LevelManager.Instance);
    }

    [Theory]
    [InlineData(WayOut.HudRestart, GameState.NormalLevel)]
    [InlineData(WayOut.SettingsRestart, GameState.NormalLevel)]
    [InlineData(WayOut.HudHome, GameState.OwnHouse)]
    [InlineData(WayOut.MenuRoom, GameState.NormalLevel)]
    public void WithNothingPlacedTheWayOutIsTakenWithoutAQuestion(WayOut way, GameState after)
    {
        using var game = new ShippedGame();
        var level = LevelManager.Instance!;
        RoomPlay.StartPlay(game);

        TakeWayOut(game, way);
        game.Host.RunFor(0.5f);

        Assert.Null(OpenQuestion(game));
        Assert.Equal(after, GameManager.State);
        // On the way home the state alone is checked. Where a level follows, it must be a new
        // object, which tells a real restart from a click that did nothing.
        if (after == GameState.NormalLevel)
        {
            Assert.NotSame(level, LevelManager.Instance);
        }
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("escape")]
    public void TheMenuLeadsBackToTheRoomInProgressWithItsPiecesStillPlaced(string how)
    {
        using var game = new ShippedGame();
        var level = LevelManager.Instance!;
        var bed = RoomPlay.PlaceBed(game);
        OpenTheMenu(game);
        Assert.Null(OpenQuestion(game));
        var menu = game.UI.m_mainMenu!;
        Assert.True(menu.m_buttonContinue!.SceneObject.ActiveInHierarchy);
        Assert.False(menu.m_objTitle!.ActiveSelf);
        // The room is hidden rather than destroyed, so the same level object can come back below.
        Assert.False(level.SceneObject.ActiveInHierarchy);

        if (how == "continue")
        {
            Click(game, menu.m_buttonContinue);
        }
        else
        {
            game.Host.Input.SetKey(Key.Escape, true);
            game.Host.Step();
            game.Host.Input.SetKey(Key.Escape, false);
        }

        game.Host.RunFor(0.5f);
        Assert.Equal(GameState.NormalLevel, GameManager.State);
        Assert.Same(level, LevelManager.Instance);
        Assert.True(level.SceneObject.ActiveInHierarchy);
        Assert.Equal(LevelState.Playing, level.State);
        Assert.Contains(bed, level.m_placeables);
        Assert.True(bed.IsAttached);
        Assert.True(game.Hud.SceneObject.ActiveInHierarchy);
        Assert.True(game.Hud.m_placeableSelection!.SceneObject.ActiveInHierarchy, "the bar is back");
        // The menu may still be active while its closing plays, so what fails is a menu that is
        // active and not closing.
        Assert.False(menu.SceneObject.ActiveSelf && !menu.IsClosing);
    }

    [Fact]
    public void WhileTheMenuStandsInFrontOfTheRoomTheBarIsHiddenAndAnotherRoomReplacesIt()
    {
        using var game = new ShippedGame();
        var level = LevelManager.Instance!;
        RoomPlay.PlaceBed(game);
        var bar = game.Hud.m_placeableSelection!;
        OpenTheMenu(game);
        Assert.False(bar.SceneObject.ActiveInHierarchy);

        // Setting the state directly goes past the buttons and needs no answer to a question; the
        // waiting room is destroyed as the next one takes its place.
        game.Manager.SetGameStateNormalLevel(1);
        game.Host.RunFor(0.5f);

        Assert.True(level.IsDestroyed);
        Assert.NotSame(level, LevelManager.Instance);
        Assert.False(game.Manager.HasRoomInProgress);
    }

    [Fact]
    public void AMenuReachedWithoutARoomInProgressOffersNoContinueAndEscapeDoesNothing()
    {
        using var game = new ShippedGame();
        // Going to the own house first gives up the starting room, so the menu that follows has
        // none to lead back to.
        game.Manager.SetGameStateOwnHouse();
        game.Host.RunFor(0.5f);
        game.Manager.SetGameStateMainMenu();
        game.Host.RunFor(1f);
        var menu = game.UI.m_mainMenu!;

        Assert.False(menu.m_buttonContinue!.SceneObject.ActiveSelf);
        Assert.True(menu.m_objTitle!.ActiveSelf);
        game.Host.Input.SetKey(Key.Escape, true);
        game.Host.Step();
        game.Host.Input.SetKey(Key.Escape, false);
        game.Host.RunFor(0.5f);
        Assert.Equal(GameState.MainMenu, GameManager.State);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1000)]
    public void ContinueLiesInsideTheWindowAndClearOfTheMenusOtherControls(int width, int height)
    {
        using var game = new ShippedGame(width, height);
        // The menu is entered straight from the starting room, which stays in progress and so
        // makes CONTINUE show even with nothing placed.
        game.Manager.SetGameStateMainMenu();
        game.Host.RunFor(1f);
        var menu = game.UI.m_mainMenu!;
        Assert.True(menu.m_buttonContinue!.SceneObject.ActiveInHierarchy);
        var continueRect = menu.m_buttonContinue.RectTransform!.GetScreenRect();

        Assert.True(continueRect.XMin >= 0 && continueRect.YMin >= 0 && continueRect.XMax <= width && continueRect.YMax <= height, $"CONTINUE at {continueRect}");
        foreach (var other in menu.SceneObject.GetComponentsInChildren<Button>())
        {
            // The "is var rect" part is true for any rect and just names it. Buttons in a scroll
            // view are left out, since their place moves with the scrolled content.
            if (other != menu.m_buttonContinue && other.SceneObject.ActiveInHierarchy && other.RectTransform!.GetScreenRect() is var rect && !IsInsideScrollArea(other))
            {
                Assert.False(Overlap(continueRect, rect), $"CONTINUE at {continueRect} overlaps {other.Name} at {rect}");
            }
        }

        Assert.False(Overlap(continueRect, menu.m_playerLevelDisplay!.RectTransform!.GetScreenRect()), "CONTINUE overlaps the level display");
    }

    /// <summary>
    /// The comparisons are strict, so rects that merely share an edge do not overlap: one ending at
    /// x = 100 and one starting there are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool IsInsideScrollArea(Component control) => control.SceneObject.GetComponentInParent<UIScrollView>() is not null;

    [Fact]
    public void MenuFromTheHudOrTheSettingsAsksNothingSinceTheRoomWaitsBehindIt()
    {
        // Each turn builds its own game, disposed at the end of the turn, so the second route does
        // not start from the menu the first one left open.
        foreach (var fromSettings in new[] { false, true })
        {
            using var game = new ShippedGame();
            var level = LevelManager.Instance!;
            RoomPlay.PlaceBed(game);
            if (fromSettings)
            {
                Click(game, game.Hud.m_buttonSettings!);
                game.Host.RunFor(0.5f);
                Click(game, Settings(game).m_buttonMainMenu!);
            }
            else
            {
                Click(game, game.Hud.m_buttonMainMenu!);
            }

            game.Host.RunFor(0.5f);
            Assert.Null(OpenQuestion(game));
            Assert.Equal(GameState.MainMenu, GameManager.State);
            Assert.True(game.Manager.HasRoomInProgress);
            Assert.Same(level, LevelManager.Instance);
        }
    }

    private static void OpenTheMenu(ShippedGame game)
    {
        Click(game, game.Hud.m_buttonMainMenu!);
        game.Host.RunFor(0.5f);
    }

    private static UISettings Settings(ShippedGame game) => (UISettings)game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name)!;

    private static void TakeWayOut(ShippedGame game, WayOut way)
    {
        switch (way)
        {
            case WayOut.HudRestart:
                Click(game, game.Hud.m_buttonRestartLevel!);
                break;
            case WayOut.HudHome:
                Click(game, game.Hud.m_BtnGoToOwnHome!);
                break;
            case WayOut.SettingsRestart:
                // The settings have to be open before their button can be clicked, as Click fails
                // on a control that is not active.
                Click(game, game.Hud.m_buttonSettings!);
                game.Host.RunFor(0.5f);
                Click(game, Settings(game).m_buttonRestartLevel!);
                break;
            case WayOut.MenuRoom:
                OpenTheMenu(game);
                // Both menu routes call the handler directly and search inactive objects too, so
                // they need no scrolling or change of page. The room chosen here is the first
                // entry found in the list.
                var list = game.UI.m_mainMenu!.SceneObject.GetComponentInChildren<UILevelSelection>(includeInactive: true)!;
                list.OnClickedLevelElement(list.SceneObject.GetComponentInChildren<UILevelElement>(includeInactive: true)!);
                break;
            case WayOut.MenuHome:
                OpenTheMenu(game);
                game.UI.m_mainMenu!.SceneObject.GetComponentInChildren<UIOwnHouse>(includeInactive: true)!.OnClickedStart();
                break;
        }

        game.Host.RunFor(0.5f);
    }

    private static UIMessageBox? OpenQuestion(ShippedGame game) =>
        game.UI.GetUIElement(game.UI.m_messageBoxTemplate!.SceneObject.Name) as UIMessageBox;

    /// <summary>
    /// For tests that expect a question: it fails here with a clear message instead of a null
    /// reference further on.
    /// </summary>
    private static UIMessageBox Question(ShippedGame game) => OpenQuestion(game) ?? throw new InvalidOperationException("no question was asked");

    private static string Label(UIMessageBox box, MessageBoxResponse response) =>
        box.GetButton(response)!.SceneObject.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Presses the centre of the control's rect through the pointer instead of calling its handler,
    /// so the control's place on screen takes part in the test. Callers run the host before they
    /// read the result.
    /// </summary>
    private static void Click(ShippedGame game, Component control)
    {
        Assert.True(control.SceneObject.ActiveInHierarchy, control.Name + " is on screen");
        game.Press(control.RectTransform!.GetScreenRect().Center);
        game.Release();
    }
}
