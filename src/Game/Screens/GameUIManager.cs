using System.Numerics;
using Engine;
using Helpers;
using Timer = Helpers.Timer;

namespace Game;

/// <summary>
/// The game's UI manager: switches the HUD, decides when the flow after a won or lost level goes on, and offers
/// the interstitials of those moments.
/// </summary>
public sealed class GameUIManager : UIManager, ILevelUI
{
    /// <summary>The most a frame advances the win and lose delays, so a hitch cannot skip them.</summary>
    public const float MaxDelayStep = 0.01666666f;

    /// <summary>Grace time for the interstitial before the win screen; the flow goes on without it.</summary>
    public const float WaitForAdSeconds = 1f;

    public const string PlacementLevelComplete = "inter_level_complete";
    public const string PlacementWinscreenContinue = "inter_winscreen_continue";
    public const string PlacementObjectPlaced = "inter_object_placed";

    public HUD? m_hudTemplate;
    public UIWinScreen? m_winScreenTemplate;
    public UIWinScreenOld? m_oldWinScreenTemplate;
    public UILoseScreen? m_loseScreenTemplate;
    public IPlaceableSelection? m_placeableSelectionPredefinedTemplate;
    public IPlaceableSelection? m_placeableSelectionTemplate;
    public UIMainMenu? m_mainMenuTemplate;
    public UISettings? m_settingsTemplate;
    public UICostBubble? m_costBubbleTemplate;
    public UICostBubble? m_mergedCostBubbleTemplate;
    public UIPlayerLevelUp? m_playerLevelUpTemplate;
    public UITutorialPointer? m_tutorialPointerTemplate;
    public UIBuyPlaceable? m_buyPlaceableTemplate;
    public UIGetPlaceableByRV? m_getPlaceableByRVTemplate;
    public UIBuyStorePack? m_buyStorePackTemplate;
    public UIGiftbox? m_giftboxTemplate;
    public UIPlayerLevelUp? m_giftBoxUnpacked;
    public UISaveFailureNotice? m_saveFailureNoticeTemplate;

    /// <summary>Screens beyond the named ones: a new screen is one entry here, opened with <see cref="Show{T}"/>.</summary>
    public UIElement[] m_screenTemplates = [];

    private ScreenRegistry? m_screens;
    private UITooltip? m_tooltip;

    /// <summary>
    /// Null when the registered instance is not a GameUIManager, which is why callers reach it with
    /// a null check.
    /// </summary>
    public static GameUIManager? Instance => InstanceBase as GameUIManager;

    public HUD? m_hud { get; internal set; }

    public UIMainMenu? m_mainMenu { get; private set; }

    public UITutorialPointer? m_tutorialPointer { get; private set; }

    public Timer m_winScreenTimer { get; } = new();

    public Timer m_loseScreenTimer { get; } = new();

    public Timer m_timerWaitForAd { get; } = new();

    /// <summary>
    /// InterstitialAd while the wait before the win screen runs, Winscreen from the moment that
    /// screen is due until no popup window is left, then None.
    /// </summary>
    public WinUIState m_winState { get; private set; }

    /// <summary>The room whose entry the room list is to show next, or -1.</summary>
    public int RoomEntryToShow { get; private set; } = -1;

    /// <summary>Takes the player to the room list scrolled to <paramref name="levelIndex"/>, once no window and no win or loss stands in the way.</summary>
    public void ShowRoomInList(int levelIndex) => RoomEntryToShow = levelIndex;

    public override void Init(IPrivacyPolicySaveData? privacyPolicySaveData, IPrivacyPolicyIsIngame? privacyPolicyIsIngame, int messageBoxLayer, int popupWindowLayer, int blackBackgroundLayer, int debugUILayer, int privacyPolicyLayer)
    {
        if (m_privacyPolicyTemplate is { } privacyPolicy && GameContext.Find(this) is { } context)
        {
            privacyPolicy.m_privacyPolicyLinks = context.Data.m_privacyPolicyLinks;
        }

        base.Init(privacyPolicySaveData, privacyPolicyIsIngame, messageBoxLayer, popupWindowLayer, blackBackgroundLayer, debugUILayer, privacyPolicyLayer);
        if (m_saveFailureNoticeTemplate is not null)
        {
            Show<UISaveFailureNotice>(UILayer.Notice);
        }

        LevelManager.OnLevelCompleted += OnLevelCompleted;
        LevelManager.OnLevelFailed += OnLevelFailed;
        Placeable.OnPlaceablePlaced += OnPlaceablePlaced;
    }

