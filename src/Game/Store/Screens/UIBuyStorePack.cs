using Engine;

namespace Game;

/// <summary>The small dialog over a pack's tile that buys the pack with gems; a refused buy leaves it open and changes nothing.</summary>
public sealed class UIBuyStorePack : UIBuyDialog<UIStorePack>
{
    public Text? m_textPlaceableCount;

    /// <summary>The key of the line naming what the pack holds, {0} the number of pieces; empty shows the number alone.</summary>
    [TextKey]
    public string m_placeableCountFormat = "";

    public void Enable(UIStorePack element, Action<UIStorePack>? onBuySuccess)
    {
        Open(element, onBuySuccess, CurrencyType.Gems, element.m_data?.costGems ?? 0);
        if (m_textPlaceableCount is not null)
        {
            var count = Context.Strings.Number(element.m_data?.reward.placeables.Length ?? 0);
            m_textPlaceableCount.Value = m_placeableCountFormat.Length > 0 ? Context.Strings.Format(m_placeableCountFormat, count) : count;
        }

        ShowAffordabilityAfresh();
    }

    public override void OnClickedBuy()
    {
        if (m_element is not { m_data: { } pack } element || !Context.Save.BuyStorePack(pack))
        {
            return;
        }

        FinishBuy(element);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
