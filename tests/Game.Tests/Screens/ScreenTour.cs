/*
 * Brings a headless game to a named screen and hands it over for auditing. Open sets the save,
 * window size and text settings, lets the game start, then follows the steps for that name, using
 * real presses and drags in some places and direct calls in others. Checked then asks IsShowing
 * whether the screen is really there, and throws if not. The helpers reach the running game
 * through statics such as GameUIManager.Instance and LevelManager.Instance, so they only work
 * after the game has been created and stepped.
 */
using System.Numerics;
using Engine;
using Helpers;
using Roomful.Testing;

namespace Game.Tests.Screens;

/// <summary>
/// Every screen the game ships, opened headless at a window size the way a player reaches it, and left standing
/// once its windows have popped in.
/// </summary>
internal static class ScreenTour
{
    /// <summary>
    /// Each name needs a case in Open and an arm in IsShowing. Without the first, Open throws
    /// ArgumentException; without the second, the check answers false and the tour reports the
    /// screen as not reached. The prefix counts too: a name starting with "consent" opens with the
    /// consent question unanswered.
    /// </summary>
    public static readonly string[] Screens =
    [
        "consent", "consent-settings", "consent-warning", "consent-partial", "room", "room-tile-tooltip", "room-button-tooltip", "room-goals-met", "room-tutorial", "house-entered", "house-tutorial-show", "house-tutorial-drag", "house", "house-buy", "menu-levels", "menu-house", "store", "store-buy", "store-bought", "store-empty",
        "settings", "key-card", "win", "level-up", "giftbox", "gift-unpacked", "review-prompt", "message-box", "message-box-choice", "message-box-yes-no",
        "photo-mode",
    ];

    /// <summary>
    /// The system font is looked up once, on first use, and the measurer is shared by every game
    /// opened afterwards. Where no font is found, widths are only estimated.
    /// </summary>
    private static readonly Lazy<ITextMeasurer> s_measurer = new(() => (ITextMeasurer?)TrueTypeTextMeasurer.FromSystem() ?? new EstimateTextMeasurer());

