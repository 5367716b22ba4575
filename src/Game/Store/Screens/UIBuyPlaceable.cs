using Engine;

namespace Game;

/// <summary>
/// The small dialog over a piece's tile that buys it for its price. While the player cannot pay, the buy button is
/// off and a "not enough" line shows beside the tinted price, so the reason reads without its colour.
/// </summary>
public sealed class UIBuyPlaceable : UIBuyDialog<UIPlaceableElement>
{
    public Text? m_costText;
    public Color m_costColorValid = new(0.29f, 0.19f, 0.13f);
    public Color m_costColorInvalid = new(0.75f, 0.27f, 0.2f);
    public Text? m_textName;

    public void Enable(UIPlaceableElement element, Action<UIPlaceableElement>? onBuySuccess, CurrencyType costType, int costAmount)
    {
        Open(element, onBuySuccess, costType, costAmount);
        if (m_textName is not null && element.m_placeableTemplate is { } template)
        {
            m_textName.Value = template.m_name.ToUpperInvariant();
        }

        ShowAffordabilityAfresh();
    }

    public override void OnClickedBuy()
    {
        if (!CanAfford || m_element is not { m_placeableTemplate: { } template } element)
        {
            return;
        }

        var save = Context.Save;
        save.AddCurrencyAmount(m_costType, -m_costAmount, 0f);
        save.GiveReward(new Reward { placeable = template, placeableState = PlaceableSaveState.Owned }, 0f);
        FinishBuy(element);
    }

    protected override void ShowAffordable(bool affordable)
    {
        base.ShowAffordable(affordable);
        if (m_costText is not null)
        {
            m_costText.Color = affordable ? m_costColorValid : m_costColorInvalid;
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
