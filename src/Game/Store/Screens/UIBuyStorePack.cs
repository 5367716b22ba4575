using Engine;

namespace Game;

/// <summary>The small dialog over a pack's tile that buys the pack with gems; a refused buy leaves it open and changes nothing.</summary>
public sealed class UIBuyStorePack : UIBuyDialog<UIStorePack>
{
    public Text? m_textPlaceableCount;

    /// <summary>Format of the line naming what the pack holds; {0} is the number of pieces.</summary>
    public string m_placeableCountFormat = "{0} pieces";

    public void Enable(UIStorePack element, Action<UIStorePack>? onBuySuccess)
    {
        Open(element, onBuySuccess, CurrencyType.Gems, element.m_data?.costGems ?? 0);
        if (m_textPlaceableCount is not null)
        {
            m_textPlaceableCount.Value = string.Format(m_placeableCountFormat, element.m_data?.reward.placeables.Length ?? 0);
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
