/*
 * Plays the shipped game without a window and checks what Escape does in each situation: it opens
 * or closes the settings, drops a held piece back, or steps back through the menu. Each test
 * brings the game into one state, sends the key through the host's input and lets frames run
 * before it looks at the result. TimeScaleManager and the managers are reached statically, so they
 * speak for the game started last.
 */
using System.Numerics;
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

public sealed class BackKeyTests
{
    [Fact]
    public void EscapeInARoomWithNothingHeldOpensTheSettingsAndPausesAndEscapeAgainClosesThem()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);

        PressEscape(game);
        game.Host.RunFor(0.5f);
        var settings = OpenSettings(game);
        Assert.NotNull(settings);
        Assert.True(TimeScaleManager.IsPaused());

        PressEscape(game);
        game.Host.RunFor(0.5f);
        Assert.Null(OpenSettings(game));
        Assert.False(TimeScaleManager.IsPaused());
    }

    [Fact]
    public void EscapeWithAPieceInHandPutsItBackWithoutOpeningTheSettings()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var bar = (UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!;
        var tile = bar.Elements.First(e => e.m_placeableTemplate!.m_id == "bed").RectTransform!.GetScreenRect().Center;
        game.Press(tile);
        // Dragging up from the tile, out of the bar, is what puts the piece in hand; the assert
        // below makes sure of it.
        RoomPlay.DragTo(game, tile, tile + new Vector2(0, 120), 6);
        Assert.NotNull(LevelManager.Instance!.m_selectedPlaceable);

        // Escape comes while the pointer is still down, so the later release must not place the
        // piece or pick it up again.
        PressEscape(game);
        game.Release();
        game.Host.RunFor(0.5f);

        Assert.Null(LevelManager.Instance.m_selectedPlaceable);
        Assert.Null(OpenSettings(game));
        Assert.False(TimeScaleManager.IsPaused());
    }

    [Fact]
    public void EscapeInTheMainMenuStepsBackToTheRoomListAndThenToTheRoomLeftOpen()
    {
        using var game = new ShippedGame();
        game.Hud.m_buttonMainMenu!.Click();
        game.Host.Step();
        var menu = game.UI.m_mainMenu!;
        Assert.True(GameManager.Instance.HasRoomInProgress);
        menu.m_pages[(int)PageName.Store].button!.Click();

        // From the store page the first press only changes the page; the menu itself closes on the
        // second.
        PressEscape(game);
        Assert.Equal((int)PageName.NormalLevels, menu.SelectedPageIndex);
        Assert.Equal(GameState.MainMenu, GameManager.State);

        PressEscape(game);
        game.Host.Step();
        Assert.NotEqual(GameState.MainMenu, GameManager.State);
        Assert.NotNull(game.UI.m_hud);
    }

    /// <summary>
    /// The key is held for one step and released for another, so that a second call counts as a new
    /// press.
    /// </summary>
    private static void PressEscape(ShippedGame game)
    {
        game.Host.Input.SetKey(Key.Escape, true);
        game.Host.Step();
        game.Host.Input.SetKey(Key.Escape, false);
        game.Host.Step();
    }

    /// <summary>
    /// A window that is still closing or is inactive counts as not open, though the component can
    /// still be found in the tree.
    /// </summary>
    private static UISettings? OpenSettings(ShippedGame game) =>
        game.UI.SceneObject.GetComponentInChildren<UISettings>() is { SceneObject.ActiveInHierarchy: true, IsClosing: false } open ? open : null;
}
