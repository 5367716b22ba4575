/*
 * Turns the simulated mouse wheel over different parts of the shipped game and checks that the
 * part under the pointer responds. Each test moves the pointer first, since its position decides
 * what the wheel acts on, then scrolls and runs the game for one to three seconds before comparing
 * positions. A negative wheel value is a turn down and a positive one a turn up.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Screens;

public sealed class WheelScrollTests
{
    [Fact]
    public void TheWheelOverTheBarScrollsItAndLeavesTheRoomsZoomWhileOverTheRoomItZooms()
    {
        using var game = new ShippedGame(800, 600);
        RoomPlay.StartPlay(game);
        var bar = (UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!;
        var level = LevelManager.Instance!;
        var zoom = level.CurrentZoom;
        var scroll = bar.m_scrollView!;
        // Without overflow the bar would have nowhere to scroll, and the test would fail for a
        // reason unrelated to the wheel.
        Assert.True(bar.m_content!.Rect.Width > scroll.RectTransform!.Rect.Width, "the first room's bar overflows at 800x600");

        game.MoveTo(scroll.RectTransform.GetScreenRect().Center);
        game.Host.Input.ScrollWheel(-2);
        game.Host.RunFor(3f);
        Assert.Equal(zoom, level.CurrentZoom);
        Assert.True(scroll.NormalizedPosition.X > 0, "the bar scrolled on");

        game.MoveTo(new Vector2(400, 400));
        game.Host.Input.ScrollWheel(1);
        game.Host.RunFor(1f);
        Assert.True(level.CurrentZoom < zoom, "the wheel up over the room zooms in");
    }

    [Fact]
    public void TheWheelOverTheRoomListTurnsToTheNextRoomAndBack()
    {
        using var game = new ShippedGame();
        game.Hud.m_buttonMainMenu!.Click();
        game.Host.Step();
        var list = game.UI.m_mainMenu!.SceneObject.GetComponentInChildren<UILevelSelection>(includeInactive: true)!.m_levelScrollView!;
        var start = list.ElementIndexHorizontalCenter;

        game.MoveTo(list.RectTransform!.GetScreenRect().Center);
        game.Host.Input.ScrollWheel(-1);
        game.Host.RunFor(3f);
        // Kept before the wheel turns back, so the final comparison covers both directions: from
        // index 0 it expects (1, 0).
        var afterDown = list.ElementIndexHorizontalCenter;
        game.Host.Input.ScrollWheel(1);
        game.Host.RunFor(3f);

        Assert.Equal((start + 1, start), (afterDown, list.ElementIndexHorizontalCenter));
    }

    [Fact]
    public void TheWheelOverTheStoresGemPacksBringsTheLastIntoViewBelowTheColumnsTitle()
    {
        using var game = new ShippedGame();
        game.Hud.m_buttonMainMenu!.Click();
        game.Host.Step();
        game.UI.m_mainMenu!.SelectPage((int)PageName.Store);
        game.Host.Steps(60);
        var store = game.UI.m_mainMenu.SceneObject.GetComponentInChildren<UIStore>()!;
        var view = store.Transform.Find("Packs/Viewport")!.SceneObject.RectTransform!.GetScreenRect();
        var title = store.Transform.Find("Packs/Earning")!.SceneObject.RectTransform!.GetScreenRect();
        // The pack's RectTransform is kept rather than its rect, because scrolling moves it and
        // each check needs its position at that moment.
        var last = store.StorePacks[^1].RectTransform!;
        Assert.True(last.GetScreenRect().YMin < view.YMin, "the last pack starts below the column's end");

        game.MoveTo(view.Center);
        game.Host.Input.ScrollWheel(-5);
        game.Host.RunFor(3f);

        // The half pixel allows for rounding in the layout.
        Assert.True(last.GetScreenRect().YMin >= view.YMin - 0.5f, $"the last pack {last.GetScreenRect()} is in view {view}");
        Assert.True(view.YMax <= title.YMin, "the packs scroll below the column's title, not over it");
    }
}
