using System.Globalization;
using Engine;

namespace Game;

/// <summary>One room in the level list: its picture, note and number, how many of its pieces cost coins or a video, and whether it is locked, open or done.</summary>
public sealed class UILevelElement : Component, IReadsStrings
{
    public Button? m_button;
    public Image? m_icon;
    public Text? m_textName;
    public Text? m_textLevelIndex;
    public Text? m_textNumPlaceables;
    public Text? m_textNumRVPlaceables;
    public SceneObject? m_objLocked;
    public SceneObject? m_objUnlocked;
    public SceneObject? m_objCompleted;
    public CanvasGroup? m_mainCanvasGroup;
    public float m_lockedAlpha = 0.5f;

    private Action<UILevelElement>? m_onClicked;
    private LevelManager? m_levelTemplate;

    public int m_levelIndex { get; private set; }

    public LevelElementState m_state { get; private set; }

    /// <summary>The number label: the level's number in at least two digits, LEVEL 01 to LEVEL 10 and on.</summary>
    public static string FormatLevelIndex(int levelIndex, Localisation strings) =>
        strings.Format(Texts.MenuLevelNumber, (levelIndex + 1).ToString("00", CultureInfo.InvariantCulture));

    /// <summary>The state of entry <paramref name="levelIndex"/> once <paramref name="numCompletedLevels"/> rooms have been completed.</summary>
    public static LevelElementState StateFor(int levelIndex, int numCompletedLevels) =>
        levelIndex > numCompletedLevels ? LevelElementState.Locked
        : levelIndex == numCompletedLevels ? LevelElementState.Unlocked
        : LevelElementState.Completed;

    public void Create(int levelIndex, LevelManager levelTemplate, Action<UILevelElement>? onClicked)
    {
        m_levelIndex = levelIndex;
        m_onClicked = onClicked;
        if (m_icon is not null)
        {
            // Rooms have no picture of their own yet: the first piece they offer stands for them.
            var icon = levelTemplate.m_icon ?? FirstPlaceableIcon(levelTemplate);
            m_icon.Sprite = icon;
            m_icon.SceneObject.SetActive(icon is not null);
        }

        m_levelTemplate = levelTemplate;
        ShowTexts();
        SetText(m_textNumPlaceables, levelTemplate.GetNumPlaceableTemplates(PlaceableUnlockType.BuyWithCoins).ToString(CultureInfo.InvariantCulture));
        SetText(m_textNumRVPlaceables, levelTemplate.GetNumPlaceableTemplates(PlaceableUnlockType.WatchRV).ToString(CultureInfo.InvariantCulture));
        if (m_button is not null)
        {
            m_button.Clicked += OnClicked;
        }
    }

    public void OnLanguageChanged() => ShowTexts();

    public void Enable(LevelElementState state) => SetState(state);

    public void SetState(LevelElementState state)
    {
        m_state = state;
        m_objUnlocked?.SetActive(state == LevelElementState.Unlocked);
        m_objLocked?.SetActive(state == LevelElementState.Locked);
        m_objCompleted?.SetActive(state == LevelElementState.Completed);
        if (m_mainCanvasGroup is not null)
        {
            m_mainCanvasGroup.Alpha = state == LevelElementState.Locked ? m_lockedAlpha : 1f;
        }
    }

    public void OnClicked() => m_onClicked?.Invoke(this);

    private static Sprite? FirstPlaceableIcon(LevelManager levelTemplate)
    {
        foreach (var placeable in levelTemplate.m_placeableTemplates)
        {
            if (placeable?.m_icon is { } icon)
            {
                return icon;
            }
        }

        return null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void ShowTexts()
    {
        if (m_levelTemplate is null)
        {
            return;
        }

        var strings = Texts.For(this);
        SetText(m_textName, m_levelTemplate.ShownNote(strings));
        SetText(m_textLevelIndex, FormatLevelIndex(m_levelIndex, strings));
    }
}
