/*
 * Sells a whole store pack for gems. Enable reads the price and piece count from the tile's data,
 * and OnUpdate keeps the button in step with the gem balance. The purchase itself is left to the
 * save data's BuyStorePack, whose result decides whether the sound, the callback and the closing
 * follow.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>The small dialog over a pack's tile that buys the pack with gems; a refused buy leaves it open and changes nothing.</summary>
public sealed class UIBuyStorePack : UIWindow
{
    public UICostDisplay? m_costDisplay;
    public Button? m_buttonBuy;
    public SceneObject? m_objCannotAfford;
    public Text? m_textPlaceableCount;

    /// <summary>Format of the line naming what the pack holds; {0} is the number of pieces.</summary>
    public string m_placeableCountFormat = "{0} pieces";

    private Action<UIStorePack>? m_onBuySuccess;
    /// <summary>
    /// Last answer applied to the controls, or null when the next check must apply one.
    /// </summary>
    private bool? m_shownAffordable;

    public UIStorePack? m_element { get; private set; }

    public int m_costGems { get; private set; }

    public bool CanAfford => GameManager.SaveDataManager.GetCurrencyAmount(CurrencyType.Gems) >= m_costGems;

    public void Enable(UIStorePack element, Action<UIStorePack>? onBuySuccess)
    {
        m_element = element;
        m_onBuySuccess = onBuySuccess;
        // A tile without data shows a price of 0 and a count of 0; OnClickedBuy then returns
        // without buying.
        m_costGems = element.m_data?.costGems ?? 0;
        m_costDisplay?.SetValues(CurrencyType.Gems, m_costGems);
        if (m_textPlaceableCount is not null)
        {
            m_textPlaceableCount.Value = string.Format(m_placeableCountFormat, element.m_data?.reward.placeables.Length ?? 0);
        }

        // Cleared after m_costGems is set, so the check below compares with the new price and sets
        // the controls whatever they showed before.
        m_shownAffordable = null;
        ShowAffordability();
    }

    public void OnClickedBuy()
    {
        // The pack is tested first, so BuyStorePack only runs with real data. CanAfford is not
        // consulted here: a false result leaves the dialog open.
        if (m_element?.m_data is not { } pack || !GameManager.SaveDataManager.BuyStorePack(pack))
        {
            return;
        }

        AudioManager.Instance?.PlaySound(UIBuyPlaceable.SoundBought);
        m_onBuySuccess?.Invoke(m_element);
        UIManager.InstanceBase?.CloseUIElement(this);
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
        // Runs on every update, so the controls are touched only when the answer flips, for
        // example when gems go from 9 to 10 at a price of 10.
        if (affordable == m_shownAffordable)
        {
            return;
        }

        m_shownAffordable = affordable;
        if (m_buttonBuy is not null)
        {
            m_buttonBuy.Interactable = affordable;
        }

        m_objCannotAfford?.SetActive(!affordable);
    }
}