    public void OnLevelCompleted(int levelIndex)
    {
        // Only the delay starts here; OnUpdate opens the screen when it has run out. The picture
        // is taken at once, so it shows the room as it stood at completion.
        m_winScreenTimer.Start(LevelConfig.Data.m_winScreenDelay);
        PhotographLevel();
    }

    public void OnLevelFailed(int levelIndex) => m_loseScreenTimer.Start(LevelConfig.Data.m_loseScreenDelay);

    public void OnPlaceablePlaced(Placeable placeable) => GameInterstitial.ShowNowOrNever(PlacementObjectPlaced);

    /// <summary>The screens by their type, from the named template fields and <see cref="m_screenTemplates"/>.</summary>
    public ScreenRegistry Screens => m_screens ??= CollectScreens();

    /// <summary>The one tooltip card, put on the top layer the first time a control asks for it.</summary>
    public UITooltip? Tooltip => m_tooltip is { IsDestroyed: false } ? m_tooltip : m_tooltip = Show<UITooltip>(UILayer.Notice);

    /// <summary>Shows the one screen of type <typeparamref name="T"/> on <paramref name="layer"/>; null, with a log line, when the game has none.</summary>
    public T? Show<T>(UILayer layer)
        where T : UIElement
    {
        if (Screens.Get<T>() is not { } template)
        {
            Log.Error("GameUIManager on '{0}': no {1} template is set; it is not shown", Name, typeof(T).Name);
            return null;
        }

        return ActivateUniqueUIElement(template, UILifeTime.Permanent, false, (int)layer);
    }

    /// <summary>A fresh copy of the screen of type <typeparamref name="T"/> on <paramref name="layer"/>, beside any already open.</summary>
    public T? Add<T>(UILayer layer)
        where T : UIElement
    {
        if (Screens.Get<T>() is not { } template)
        {
            Log.Error("GameUIManager on '{0}': no {1} template is set; it is not opened", Name, typeof(T).Name);
            return null;
        }

        return AddUIElement(template, UILifeTime.Permanent, false, (int)layer);
    }

    public void ShowWinScreen()
    {
        var shown = Context.Data.m_oldWinscreen ? Show<UIWinScreenOld>(UILayer.PopupWindow) : (UIElement?)Show<UIWinScreen>(UILayer.PopupWindow);
        if (shown is null)
        {
            // Without a window to show the payoff the player still gets the reward and the next room.
            Context.Game.OnWinContinue();
        }
    }

    public void SetHUDActive(bool active)
    {
        if (active)
        {
            m_hud = Show<HUD>(UILayer.Default);
            return;
        }

        DeactivateUIElement(m_hud);
        m_hud = null;
    }

    /// <summary>A fresh dialog on the message-box layer, for the caller to fill and place over its tile.</summary>
    public UIBuyPlaceable? AddBuyPlaceableDialog() => Add<UIBuyPlaceable>(UILayer.MessageBox);

    public UIBuyStorePack? AddBuyStorePackDialog() => Add<UIBuyStorePack>(UILayer.MessageBox);

    public UIGetPlaceableByRV? AddGetPlaceableByRVDialog() => Add<UIGetPlaceableByRV>(UILayer.MessageBox);

    public void ShowSettings() => Show<UISettings>(UILayer.PopupWindow);

    /// <summary>Opens the key card, or closes it when it is the one open.</summary>
    public void ToggleKeyCard()
    {
        if (Screens.Get<UIKeyCard>() is { } template && GetUIElement(template.SceneObject.Name) is UIKeyCard { Removed: false, IsClosing: false, SceneObject.ActiveSelf: true } open)
        {
            open.OnClickedClose();
            return;
        }

        Show<UIKeyCard>(UILayer.PopupWindow);
    }

