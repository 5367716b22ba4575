using Engine;
using Helpers;

namespace Game;

/// <summary>
/// A small dialog over a tile that buys what the tile shows. While the player cannot pay, the buy button rests and a
/// "not enough" line shows; a bought tile is handed back to whoever opened the dialog, which then closes.
/// </summary>
public abstract class UIBuyDialog<TTile> : UIWindow
    where TTile : class
{
    public const string SoundBought = "skin_unlock";

    public UICostDisplay? m_costDisplay;
    public Button? m_buttonBuy;
    public SceneObject? m_objCannotAfford;

    private Action<TTile>? m_onBuySuccess;
    private bool? m_shownAffordable;

    public TTile? m_element { get; private set; }

    public CurrencyType m_costType { get; private set; }

    public int m_costAmount { get; private set; }

    public bool CanAfford => Context.Save.GetCurrencyAmount(m_costType) >= m_costAmount;

    public abstract void OnClickedBuy();

    protected void Open(TTile element, Action<TTile>? onBuySuccess, CurrencyType costType, int costAmount)
    {
        m_element = element;
        m_onBuySuccess = onBuySuccess;
        m_costType = costType;
        m_costAmount = costAmount;
        m_costDisplay?.SetValues(costType, costAmount);
    }

    /// <summary>Shows whether the player can pay now, whatever was shown before.</summary>
    protected void ShowAffordabilityAfresh()
    {
        m_shownAffordable = null;
        ShowAffordability();
    }

    protected void FinishBuy(TTile element)
    {
        AudioManager.Instance?.PlaySound(SoundBought);
        m_onBuySuccess?.Invoke(element);
        UIManager.InstanceBase?.CloseUIElement(this);
    }

    protected virtual void ShowAffordable(bool affordable)
    {
        if (m_buttonBuy is not null)
        {
            m_buttonBuy.Interactable = affordable;
        }

        m_objCannotAfford?.SetActive(!affordable);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OutOfBoundsReaction = WndOutOfBoundsReaction.Destroy;
        if (m_buttonBuy is not null)
        {
            m_buttonBuy.Clicked += OnClickedBuy;
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        ShowAffordability();
    }

    private void ShowAffordability()
    {
        var affordable = CanAfford;
        if (affordable == m_shownAffordable)
        {
            return;
        }

        m_shownAffordable = affordable;
        ShowAffordable(affordable);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
