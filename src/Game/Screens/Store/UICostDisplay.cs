/*
 * Shows a price next to its currency's icon, keeping both values readable even when the icon or
 * text control is missing.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>A currency icon and a price. Without a designer sprite the icon is the currency's own colour.</summary>
public sealed class UICostDisplay : Component
{
    public Image? m_currencyIcon;
    public Text? m_textCost;
    public Color m_coinColor = new(0.79f, 0.56f, 0.12f);
    public Color m_gemColor = new(0.36f, 0.62f, 0.78f);

    public CurrencyType CurrencyType { get; private set; }

    public int Cost { get; private set; }

    public void SetValues(CurrencyType currencyType, int cost)
    {
        CurrencyType = currencyType;
        Cost = cost;
        if (m_currencyIcon is not null)
        {
            var icons = GameManager.Data.m_currencyIcons;
            var index = (int)currencyType;
            // The currency's numeric value is the index into the icon list; a value outside the
            // list gives no sprite and so falls through to the colour below.
            m_currencyIcon.Sprite = index >= 0 && index < icons.Length ? icons[index] : null;
            if (m_currencyIcon.Sprite is null)
            {
                // Any currency other than gems takes the coin colour.
                m_currencyIcon.Color = currencyType == CurrencyType.Gems ? m_gemColor : m_coinColor;
            }
        }

        if (m_textCost is not null)
        {
            m_textCost.Value = HelperFunctions.FormatLongNumber(cost);
        }
    }
}
