using Engine;
using Helpers;

namespace Game;

/// <summary>
/// A currency icon and a price. Without a designer sprite the icon is drawn in the currency's colour and shape: a
/// round coin, a squarer gem, so the two tell apart without their colours.
/// </summary>
public sealed class UICostDisplay : Component
{
    public Image? m_currencyIcon;
    public Text? m_textCost;
    public Color m_coinColor = new(0.79f, 0.56f, 0.12f);
    public Color m_gemColor = new(0.36f, 0.62f, 0.78f);

    private const float GemRoundness = 0.25f;

    public CurrencyType CurrencyType { get; private set; }

    public int Cost { get; private set; }

    public void SetValues(CurrencyType currencyType, int cost)
    {
        CurrencyType = currencyType;
        Cost = cost;
        if (m_currencyIcon is not null)
        {
            var icons = Context.Data.m_currencyIcons;
            var index = (int)currencyType;
            m_currencyIcon.Sprite = index >= 0 && index < icons.Length ? icons[index] : null;
            if (m_currencyIcon.Sprite is null)
            {
                var gems = currencyType == CurrencyType.Gems;
                m_currencyIcon.Color = gems ? m_gemColor : m_coinColor;
                var size = m_currencyIcon.RectTransform?.Size.Y ?? 0;
                m_currencyIcon.CornerRadius = size * (gems ? GemRoundness : 0.5f);
            }
        }

        if (m_textCost is not null)
        {
            m_textCost.Value = HelperFunctions.FormatLongNumber(cost);
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
