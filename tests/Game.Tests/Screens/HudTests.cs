/*
 * Checks the in-game HUD of the shipped game: when completion is offered, where the widgets stand
 * at several window sizes, what a new level shows and which presses count as presses on the
 * background. Layout tests compare screen rectangles, whose y grows upwards from the bottom edge.
 * A press and release on the room starts play and creates the bar of pieces, so the tests that
 * need the bar do that first.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class HudTests
{
    /// <summary>
    /// Scene paths, not control ids. The overlap test reads "/Menu/" and "/InGame/" out of them, so
    /// a widget added here has to keep its full path.
    /// </summary>
    private static readonly string[] s_widgets =
    [
        "Content/Top/LevelPill", "Content/Top/Gems", "Content/Top/Coins", "Content/InGame/Tools/Restart", "Content/InGame/Tools/ShowMenu", "Content/InGame/Tools/MainMenu",
        "Content/InGame/Checklist", "Content/InGame/Zoom", "Content/InGame/GarbageBin", "Content/InGame/Complete", "Content/Menu/StartCard",
        "Content/Top/Settings",
    ];

    /// <summary>
    /// Each refusing row breaks one condition. An empty bar is enough without the goals on a normal
    /// level only, and a count of 0 means nothing while no bar was created, even with the goals
    /// met.
    /// </summary>
    [Theory]
    [InlineData(LevelState.Playing, false, true, 3, true, true, true)]
    [InlineData(LevelState.Playing, true, true, 3, true, true, false)]
    [InlineData(LevelState.Playing, false, true, 0, false, true, true)]
    [InlineData(LevelState.Playing, false, true, 0, false, false, false)]
    [InlineData(LevelState.Playing, false, true, 2, false, true, false)]
    [InlineData(LevelState.Playing, false, false, 0, true, true, false)]
    [InlineData(LevelState.WaitingToStart, false, true, 0, true, true, false)]
    [InlineData(LevelState.Won, false, true, 0, true, true, false)]
    public void TheCompleteButtonIsOfferedOnlyWhilePlayingEmptyHandedOnceTheGoalsAreMetOrTheBarIsEmpty(
        LevelState state, bool held, bool barCreated, int barCount, bool goalsMet, bool normalLevel, bool offered)
    {
        Assert.Equal(offered, HUD.IsCompletionOffered(state, held, barCreated, barCount, goalsMet, normalLevel));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1000)]
    public void TheHudLoadsWithoutFaultsAndItsWidgetsStayOnScreenWithoutOverlapping(int width, int height)
    {
        // Paths are brought to forward slashes first, so the folder test also works where the
        // system writes backslashes.
        Assert.DoesNotContain(ShippedGame.Content.Report.Faults, f => f.File.Replace('\\', '/') is var file && (file.StartsWith("ui/", StringComparison.Ordinal) || file.StartsWith("screens/", StringComparison.Ordinal)));
        using var game = new ShippedGame(width, height);
        // Gives the layout a few frames to settle before it is measured.
        game.Host.Steps(3);

        // In-game widgets are measured although a new level keeps their parent hidden, so both
        // sets are covered without starting play.
        var rects = s_widgets.Select(game.ScreenRect).ToList();
        foreach (var (rect, path) in rects.Zip(s_widgets))
        {
            Assert.True(rect.XMin >= 0 && rect.YMin >= 0 && rect.XMax <= width && rect.YMax <= height, $"{path} at {rect} leaves the {width}x{height} screen");
        }

        // Starting j after i compares each pair once and no widget with itself: 12 widgets make 66
        // pairs.
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                // The start card and the in-game widgets are never shown together.
                var apart = s_widgets[i].Contains("/Menu/", StringComparison.Ordinal) != s_widgets[j].Contains("/Menu/", StringComparison.Ordinal)
                    && (s_widgets[i].Contains("/InGame/", StringComparison.Ordinal) || s_widgets[j].Contains("/InGame/", StringComparison.Ordinal));
                // Widgets of the top row are still compared with the start card, as the exception
                // needs an in-game path on one side.
                Assert.False(!apart && Overlap(rects[i], rects[j]), $"{s_widgets[i]} overlaps {s_widgets[j]}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1000)]
    public void CompleteStandsAtTheEndOfTheBarsRowOverNeitherTheRoomNorATile(int width, int height)
    {
        using var game = new ShippedGame(width, height);
        // Presses a little above the middle of the window, at (640, 396) for 1280x720, which hits
        // the room and starts play.
        game.Press(new Vector2(width * 0.5f, height * 0.55f));
        game.Release();
        // Waits until the bar has come to rest, since it is measured at its final place.
        game.Host.Steps(60);

        var bar = ((Component)game.Hud.m_placeableSelection!).RectTransform!.GetScreenRect();
        var complete = game.ScreenRect("Content/InGame/Complete");
        // The button must lie within the height of the bar, which keeps it off the room above.
        Assert.True(complete.YMin >= bar.YMin && complete.YMax <= bar.YMax, $"COMPLETE at {complete} stands in the bar's row {bar}");
        Assert.True(complete.XMin >= bar.XMax, $"COMPLETE at {complete} stands beside the bar at {bar}, not over its tiles");
        Assert.True(complete.XMax <= width, $"COMPLETE at {complete} lies in the window");
    }

    [Fact]
    public void ANewLevelWaitsWithItsStartCardShowsTheSavedLevelNumberAndHidesWhatHasNowhereToGo()
    {
        using var game = new ShippedGame();
        // Set after the game is up, so the label has to follow the save on the next step. The
        // index counts from 0, so 4 reads as LEVEL 5.
        GameManager.SaveDataManager.Data.m_levelIndex = 4;

        game.Host.Step();

        Assert.True(game.Hud.IsMenuActive);
        Assert.True(game.Find("Content/Menu").SceneObject.ActiveSelf);
        Assert.False(game.Find("Content/InGame").SceneObject.ActiveSelf);
        Assert.Equal("LEVEL 5", game.Find("Content/Top/LevelPill/Text").SceneObject.GetComponent<Text>()!.Value);
        Assert.True(game.Find("Content/InGame/Home/GoToOwnHome").SceneObject.ActiveSelf);
        Assert.False(game.Find("Content/InGame/Home/GoToJob").SceneObject.ActiveSelf);
        Assert.True(game.Find("Content/InGame/Tools/MainMenu").SceneObject.ActiveSelf);
    }

    [Fact]
    public void APressOnTheRoomOrOnAPassiveHudPanelIsABackgroundPressUntilReleased()
    {
        using var game = new ShippedGame();

        game.Press(new Vector2(640, 400));
        Assert.True(game.Hud.IsNothingDown);
        game.Release();
        Assert.False(game.Hud.IsNothingDown);

        // The coins panel is passive, so a press on it must count like one on the room, even
        // though a HUD graphic lies under the pointer.
        game.Press(game.Hud.Control("hud.coins").RectTransform!.GetScreenRect().Center);
        Assert.True(game.Hud.IsNothingDown);
    }

    [Fact]
    public void TheCameraBordersAreThinStripsAlongTheEdgesThatTakeNoTouches()
    {
        using var game = new ShippedGame();
        var hud = game.Hud;

        var top = hud.m_cameraBorderTop!.GetScreenRect();
        var left = hud.m_cameraBorderLeft!.GetScreenRect();
        // The default window is 1280 by 720, so the top strip ends at y = 720 and spans the full
        // width.
        Assert.Equal((720f, 1280f), (top.YMax, top.Width));
        Assert.InRange(top.Height, 30f, 60f);
        Assert.Equal((0f, 720f), (left.XMin, left.Height));
        Assert.InRange(left.Width, 50f, 100f);
        Assert.Equal((0f, 1280f), (hud.m_cameraBorderBottom!.GetScreenRect().YMin, hud.m_cameraBorderRight!.GetScreenRect().XMax));
        // Without a Graphic there is nothing on the strip for a touch to hit, so presses at the
        // edge reach what lies below.
        Assert.Empty(hud.m_cameraBorderTop.SceneObject.Components.OfType<Graphic>());
    }

    [Fact]
    public void StartingGameplayTwiceMakesOneBarOnly()
    {
        using var game = new ShippedGame();

        game.Press(new Vector2(640, 400));
        game.Release();
        // Kept to compare by reference: a second press on the room must leave this very bar, not
        // build an equal one.
        var bar = game.Hud.m_placeableSelection;
        game.Press(new Vector2(640, 400));
        game.Release();

        Assert.NotNull(bar);
        Assert.Same(bar, game.Hud.m_placeableSelection);
        Assert.Equal(LevelState.Playing, LevelManager.Instance!.State);
    }

    /// <summary>
    /// Strict comparisons let widgets touch: one that ends at x = 100 does not overlap one that
    /// begins there.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
