/*
 * Runs the shipped game headless and checks how an open window shields what lies behind it. The
 * first test crosses popup names with places behind them: Open turns the name into a window,
 * PointOf turns the place into a screen point, and a press there must end on the dim or on the
 * popup itself. The other tests cover hovering and zooming with and without a popup, and the
 * tutorial hand, which must not count as one. Frames have to run after a window opens or the
 * pointer moves, before the outcome is checked.
 */
using System.Numerics;
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>Every popup the game opens shields the room, the bar and the HUD behind it and dims them all.</summary>
public sealed class ModalPopupTests
{
    public enum Behind
    {
        SettingsButton,
        BarTile,
        RoomBeside,
        RoomCorner,
    }

    /// <summary>
    /// Crosses 13 popup names with 4 places, which makes 52 rows. A new name needs its own arm in
    /// Open, because a name without one falls through to the ad card there, just as "ad card"
    /// itself does.
    /// </summary>
    public static TheoryData<string, Behind> PopupsAndWhatLiesBehind()
    {
        var rows = new TheoryData<string, Behind>();
        string[] popups =
        [
            "consent", "settings", "giftbox", "buy a piece", "buy a pack", "a piece for a video", "win", "old win", "level-up",
            "lose", "message box", "review prompt", "ad card",
        ];
        foreach (var popup in popups)
        {
            foreach (var behind in Enum.GetValues<Behind>())
            {
                rows.Add(popup, behind);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(PopupsAndWhatLiesBehind))]
    public void APressBesideThePopupReachesNothingBelowItAndOneDimCoversTheHud(string popup, Behind behind)
    {
        // Open does not open the consent window but reads it from PrivacyPolicy, so its rows have
        // to start with the consent unanswered.
        using var game = new ShippedGame(consentAnswered: popup != "consent");
        LevelManager.Instance!.StartGameplay();
        game.Host.RunFor(1f);
        // Taken while no popup is open yet, so the point marks where the control or the room lies
        // in normal play.
        var point = PointOf(game, behind);

        var window = Open(game, popup);
        game.Host.RunFor(0.6f);

        var dim = game.UI.BlackBackground!;
        Assert.True(dim.SceneObject.ActiveInHierarchy);
        Assert.True(dim.Transform.SiblingIndex > game.Hud.Transform.SiblingIndex, "the dim covers the HUD");
        // The dim must sit directly under the window among its siblings. Anything that slipped in
        // between the two would break this equality.
        Assert.Equal(window.Transform.SiblingIndex - 1, dim.Transform.SiblingIndex);

        var hit = UIEventSystem.Raycast(point);
        Assert.NotNull(hit);
        if (hit.Transform.IsChildOf(window.Transform))
        {
            // The popup itself covers this point (a full-screen win screen): nothing below it can be reached there.
            return;
        }

        Assert.Same(dim.SceneObject, hit);
        game.Press(point);
        Assert.Null(UIEventSystem.PressTarget);
        Assert.False(game.Hud.IsNothingDown, "the room took the press");
        // RoomPlay.PlaceBed lifts a tile out of the bar with the same move of 80 pixels, so a
        // press that leaked through to a tile would leave a selected piece for the check below to
        // catch.
        game.MoveTo(point + new Vector2(0, 80));
        game.Host.Steps(3);
        game.Release();
        game.Host.RunFor(0.5f);

        Assert.Null(LevelManager.Instance!.m_selectedPlaceable);
        // The settings rows are exempt because there the open popup is the settings window itself.
        // In the other rows a window that was never created passes just as an inactive one does.
        Assert.True(popup == "settings" || game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name) is not { SceneObject.ActiveSelf: true }, "the settings opened behind the popup");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BehindAPopupTheRoomNeitherLightsThePieceUnderThePointerNorZoomsWithTheWheel(bool popupOpen)
    {
        using var game = new ShippedGame();
        var bed = RoomPlay.PlaceBed(game);
        var level = LevelManager.Instance!;
        if (popupOpen)
        {
            game.UI.AddBuyPlaceableDialog();
        }

        game.MoveTo(RoomPlay.ScreenOf(bed.Transform.Position + new Vector3(0, 0.4f, 0)));
        game.Host.RunFor(0.5f);
        // Read after the pointer has rested on the bed, so the comparison below measures the
        // effect of the wheel alone.
        var zoom = level.CurrentZoom;
        game.Host.Input.ScrollWheel(3f);
        game.Host.RunFor(0.5f);

        // The row without a popup is the control: the bed must light up and the zoom must change,
        // which proves that pointer and wheel reach the room when nothing is in the way.
        Assert.Equal(popupOpen ? null : bed, level.HoveredPlaceable);
        Assert.Equal(popupOpen, level.CurrentZoom == zoom);
    }

    [Fact]
    public void TheTutorialHandIsNoPopupAndTheControlItPointsAtStaysUsable()
    {
        using var game = new ShippedGame();
        var settings = game.Hud.m_buttonSettings!.RectTransform!.GetScreenRect().Center;
        game.UI.SetTutorialPointer(true, new Vector3(settings, 0f), false, false, TutorialHandAnimType.Default);
        game.Host.RunFor(0.5f);

        Assert.Equal(0, game.UI.PopupWindowCount);
        // A dim that does not exist counts as not shown.
        Assert.False(game.UI.BlackBackground?.SceneObject.ActiveInHierarchy ?? false);

        game.Press(settings);
        game.Release();
        game.Host.RunFor(0.5f);
        Assert.True(game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name)!.SceneObject.ActiveSelf);
    }

