using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The screen between rooms: the player's level, and tabs that switch between the own house, the list of rooms and
/// the store. The page last chosen stays chosen when the menu is shown again.
/// </summary>
public sealed class UIMainMenu : UIWindow
{
    public UIPlayerLevelDisplay? m_playerLevelDisplay;
    public Button? m_buttonSettings;

    /// <summary>Back to the room the menu was opened from; shown only while there is one.</summary>
    public Button? m_buttonContinue;

    /// <summary>Hidden while CONTINUE takes its place.</summary>
    public SceneObject? m_objTitle;

    public int m_startPageIndex = (int)PageName.NormalLevels;
    public MainMenuPage[] m_pages = [];

    /// <summary>The store screen shown on the store page, built into it when the menu is created.</summary>
    public SceneObject? m_storeTemplate;

    public int SelectedPageIndex { get; private set; } = -1;

    /// <summary>Shows page <paramref name="index"/> and hides every other; an index without a page hides them all.</summary>
    public void SelectPage(int index)
    {
        SelectedPageIndex = index;
        for (var i = 0; i < m_pages.Length; i++)
        {
            m_pages[i]?.SetActive(i == index);
        }
    }

    /// <summary>The room list, scrolled so that the entry of room <paramref name="levelIndex"/> stands in the middle.</summary>
    public void ShowRoomEntry(int levelIndex)
    {
        var rooms = (int)PageName.NormalLevels;
        SelectPage(rooms);
        if (rooms < m_pages.Length && m_pages[rooms]?.pageContent?.GetComponentInChildren<UILevelSelection>() is { } list)
        {
            list.ShowEntry(levelIndex);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (m_buttonSettings is not null)
        {
            m_buttonSettings.Clicked += OnClickedSettings;
        }

        if (m_buttonContinue is not null)
        {
            m_buttonContinue.Clicked += OnClickedContinue;
        }

        BuildStorePage();
        for (var i = 0; i < m_pages.Length; i++)
        {
            var index = i;
            if (m_pages[i]?.button is { } button)
            {
                button.Clicked += () => SelectPage(index);
            }
        }

        SelectPage(m_startPageIndex);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_playerLevelDisplay?.SetInitialValues(Context.Save.Data.m_playerExp);
        var roomInProgress = Context.Game.HasRoomInProgress;
        m_buttonContinue?.SceneObject.SetActive(roomInProgress);
        m_objTitle?.SetActive(!roomInProgress);
    }

    /// <summary>Back steps one page at a time: from another page to the room list, from there to the room left open.</summary>
    public override bool OnBackPressed()
    {
        if (SelectedPageIndex != m_startPageIndex && m_startPageIndex < m_pages.Length)
        {
            BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.button_click);
            SelectPage(m_startPageIndex);
            return true;
        }

        if (!Context.Game.HasRoomInProgress)
        {
            return false;
        }

        OnClickedContinue();
        return true;
    }

    private static void OnClickedSettings() => GameUIManager.Instance?.ShowSettings();

    private void OnClickedContinue() => Context.Game.ContinueRoom();

    private void BuildStorePage()
    {
        var storeIndex = (int)PageName.Store;
        if (m_storeTemplate is null || storeIndex >= m_pages.Length || m_pages[storeIndex]?.pageContent is not { } content)
        {
            return;
        }

        SceneObject.Instantiate(m_storeTemplate, content.Transform, worldPositionStays: false);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
