using System.Globalization;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The overlay while a level is loaded: level number, the pre-start menu or the in-game controls, the edge zones
/// that scroll the camera while a piece is dragged, and the placement bar of the level once play starts.
/// </summary>
public sealed class HUD : UIElement, IEventListener, ILevelHud
{
    public Text? m_textLevel;
    public string m_levelFormat = "LEVEL {0}";
    public List<SceneObject> m_menuObjs = [];
    public List<SceneObject> m_inGameObjs = [];
    public SceneObject? m_parentOfAll;
    public Button? m_buttonCompleteLevel;
    public Button? m_buttonRestartLevel;
    public Button? m_buttonSettings;
    public Button? m_buttonMainMenu;
    public Text? m_levelNoteText;
    public RectTransform? m_cameraBorderTop;
    public RectTransform? m_cameraBorderBottom;
    public RectTransform? m_cameraBorderLeft;
    public RectTransform? m_cameraBorderRight;
    public List<SceneObject> m_disableWhenOwnHome = [];
    public List<SceneObject> m_enableWhenOwnHome = [];
    public List<SceneObject> m_disableInFirstLevel = [];
    public UIPlayerLevelDisplay? m_playerLevelDisplay;
    public Button? m_BtnGoToOwnHome;
    public Button? m_BtnGoToJob;
    public Button? m_BtnShowMenu;

    /// <summary>
    /// Starts at a value no level number reaches, so the first call of ShowLevelNumber writes the
    /// text.
    /// </summary>
    private int m_shownLevelNumber = int.MinValue;
    /// <summary>
    /// True once OnCreated has subscribed, so that OnDestroyed does nothing on a HUD that was never
    /// created.
    /// </summary>
    private bool m_subscribed;

    public bool IsMenuActive { get; private set; }

    public bool IsNothingDown { get; private set; }

    public IPlaceableSelection? m_placeableSelection { get; private set; }

    IPlaceableSelection? ILevelHud.PlaceableSelection => m_placeableSelection;

    RectTransform? ILevelHud.CameraBorderTop => m_cameraBorderTop;

    RectTransform? ILevelHud.CameraBorderBottom => m_cameraBorderBottom;

    RectTransform? ILevelHud.CameraBorderLeft => m_cameraBorderLeft;

    RectTransform? ILevelHud.CameraBorderRight => m_cameraBorderRight;

    /// <summary>
    /// Whether the level may be completed now: while playing with no piece held, once the bar has filled itself,
    /// when the goals are met or, in a normal level, when every piece has left the bar.
    /// </summary>
    public static bool IsCompletionOffered(LevelState state, bool placeableHeld, bool barCreated, int barOwnedCount, bool goalsMet, bool normalLevel) =>
        state == LevelState.Playing && !placeableHeld && barCreated && (goalsMet || (normalLevel && barOwnedCount == 0));

    /// <summary>The own house offers no pieces of its own; every normal level does.</summary>
    public static bool IsNormalLevel(LevelManager level) => level.m_placeableTemplates.Length > 0;

    public void SetMenuActive(bool active)
    {
        // OnUpdate calls this every frame, so an unchanged state returns at once. The flag starts
        // false, which is why the call with true in OnCreated does switch both lists, while a
        // first call with false would leave them as the template set them.
        if (IsMenuActive == active)
        {
            return;
        }

        IsMenuActive = active;
        SetAllActive(m_menuObjs, active);
        SetAllActive(m_inGameObjs, !active);
    }

    public void SetParentOfAllActive(bool active)
    {
        m_parentOfAll?.SetActive(active);
    }

    public void OnNothingDown()
    {
        // The level's state is not checked here, so a background press during play calls
        // StartGameplay as well.
        LevelManager.Instance?.StartGameplay();
        IsNothingDown = true;
    }

    public void OnNothingUp()
    {
        // Cleared before the ray is cast, so whatever the ray reaches already sees the press as
        // over.
        IsNothingDown = false;
        WorldSpaceRaycaster.Instance?.CastRay();
    }

    public void OnClickedSettings() => GameUIManager.Instance?.ShowSettings();

    /// <summary>Reached only with no window over the room; a piece in hand takes the key itself, to go back to where it came from.</summary>
    public override bool OnBackPressed()
    {
        if (LevelManager.Instance?.m_selectedPlaceable is not null)
        {
            return true;
        }

        OnClickedSettings();
        return true;
    }

    public void OnClickedRestartLevel() => LeaveRoomQuestion.AskThen(Context.Game.RestartLevel);

    public void OnClickedCompleteLevel() => LevelManager.Instance?.Win();

    /// <summary>Nothing is lost on the way: the room waits behind the menu for CONTINUE.</summary>
    public void OnClickedMainMenu() => Context.Game.SetGameStateMainMenu();

    public void OnClickedShowMenu()
    {
        if (LevelManager.Instance is { } level)
        {
            // Changing the state is enough: the next OnUpdate reads it and brings the pre-start
            // menu back.
            level.State = LevelState.WaitingToStart;
        }
    }

    public void OnClickedGoToOwnHome() => LeaveRoomQuestion.AskThen(GoToOwnHome);

    private void GoToOwnHome()
    {
        Context.Game.SetGameStateOwnHouse();
        GameUIManager.Instance?.HideTutorialPointerAndSetIndex(2);
    }