    private static UIElement Open(ShippedGame game, string popup)
    {
        var ui = game.UI;
        return popup switch
        {
            "consent" => ui.PrivacyPolicy!,
            "settings" => OpenSettings(ui),
            "giftbox" => ui.AddUIElement(ui.m_giftboxTemplate!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow),
            "buy a piece" => ui.AddBuyPlaceableDialog()!,
            "buy a pack" => ui.AddBuyStorePackDialog()!,
            "a piece for a video" => ui.AddGetPlaceableByRVDialog()!,
            "win" => ui.ActivateUniqueUIElement(ui.m_winScreenTemplate!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow),
            "old win" => ui.ActivateUniqueUIElement(ui.m_oldWinScreenTemplate!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow),
            "level-up" => ui.AddUIElement(ui.m_playerLevelUpTemplate!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow),
            "lose" => ui.ActivateUniqueUIElement(ui.m_loseScreenTemplate!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow),
            "message box" => ui.OpenMessageBox("Leave?", "Really?", (int)(MessageBoxResponse.Yes | MessageBoxResponse.No), MessageBoxResponse.No, null, null, false)!,
            "review prompt" => ui.AddUIElement(GameManager.AdTimeManager!.m_reviewPromptTemplate!, UILifeTime.Permanent, false, GameManager.AdTimeManager.m_reviewPromptUILayer),
            _ => ui.ActivateUniqueUIElement(game.Manager.SceneObject.GetComponentInChildren<SimulatedAdOverlay>()!.m_overlayTemplate!, UILifeTime.Permanent, false, (int)UILayer.FullScreenAd),
        };
    }

    /// <summary>
    /// The HUD places follow the controls' current rectangles, while the room places are fixed
    /// pixels. If the HUD layout grew over (60, 360) or (1220, 40), those rows would no longer test
    /// the room. RoomCorner is served by the last arm.
    /// </summary>
    private static Vector2 PointOf(ShippedGame game, Behind behind) => behind switch
    {
        Behind.SettingsButton => game.Hud.m_buttonSettings!.RectTransform!.GetScreenRect().Center,
        Behind.BarTile => game.Hud.m_placeableSelection!.SceneObject.GetComponentInChildren<UIPlaceableElement>()!.RectTransform!.GetScreenRect().Center,
        Behind.RoomBeside => new Vector2(60, 360),
        _ => new Vector2(1220, 40),
    };

    /// <summary>
    /// The window is looked up by the name of its template's object after ShowSettings, the same
    /// key the tests use to ask whether the settings are open.
    /// </summary>
    private static UIElement OpenSettings(GameUIManager ui)
    {
        ui.ShowSettings();
        return ui.GetUIElement(ui.m_settingsTemplate!.SceneObject.Name)!;
    }
}
