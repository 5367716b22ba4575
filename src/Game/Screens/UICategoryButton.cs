using Engine;

namespace Game;

/// <summary>A category filter of a bar or the store: its icon, a highlight while selected, and a tap that reports itself.</summary>
public sealed class UICategoryButton : Component, IReadsStrings
{
    public Button? m_button;
    public Image? m_icon;
    public SceneObject? m_slectedHighlight;
    public Text? m_textName;

    private Action<UICategoryButton>? m_onClicked;

    public PlaceableCategoryTag m_categoryTag { get; private set; }

    public bool m_selected { get; private set; }

    public void Create(PlaceableCategoryTag categoryTag, Action<UICategoryButton>? onClicked)
    {
        m_categoryTag = categoryTag;
        m_onClicked = onClicked;
        if (m_button is not null)
        {
            m_button.Clicked += OnClicked;
        }

        var icons = Context.Data.m_categoryIcons;
        var index = (int)categoryTag;
        if (m_icon is not null)
        {
            m_icon.Sprite = index >= 0 && index < icons.Length ? icons[index] : null;
            m_icon.SceneObject.SetActive(m_icon.Sprite is not null);
        }

        ShowName();
    }

    /// <summary>A label short enough for a button, in the player's language; the all-items category is "ALL".</summary>
    public static string ShortName(PlaceableCategoryTag categoryTag, Localisation strings) => strings.Get(Texts.CategoryShort(categoryTag));

    public void OnLanguageChanged() => ShowName();

    private void ShowName()
    {
        if (m_textName is not null)
        {
            m_textName.Value = ShortName(m_categoryTag, Texts.For(this));
        }
    }

    /// <summary>
    /// A button under <paramref name="parent"/> for each category from <paramref name="first"/> on, each kept in
    /// <paramref name="buttons"/> at its category's index; the one of <paramref name="selected"/> starts selected.
    /// </summary>
    public static void CreateRow(
        UICategoryButton template, RectTransform parent, UICategoryButton?[] buttons, int first, PlaceableCategoryTag selected, Action<UICategoryButton> onClicked)
    {
        for (var i = first; i < buttons.Length; i++)
        {
            var tag = (PlaceableCategoryTag)i;
            var button = SceneObject.Instantiate(template, parent);
            button.Create(tag, onClicked);
            button.SetSelected(tag == selected);
            buttons[i] = button;
        }
    }

    public void OnClicked() => m_onClicked?.Invoke(this);

    public void SetSelected(bool selected)
    {
        m_selected = selected;
        m_slectedHighlight?.SetActive(selected);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
