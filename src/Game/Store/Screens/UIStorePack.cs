/*
 * Fills one store tile from a StorePack and reports taps on it. Create stores the pack and
 * callback, writes the texts and images and subscribes to the button; SetOwned then switches the
 * tile between its price and its owned mark. A tap hands the tile itself to the callback, which
 * reads m_data and IsOwned to decide whether to open a dialog.
 */
using Engine;

namespace Game;

/// <summary>One pack of the store: its picture, gem price, how many pieces it holds, and a mark once it is owned.</summary>
public sealed class UIStorePack : Component
{
    public Image? m_icon;
    public Image? m_backgroundImage;
    public Button? m_button;
    public UICostDisplay? m_costDisplay;
    public SceneObject? m_objOwned;
    public Text? m_textPlaceableCount;
    public Text? m_textName;

    /// <summary>Format of the piece count; {0} is the number.</summary>
    public string m_placeableCountFormat = "{0}";

    private Action<UIStorePack>? m_onClicked;

    public StorePack? m_data { get; private set; }

    public bool IsOwned { get; private set; }

    /// <summary>
    /// Call it once per tile: each call adds a Clicked handler, so a second one would report every
    /// tap twice.
    /// </summary>
    public void Create(StorePack data, Action<UIStorePack>? onClicked)
    {
        m_data = data;
        m_onClicked = onClicked;
        if (m_icon is not null)
        {
            // A pack drawn by no designer shows its first piece's rendered icon.
            m_icon.Sprite = data.icon ?? FirstIcon(data.reward);
            // With neither a pack icon nor a piece icon the image is hidden.
            m_icon.SceneObject.SetActive(m_icon.Sprite is not null);
        }

        m_costDisplay?.SetValues(CurrencyType.Gems, data.costGems);
        if (m_button is not null)
        {
            m_button.Clicked += OnClicked;
        }

        if (m_textPlaceableCount is not null)
        {
            m_textPlaceableCount.Value = string.Format(m_placeableCountFormat, data.reward.placeables.Length);
        }

        if (m_textName is not null)
        {
            m_textName.Value = UIStoreTileStatus.LabelOf(data.category, Context.Data).ToUpperInvariant();
        }

        if (m_backgroundImage is not null)
        {
            m_backgroundImage.Color = data.m_backgroundColor;
        }
    }

    /// <summary>
    /// Price and owned mark exclude each other, so one call sets both.
    /// </summary>
    public void SetOwned(bool owned)
    {
        IsOwned = owned;
        m_objOwned?.SetActive(owned);
        m_costDisplay?.SceneObject.SetActive(!owned);
    }

    public void OnClicked() => m_onClicked?.Invoke(this);

    private static Sprite? FirstIcon(BatchReward reward)
    {
        // Null entries and pieces without an icon are passed over.
        foreach (var placeable in reward.placeables)
        {
            if (placeable?.m_icon is { } icon)
            {
                return icon;
            }
        }

        return null;
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
