using Engine;

namespace Game;

/// <summary>A category filter of a bar or the store: its icon, a highlight while selected, and a tap that reports itself.</summary>
public sealed class UICategoryButton : Component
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

        var icons = GameManager.Data.m_categoryIcons;
        var index = (int)categoryTag;
        if (m_icon is not null)
        {
            m_icon.Sprite = index >= 0 && index < icons.Length ? icons[index] : null;
            m_icon.SceneObject.SetActive(m_icon.Sprite is not null);
        }

        if (m_textName is not null)
        {
            m_textName.Value = ShortName(categoryTag);
        }
    }

    /// <summary>A label short enough for a button; the all-items category is "ALL".</summary>
    public static string ShortName(PlaceableCategoryTag categoryTag) => categoryTag switch
    {
        PlaceableCategoryTag.None => "ALL",
        PlaceableCategoryTag.Bedroom => "BED",
        PlaceableCategoryTag.Livingroom => "LIVING",
        PlaceableCategoryTag.Bathroom => "BATH",
        PlaceableCategoryTag.Kitchen => "KITCHEN",
        PlaceableCategoryTag.Decoration => "DECOR",
        PlaceableCategoryTag.Plant => "PLANTS",
        PlaceableCategoryTag.Wallpaper => "WALLS",
        PlaceableCategoryTag.Floor => "FLOORS",
        _ => "",
    };

    public void OnClicked() => m_onClicked?.Invoke(this);

    public void SetSelected(bool selected)
    {
        m_selected = selected;
        m_slectedHighlight?.SetActive(selected);
    }
}