    public void OnClickedGoToJob()
    {
        if (LevelManager.Instance is { } level)
        {
            Context.Save.SaveOwnHouse(level, Context.Game.OwnHouseScreenshot?.m_targetTexture);
        }

        Context.Game.SetGameStateNormalLevel(Context.Save.Data.m_levelIndex);
    }

    public void LevelManager_OnGameplayStart(int levelIndex)
    {
        // An existing bar is kept, so a repeated start cannot add a second one. A new bar needs
        // RemovePlaceableSelection to have cleared the field first.
        if (m_placeableSelection is not null || LevelManager.Instance is not { } level || GameUIManager.Instance is not { } ui)
        {
            return;
        }

        // A level with piece templates of its own takes the predefined bar, the own house the
        // other one.
        if ((IsNormalLevel(level) ? ui.m_placeableSelectionPredefinedTemplate : ui.m_placeableSelectionTemplate) is not { } template)
        {
            Log.Error("GameUIManager on '{0}': no placement bar template is set; level {1} has no bar", ui.Name, levelIndex);
            return;
        }

        m_placeableSelection = ui.AddUIElement(template, UILifeTime.Permanent, false, (int)UILayer.Default);
        m_placeableSelection.Enable();
    }

    public void RemovePlaceableSelection()
    {
        if (m_placeableSelection is null)
        {
            return;
        }

        // If the UI manager is already gone, there is nothing to remove the bar from and only the
        // reference is dropped.
        UIManager.InstanceBase?.RemoveUIElement(m_placeableSelection);
        m_placeableSelection = null;
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        // Reacts only once the new scene is loaded. Clearing the field lets the next gameplay
        // start build the bar that suits the new level.
        if (baseEvent is LoadingSceneTemplateEvent { newSceneLoaded: true })
        {
            RemovePlaceableSelection();
        }
    }

    protected override void OnCreated()
    {
        LevelManager.OnGameplayStart += LevelManager_OnGameplayStart;
        EventManager.AddListener(this, LoadingSceneTemplateEvent.ID);
        m_subscribed = true;
        Wire(m_buttonCompleteLevel, OnClickedCompleteLevel);
        Wire(m_buttonRestartLevel, OnClickedRestartLevel);
        Wire(m_buttonSettings, OnClickedSettings);
        Wire(m_buttonMainMenu, OnClickedMainMenu);
        Wire(m_BtnShowMenu, OnClickedShowMenu);
        Wire(m_BtnGoToJob, OnClickedGoToJob);
        Wire(m_BtnGoToOwnHome, OnClickedGoToOwnHome);
        m_parentOfAll?.SetActive(true);
        SetMenuActive(true);
    }

    // The bar is an element of its own: it goes and comes back with the HUD while the menu stands in front of the room.
    protected override void OnEnabled() => m_placeableSelection?.SceneObject.SetActive(true);

    protected override void OnDisabled() => m_placeableSelection?.SceneObject.SetActive(false);

    protected override void OnDestroyed()
    {
        if (!m_subscribed)
        {
            return;
        }

        LevelManager.OnGameplayStart -= LevelManager_OnGameplayStart;
        EventManager.RemoveListener(this, LoadingSceneTemplateEvent.ID);
    }

    protected override void OnUpdate()
    {
        var save = Context.Save.Data;
        m_playerLevelDisplay?.SetInitialValues(save.m_playerExp);
        if (save.m_levelCount <= 1)
        {
            SetAllActive(m_disableInFirstLevel, false);
        }

        ShowLevelNumber(save.m_levelIndex + 1);

        // Before a level is live the HUD waits with its pre-start menu, as a fresh level does.
        var level = LevelManager.Instance;
        var state = level?.State ?? LevelState.WaitingToStart;
        SetMenuActive(state == LevelState.WaitingToStart);
        SetParentOfAllActive(state is LevelState.WaitingToStart or LevelState.Playing);

        var normalLevel = level is null || IsNormalLevel(level);
        if (m_buttonCompleteLevel is not null)
        {
            var offered = level is not null && IsCompletionOffered(
                state,
                level.m_selectedPlaceable is not null,
                m_placeableSelection is { IsCreated: true },
                m_placeableSelection?.GetOwnedElementCount() ?? 0,
                level.IsAbleToCompleteLevel,
                normalLevel);
            m_buttonCompleteLevel.SceneObject.SetActive(offered);
        }

        if (m_levelNoteText is not null && level is not null && !ReferenceEquals(m_levelNoteText.Value, level.m_levelNote))
        {
            m_levelNoteText.Value = level.m_levelNote;
        }

        SetAllActive(m_enableWhenOwnHome, !normalLevel);
        SetAllActive(m_disableWhenOwnHome, normalLevel);

        // Without an own-house template there is nowhere to go: the buttons stay wired but out of sight.
        if (!Context.Game.HasOwnHouse)
        {
            m_BtnGoToOwnHome?.SceneObject.SetActive(false);
            m_BtnGoToJob?.SceneObject.SetActive(false);
        }
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button is not null)
        {
            button.Clicked += handler;
        }
    }

    private static void SetAllActive(List<SceneObject> objects, bool active)
    {
        foreach (var obj in objects)
        {
            obj?.SetActive(active);
        }
    }

    private void ShowLevelNumber(int number)
    {
        // Formatting is skipped while the number stays the same, so a change of m_levelFormat
        // alone does not show until the number changes.
        if (m_textLevel is null || number == m_shownLevelNumber)
        {
            return;
        }

        m_shownLevelNumber = number;
        m_textLevel.Value = string.Format(CultureInfo.CurrentCulture, m_levelFormat, number);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
