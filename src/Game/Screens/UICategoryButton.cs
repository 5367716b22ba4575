using Engine;

namespace Game;

/// <summary>A category filter of a bar or the store: its icon, a highlight while selected, and a tap that reports itself.</summary>
public sealed class UICategoryButton : Component
{
    public Button? m_button;
    public Image? m_icon;
    public SceneObject? m_slectedHighlight;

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
        if (m_icon is not null && index >= 0 && index < icons.Length)
        {
            m_icon.Sprite = icons[index];
        }
    }

    public void OnClicked() => m_onClicked?.Invoke(this);

    public void SetSelected(bool selected)
    {
        m_selected = selected;
        m_slectedHighlight?.SetActive(selected);
    }
}