    /// <summary>
    /// Shows the hand at <paramref name="screenPosition"/> (screen pixels) with the given options, or hides it when
    /// not <paramref name="active"/>; returns the shown pointer, null once hidden.
    /// </summary>
    public UITutorialPointer? SetTutorialPointer(bool active, Vector3 screenPosition, bool blackBackgroundEnabled, bool inputBlocked, TutorialHandAnimType animType)
    {
        if (!active)
        {
            DeactivateUIElement(m_tutorialPointer);
            m_tutorialPointer = null;
            return null;
        }

        if (m_tutorialPointer is null || !m_tutorialPointer.SceneObject.ActiveSelf)
        {
            m_tutorialPointer = Show<UITutorialPointer>(UILayer.TutorialPointer);
            if (m_tutorialPointer is null)
            {
                return null;
            }
        }

        m_tutorialPointer.MoveTo(screenPosition);
        m_tutorialPointer.SetBlackBackgroundVisible(blackBackgroundEnabled);
        m_tutorialPointer.SetInputBlocked(inputBlocked);
        m_tutorialPointer.SetHandAnimation(animType);
        return m_tutorialPointer;
    }

    /// <summary>Moves the tutorial on to <paramref name="newIndex"/>; a finished tutorial stays finished.</summary>
    public void HideTutorialPointerAndSetIndex(int newIndex)
    {
        if (!IsTutorialActive())
        {
            return;
        }

        SetTutorialPointer(false, Vector3.Zero, false, false, TutorialHandAnimType.Default);
        Context.Save.Data.m_tutorialIndex = newIndex;
    }

    public bool IsTutorialActive() => Context.Save.Data.m_tutorialIndex >= 0;

    ILevelHud? ILevelUI.Hud => m_hud;

    bool ILevelUI.IsOverGarbageBin => UIGarbageBin.Instance?.IsHovering == true;

    void ILevelUI.PointTutorialAt(Vector3 screenPosition) => SetTutorialPointer(true, screenPosition, false, true, TutorialHandAnimType.Default);

