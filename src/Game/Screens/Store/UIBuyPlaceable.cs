/*
 * Sells one piece for an amount of one currency, checked against the balance in the save data.
 * Enable sets the tile, price and callback, and OnUpdate then keeps comparing the balance, so the
 * controls follow a change while the dialog is open. A successful click pays, records the piece as
 * owned, tells the callback and closes the dialog.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The small dialog over a piece's tile that buys it for its price. While the player cannot pay, the buy button is
/// off and a "not enough" line shows beside the tinted price, so the reason reads without its colour.
/// </summary>
public sealed class UIBuyPlaceable : UIWindow
{
    public const string SoundBought = "skin_unlock";

    public UICostDisplay? m_costDisplay;
    public Button? m_buttonBuy;
    public Text? m_costText;
    public Color m_costColorValid = new(0.29f, 0.19f, 0.13f);
    public Color m_costColorInvalid = new(0.75f, 0.27f, 0.2f);
    public SceneObject? m_objCannotAfford;
    public Text? m_textName;

    private Action<UIPlaceableElement>? m_onBuySuccess;
    /// <summary>
    /// The answer the controls now show; null means none has been applied since Enable.
    /// </summary>
    private bool? m_shownAffordable;

    public CurrencyType m_costType { get; private set; }

    public int m_costAmount { get; private set; }

    public UIPlaceableElement? m_element { get; private set; }

    /// <summary>
    /// Reads the balance afresh on every call; a balance equal to the price is enough, so 50 pays
    /// for 50.
    /// </summary>
    public bool CanAfford => GameManager.SaveDataManager.GetCurrencyAmount(m_costType) >= m_costAmount;

    public void Enable(UIPlaceableElement element, Action<UIPlaceableElement>? onBuySuccess, CurrencyType costType, int costAmount)
    {
        m_element = element;
        m_onBuySuccess = onBuySuccess;
        m_costType = costType;
        m_costAmount = costAmount;
        m_costDisplay?.SetValues(costType, costAmount);
        if (m_textName is not null && element.m_placeableTemplate is { } template)
        {
            m_textName.Value = template.m_name.ToUpperInvariant();
        }

        // Forgetting the last answer forces the controls to be set for the new price, even if the
        // answer is the same.
        m_shownAffordable = null;
        ShowAffordability();
    }

    public void OnClickedBuy()
    {
        // Tested again at the click because the button only reflects the last update; a tile
        // without a template also stops here, before anything is paid.
        if (!CanAfford || m_element?.m_placeableTemplate is not { } template)
        {
            return;
        }

        var save = GameManager.SaveDataManager;
        // The price is taken as a negative amount. Payment and ownership both come before the
        // callback, so whatever it refreshes can already read the new state.
        save.AddCurrencyAmount(m_costType, -m_costAmount, 0f);
        save.GiveReward(new Reward { placeable = template, placeableState = PlaceableSaveState.Owned }, 0f);
        AudioManager.Instance?.PlaySound(SoundBought);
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
        // Null equals neither true nor false, so the first call after Enable passes; later calls
        // stop here until the answer changes.
        if (affordable == m_shownAffordable)
        {
            return;
        }

        m_shownAffordable = affordable;
        if (m_buttonBuy is not null)
        {
            m_buttonBuy.Interactable = affordable;
        }

        if (m_costText is not null)
        {
            m_costText.Color = affordable ? m_costColorValid : m_costColorInvalid;
        }

        m_objCannotAfford?.SetActive(!affordable);
    }
}