    /// <summary>
    /// Both wide and narrow shapes are covered; 720x1000 is the one size taller than it is wide.
    /// </summary>
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (800, 600), (1920, 1080), (720, 1000)];

    /// <summary>
    /// Pairs each screen with each size: 31 screens and 4 sizes make 124 cases. The values stand in
    /// the order of the test's parameters: screen, width, height.
    /// </summary>
    public static IEnumerable<object[]> EveryScreenAtEverySize() =>
        from screen in Screens from size in Sizes select new object[] { screen, size.Width, size.Height };

    /// <summary>The larger text sizes, at the window size the game promises them for.</summary>
    public static readonly int[] LargerTextPercents = [125, 150];

    /// <summary>
    /// 31 screens at 2 text sizes make 62 cases, without a window size, since the test fixes that
    /// itself.
    /// </summary>
    public static IEnumerable<object[]> EveryScreenAtLargerText() =>
        from screen in Screens from percent in LargerTextPercents select new object[] { screen, percent };

    /// <summary>Starts a game at the size and opens the screen; the caller disposes the game.</summary>
    public static HeadlessGame Open(string screen, int width, int height, int textPercent = 100)
    {
        var game = new HeadlessGame(RepositoryFolder.Content, consentAnswered: !screen.StartsWith("consent", StringComparison.Ordinal));
        game.SetScreenSize(width, height);
        // Text scale and measurer are static and outlive a game, so they are set on every opening.
        // The default of 100 thereby undoes a 150 left by an earlier case.
        TextScale.Set(textPercent);
        TextMetrics.Measurer = s_measurer.Value;
        var save = GameManager.SaveDataManager;
        // Set before the first step, so the game starts at the wanted point of the tutorial.
        // "consent" and "room-tutorial" keep the index of the fresh save, the two house tutorial
        // stops jump to their own step, and the rest count as finished, so no tutorial pointer
        // lies over the audited screen.
        save.Data.m_tutorialIndex = screen switch
        {
            "consent" or "room-tutorial" => save.Data.m_tutorialIndex,
            "house-tutorial-show" => UIPlaceableSelectionOwned.TutorialShowToggleIndex,
            "house-tutorial-drag" => UIPlaceableSelectionOwned.TutorialDragIndex,
            _ => UIPlaceableSelectionOwned.TutorialFinishedIndex,
        };

        game.Steps(3);
        var ui = GameUIManager.Instance!;
        switch (screen)
        {
            case "consent":
                break;
            case "consent-settings":
                ui.PrivacyPolicy!.OnClickedManageDataSettings();
                break;
            case "consent-warning":
                ui.PrivacyPolicy!.OnClickedManageDataSettings();
                // The data settings get 30 steps to open before accept is pressed on them;
                // "consent-settings" stops after the first click.
                game.Steps(30);
                ui.PrivacyPolicy.OnClickedAccept();
                break;
            case "consent-partial":
                // Nothing switched on in the data settings, then closed: the game goes on with the pill.
                ui.PrivacyPolicy!.OnClickedManageDataSettings();
                game.Steps(30);
                ui.PrivacyPolicy.OnClickedClose();
                break;
            case "room" or "room-tutorial":
                StartRoom(game);
                break;
            case "room-tile-tooltip":
                StartRoom(game);
                // The bar has to finish sliding in first, because the pointer is placed once, at
                // the spot where the tile is at that moment.
                game.Steps(120);
                var firstTile = ((UIPlaceableSelectionPredefined)ui.m_hud!.m_placeableSelection!).Elements[0];
                RestThePointerOn(game, firstTile.RectTransform!);
                break;
            case "room-button-tooltip":
                StartRoom(game);
                game.Steps(120);
                RestThePointerOn(game, ui.m_hud!.Transform.Find("Content/InGame/Zoom/ZoomIn")!.SceneObject.RectTransform!);
                break;
            case "room-goals-met":
                StartRoom(game);
                FurnishTheFirstRoom(game);
                break;
            case "house-entered" or "house-tutorial-show":
                game.Manager.SetGameStateOwnHouse();
                game.Steps(2);
                // Gameplay starts but the bar is left hidden, which is what IsShowing expects of
                // "house-entered". EnterHouse does the same and then reveals the bar.
                LevelManager.Instance!.StartGameplay();
                break;
            case "house" or "house-tutorial-drag":
                EnterHouse(game);
                break;
            case "house-buy":
                // Must come before entering the house: at level one the bar has no piece for sale,
                // and the First call below would throw.
                ReachLevelTwo(save);
                EnterHouse(game);
                var bar = (UIPlaceableSelectionOwned)ui.m_hud!.m_placeableSelection!;
                bar.OnClickedElement(bar.Elements.First(e => !e.IsOwned));
                break;
            case "menu-levels":
                game.Manager.SetGameStateMainMenu();
                break;
            case "menu-house":
                game.Manager.SetGameStateMainMenu();
                game.Steps(2);
                ui.m_mainMenu!.SelectPage((int)PageName.OwnHouse);
                break;
            case "store" or "store-buy" or "store-bought" or "store-empty":
                // The level is raised before the store opens, so there are pieces on offer for the
                // buying stops to pick from.
                ReachLevelTwo(save);
                game.Manager.SetGameStateMainMenu();
                game.Steps(2);
                ui.m_mainMenu!.SelectPage((int)PageName.Store);
                game.Steps(30);
                var store = ui.SceneObject.GetComponentInChildren<UIStore>()!;
                if (screen == "store-buy")
                {
                    store.OnClickedElement(store.Elements[0]);
                }
                else if (screen == "store-bought")
                {
                    // The longest name on offer, so the note is measured at its widest.
                    var piece = store.Elements.MaxBy(e => e.m_placeableTemplate!.m_name.Length)!;
                    // Exactly the price of the chosen piece, so the purchase can be paid for
                    // whatever the save held before.
                    save.Data.m_coins = piece.m_placeableTemplate!.m_costCoins;
                    store.OnClickedElement(piece);
                    game.Steps(2);
                    ui.SceneObject.GetComponentsInChildren<UIBuyPlaceable>().First(d => !d.Removed).OnClickedBuy();
                    game.Steps(30);
                    // Leaves early, skipping the 120 closing steps, so the note is checked and
                    // audited 30 steps after the purchase.
                    return Checked(game, screen, width, height);
                }
                else if (screen == "store-empty")
                {
                    // Relies on the bathroom category having nothing on offer at level two; a
                    // bathroom piece for sale by then would make this stop fail its check.
                    store.CategoryTag = PlaceableCategoryTag.Bathroom;
                }

                break;
            case "settings":
                StartRoom(game);
                ui.ShowSettings();
                break;
            case "key-card":
                StartRoom(game);
                ui.ToggleKeyCard();
                break;
            case "photo-mode":
                StartRoom(game);
                var photo = LevelManager.Instance!.PhotoMode!;
                photo.Enter();
                // Without the window's writer the note still shows, as over a photo just taken.
                photo.TakePhoto();
                break;
            case "win":
                StartRoom(game);
                LevelManager.Instance!.Win();
                // The order matters: the win window has to be up before space is pressed, and the
                // level-up windows are closed last. IsShowing accepts "win" only when the window
                // stands with no level-up left over it.
                var win = WinScreenSteps.WaitFor(game.Host, ui);
                game.Steps(5);
                WinScreenSteps.PressSpace(game.Host);
                WinScreenSteps.CloseLevelUps(game.Host, ui);
                break;
            case "level-up":
                StartRoom(game);
                // Opened directly rather than by earning experience, with the last entry of the
                // experience table.
                ui.AddUIElement(ui.m_playerLevelUpTemplate!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow).Create(GameManager.Data.m_playerExpPerLevel[^1]);
                break;
            case "gift-unpacked":
                StartRoom(game);
                ui.AddUIElement(ui.m_giftBoxUnpacked!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow).CreateOnlyPlaceableUnlocks([GameManager.GetPlaceableTemplate("teddy_bear")!]);
                break;
            case "giftbox":
                game.Manager.SetGameStateMainMenu();
                game.Manager.SetGameStateNormalLevel(1);
                game.Steps(2);
                // Boxes already marked for destruction can still turn up in the search, so they
                // are passed over. The button's handler is called directly, without moving the
                // pointer.
                LevelManager.Instance!.SceneObject.GetComponentsInChildren<Giftbox>().First(b => !b.SceneObject.IsPendingDestroy).GetComponent<WorldSpaceButton>()!.OnPointerUp();
                break;
            case "review-prompt":
                StartRoom(game);
                var prompt = game.Composition.Content.GetTemplate("ui/review_prompt")!.GetComponent<UIReviewPrompt>()!;
                ui.AddUIElement(prompt, UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
                break;
            case "message-box" or "message-box-choice" or "message-box-yes-no":
                StartRoom(game);
                // The buttons are flags joined with a bitwise or and passed on as an int. The last
                // arm only ever serves "message-box-yes-no", as the outer case lets in just three
                // names. Only the single-button box is shown as an error.
                var buttons = screen switch
                {
                    "message-box" => MessageBoxResponse.OK,
                    "message-box-choice" => MessageBoxResponse.OK | MessageBoxResponse.Cancel,
                    _ => MessageBoxResponse.Yes | MessageBoxResponse.No,
                };
                ui.OpenMessageBox("Not enough coins", "Finish a room to earn more.", (int)buttons, MessageBoxResponse.OK, null, null, isError: screen == "message-box");
                break;
            default:
                throw new ArgumentException("no screen " + screen, nameof(screen));
        }

        // Long enough for every window's pop-in and the bar's slide.
        game.Steps(120);
        return Checked(game, screen, width, height);
    }

    /// <summary>
    /// Returns the game only if its screen is showing. Otherwise it disposes the game before
    /// throwing, because the caller never receives it and so its using could not clean it up.
    /// </summary>
    private static HeadlessGame Checked(HeadlessGame game, string screen, int width, int height)
    {
        var ui = GameUIManager.Instance!;
        if (!IsShowing(screen, ui))
        {
            game.Dispose();
            throw new InvalidOperationException($"the tour did not reach the {screen} screen at {width}x{height}");
        }

        return game;
    }

    /// <summary>What each stop shows, so an audit never passes over a screen that failed to open.</summary>
    private static bool IsShowing(string screen, GameUIManager ui) => screen switch
    {
        "consent" => ui.IsPrivacyPolicyWindowActive,
        "consent-partial" => ui.PrivacyPolicyBanner?.m_bannerObjToEnable?.ActiveInHierarchy == true,
        "room-tile-tooltip" or "room-button-tooltip" => ui.SceneObject.GetComponentInChildren<UITooltip>()?.IsOpen == true,
        "room-goals-met" => ui.m_hud?.Transform.Find("Content/InGame/Complete")?.SceneObject.ActiveInHierarchy == true,
        "room" or "room-tutorial" => LevelManager.Instance?.State == LevelState.Playing && ui.m_hud?.m_placeableSelection is UIPlaceableSelectionPredefined,
        "house-entered" => ui.m_hud?.m_placeableSelection is UIPlaceableSelectionOwned { m_hidden: true },
        "house-tutorial-show" or "house-tutorial-drag" => ui.m_tutorialPointer is { SceneObject.ActiveInHierarchy: true },
        "house" => ui.m_hud?.m_placeableSelection is UIPlaceableSelectionOwned { m_hidden: false },
        "house-buy" or "store-buy" => Shown<UIBuyPlaceable>(ui),
        "menu-levels" => ui.m_mainMenu?.SelectedPageIndex == (int)PageName.NormalLevels,
        "menu-house" => ui.m_mainMenu?.SelectedPageIndex == (int)PageName.OwnHouse,
        "store" => Shown<UIStore>(ui),
        "store-bought" => Shown<UIStoreBoughtNote>(ui),
        "store-empty" => ui.SceneObject.GetComponentInChildren<UIStore>()?.m_objEmpty?.ActiveInHierarchy == true,
        "settings" => Shown<UISettings>(ui),
        "key-card" => Shown<UIKeyCard>(ui),
        "photo-mode" => LevelManager.Instance?.PhotoMode is { IsActive: true, Note.Length: > 0 },
        "win" => WinScreenSteps.Shown(ui) is not null && WinScreenSteps.LevelUps(ui).Count == 0,
        "level-up" or "gift-unpacked" => WinScreenSteps.LevelUps(ui).Count > 0,
        "consent-settings" or "consent-warning" => ui.IsPrivacyPolicyWindowActive,
        "giftbox" => Shown<UIGiftbox>(ui),
        "review-prompt" => Shown<UIReviewPrompt>(ui),
        "message-box" or "message-box-choice" or "message-box-yes-no" => Shown<UIMessageBox>(ui),
        _ => false,
    };

    /// <summary>
    /// An element can be marked Removed and still be found in the tree, so being active is not
    /// enough. Components that aren't a UIElement have no such mark and are judged by activity
    /// alone.
    /// </summary>
    private static bool Shown<T>(GameUIManager ui)
        where T : Component =>
        ui.SceneObject.GetComponentsInChildren<T>().Any(c => c.SceneObject.ActiveInHierarchy && c is not UIElement { Removed: true });

    /// <summary>
    /// Puts the pointer on the middle of the control and holds it there for 40 steps, so the
    /// tooltip has time to open; IsShowing requires it to be open. The control must already be at
    /// its final place.
    /// </summary>
    private static void RestThePointerOn(HeadlessGame game, RectTransform control)
    {
        game.Input.PointerPosition = control.GetScreenRect().Center;
        game.Steps(40);
    }

    /// <summary>
    /// Starts the room with a click in the middle of the window, a little off half height: at
    /// 1280x720 that is (640, 396). Because the point is a share of the window, it works at every
    /// size.
    /// </summary>
    private static void StartRoom(HeadlessGame game)
    {
        game.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
        game.Release();
        game.Steps(2);
    }

    /// <summary>Enough of the first room's bar for its goals, so COMPLETE is offered over a furnished room.</summary>
    private static void FurnishTheFirstRoom(HeadlessGame game)
    {
        DragFromBar(game, "bed", new Vector3(-1.2f, 0, 0.9f));
        // The table must be placed before the lamp, whose target is 0.02 above the table's own
        // Top. That position is read from the placed table, so the lamp follows wherever the table
        // came to rest.
        var table = DragFromBar(game, "bedside_table", new Vector3(0.6f, 0, 1.6f));
        DragFromBar(game, "lamp", table.Transform.Find("Top")!.Position + new Vector3(0, 0.02f, 0));
        DragFromBar(game, "picture_frame", new Vector3(1.2f, 1.6f, 2.0f));
        DragFromBar(game, "wallpaper_rose", new Vector3(-1.0f, 1.8f, 2.0f));
    }

    /// <summary>
    /// Plays a player's drag from the bar to a point in the world and returns the piece. Needs the
    /// room's predefined bar on screen with a tile for the id; without one, First throws.
    /// </summary>
    private static Placeable DragFromBar(HeadlessGame game, string id, Vector3 target)
    {
        var bar = (UIPlaceableSelectionPredefined)GameUIManager.Instance!.m_hud!.m_placeableSelection!;
        var tile = bar.Elements.First(e => e.m_placeableTemplate!.m_id == id).RectTransform!.GetScreenRect().Center;
        game.Press(tile);
        // Pulling 80 pixels up takes the piece off its tile and into the hand. Only then is
        // m_selectedPlaceable read, and it is kept now because the piece is let go before the
        // method returns.
        game.Drag(tile + new Vector2(0, 80), 4);
        var held = LevelManager.Instance!.m_selectedPlaceable!;
        var level = LevelManager.Instance!;
        var screen = level.m_camera.WorldToScreenPoint(target);
        // The placement ray starts a little above the pointer, so the pointer goes that far below the spot.
        var offset = GameManager.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / level.CurrentZoom;
        // Screen y grows upwards, so subtracting the offset puts the pointer below the target. The
        // offset shrinks as the zoom grows: a share of 0.1 in a 720 pixel high window would give
        // 72 pixels at zoom 1 and 36 at zoom 2.
        game.Drag(new Vector2(screen.X, screen.Y - offset), 20);
        game.Steps(30);
        game.Release();
        game.Steps(30);
        return held;
    }

    /// <summary>
    /// Enters the house and reveals its bar. The steps after the state change come before
    /// LevelManager and the bar are used, and the cast throws if the HUD doesn't hold the house's
    /// own bar by then.
    /// </summary>
    private static void EnterHouse(HeadlessGame game)
    {
        game.Manager.SetGameStateOwnHouse();
        game.Steps(2);
        LevelManager.Instance!.StartGameplay();
        game.Steps(2);
        ((UIPlaceableSelectionOwned)GameUIManager.Instance!.m_hud!.m_placeableSelection!).SetHidden(false);
    }

    /// <summary>The first pieces for sale come with level 2: a new player's store and house bar offer none.</summary>
    private static void ReachLevelTwo(SaveDataManager save)
    {
        // Index 1 holds the reward for level 2, as the list starts at level 1. A copy is changed
        // because the original belongs to the game's shared data. Coins and gems are zeroed so the
        // save gets the level's other rewards but no money.
        var levelTwo = GameManager.Data.m_playerLevelUpRewards[1].GetCopy();
        levelTwo.coins = 0;
        levelTwo.gems = 0;
        save.GiveBatchReward(levelTwo);
    }
}