    UIElement? ILevelUI.OpenGiftbox(Giftbox giftbox)
    {
        if (m_giftboxTemplate is null)
        {
            return null;
        }

        var window = AddUIElement(m_giftboxTemplate, UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
        window.Enable(giftbox);
        return window;
    }

    void ILevelUI.ShowGiftboxUnpacked(Placeable template)
    {
        if (m_giftBoxUnpacked is not null)
        {
            AddUIElement(m_giftBoxUnpacked, UILifeTime.Permanent, false, (int)UILayer.PopupWindow).CreateOnlyPlaceableUnlocks([template]);
        }
    }

    public void SetMainMenuActive(bool active)
    {
        if (active)
        {
            m_mainMenu = Show<UIMainMenu>(UILayer.Default);
            return;
        }

        DeactivateUIElement(m_mainMenu);
        m_mainMenu = null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The key card is a window: none opens over a hidden UI, nor beneath a question or an ad waiting above the windows.
        if (UIKeyCard.IsTogglePressed && !Screen.HidesUI && !HasPopupAbove(UILayer.PopupWindow))
        {
            ToggleKeyCard();
        }

        if (Input.GetKeyDown(Key.F11) || (Input.GetKeyDown(Key.Enter) && Input.GetKey(Key.LeftAlt)))
        {
            Screen.ToggleFullScreen();
        }

        m_winScreenTimer.UpdateUnscaledClamped(MaxDelayStep);
        m_loseScreenTimer.UpdateUnscaledClamped(MaxDelayStep);
        if (m_winScreenTimer.Elapsed)
        {
            m_winScreenTimer.Stop();
            if (Context.Data.m_interstitialBeforeWinScreen)
            {
                m_winState = WinUIState.InterstitialAd;
                GameInterstitial.ShowNowOrNever(PlacementLevelComplete);
                m_timerWaitForAd.Start(WaitForAdSeconds);
            }
            else
            {
                EnterWinScreen();
            }
        }

        m_timerWaitForAd.UpdateUnscaled();
        if (m_winState == WinUIState.Winscreen && PopupWindowCount == 0)
        {
            m_winState = WinUIState.None;
            if (Context.Data.m_interstitialAfterWinScreen)
            {
                GameInterstitial.ShowNowOrNever(PlacementWinscreenContinue);
            }
        }
        else if (m_winState == WinUIState.InterstitialAd && !TimeScaleManager.IsPaused() && m_timerWaitForAd.Elapsed)
        {
            m_timerWaitForAd.Stop();
            EnterWinScreen();
        }

        if (m_loseScreenTimer.Elapsed)
        {
            m_loseScreenTimer.Stop();
            ShowLoseScreen();
        }

        GoToRoomEntryWhenFree();
    }

    protected override void OnDestroyed()
    {
        // The events are static and would keep a destroyed manager referenced and go on calling
        // it, so each subscription made in Init is undone here.
        LevelManager.OnLevelCompleted -= OnLevelCompleted;
        LevelManager.OnLevelFailed -= OnLevelFailed;
        Placeable.OnPlaceablePlaced -= OnPlaceablePlaced;
        base.OnDestroyed();
    }

    /// <summary>The bubbles, the flyers and the tutorial hand decorate what they float over: the control the hand points at stays usable.</summary>
    protected override bool IsPopup(UIElement element) =>
        base.IsPopup(element) && element.Layer is not ((int)UILayer.CostBubble or (int)UILayer.Flyers or (int)UILayer.TutorialPointer);

    private void GoToRoomEntryWhenFree()
    {
        if (RoomEntryToShow < 0 || PopupWindowCount > 0 || m_winState != WinUIState.None
            || m_winScreenTimer.State != TimerState.Disabled || m_loseScreenTimer.State != TimerState.Disabled
            || LevelManager.Instance is { State: LevelState.Won or LevelState.Lost })
        {
            return;
        }

        if (Context.State != GameState.MainMenu)
        {
            // From the own house the menu follows its picture, a few frames later.
            Context.Game.SetGameStateMainMenu();
        }

        if (m_mainMenu is { IsClosing: false } menu && menu.SceneObject.ActiveSelf)
        {
            menu.ShowRoomEntry(RoomEntryToShow);
            RoomEntryToShow = -1;
        }
    }

    private void ShowLoseScreen()
    {
        if (Show<UILoseScreen>(UILayer.PopupWindow) is null)
        {
            // Without the window the room is tried again at once.
            Context.Game.OnLoseRetry();
        }
    }

    // A second template of a type, as the merged cost bubble and the giftbox's unlock window are, stays with its own field.
    private ScreenRegistry CollectScreens()
    {
        var screens = new ScreenRegistry();
        UIElement?[] named =
        [
            m_hudTemplate, m_winScreenTemplate, m_oldWinScreenTemplate, m_loseScreenTemplate, m_placeableSelectionPredefinedTemplate,
            m_placeableSelectionTemplate, m_mainMenuTemplate, m_settingsTemplate, m_costBubbleTemplate, m_playerLevelUpTemplate,
            m_tutorialPointerTemplate, m_buyPlaceableTemplate, m_getPlaceableByRVTemplate, m_buyStorePackTemplate, m_giftboxTemplate,
            m_saveFailureNoticeTemplate,
        ];
        foreach (var template in named.Concat(m_screenTemplates))
        {
            screens.Add(template);
        }

        return screens;
    }

    /// <summary>The picture camera takes the level camera's view, so the bubbles land over the pieces they stand for.</summary>
    private void PhotographLevel()
    {
        if (GameContext.Find(this)?.Game.LevelScreenshot is not { } maker || maker.GetComponent<Camera>() is not { } shot)
        {
            return;
        }

        if (LevelManager.Instance is { m_camera: { } view })
        {
            shot.Transform.Position = view.Transform.Position;
            shot.Transform.Rotation = view.Transform.Rotation;
            shot.Orthographic = view.Orthographic;
            shot.FieldOfView = view.FieldOfView;
            shot.OrthographicSize = view.OrthographicSize;
            shot.ClearColor = view.ClearColor;
        }

        maker.TakeScreenshot();
    }

    private void EnterWinScreen()
    {
        // Set before the window opens, because ShowWinScreen may go straight on to the next room
        // when it has no template, and the state must not still read InterstitialAd then.
        m_winState = WinUIState.Winscreen;
        ShowWinScreen();
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
