/*
 * Runs one number animator per currency and writes the whole part of each value to its label.
 * SetValuesAnimated is the single entry for new amounts: it restarts both animators, decides which
 * currency objects are visible and where they stand, and draws the start values at once. OnUpdate
 * then advances the animators and redraws until the next call replaces them.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>Coin and gem amounts of a reward that count up; a currency with nothing to show keeps its object hidden.</summary>
public sealed class UIRewardDisplay : Component
{
    private const float Epsilon = 0.001f;

    public Text? m_textCoins;
    public Text? m_textGems;
    public SceneObject? m_objCoins;
    public SceneObject? m_objGems;
    public float m_textAnimDuration = 0.3f;

    /// <summary>
    /// Starts at a value no reward has, so the first Show writes the label even for 0.
    /// </summary>
    private long m_shownCoins = long.MinValue;
    private long m_shownGems = long.MinValue;
    /// <summary>
    /// The X each currency has in the layout, null until first measured.
    /// </summary>
    private float? m_coinsX;
    private float? m_gemsX;

    public UINumberTextAnimator m_textAnimCoins { get; } = new();

    public UINumberTextAnimator m_textAnimGems { get; } = new();

    public void SetValues(Reward reward) => SetValues(reward.coins, reward.gems);

    /// <summary>
    /// Start equals end, so the amounts appear without counting.
    /// </summary>
    public void SetValues(long coins, long gems) => SetValuesAnimated(coins, coins, gems, gems);

    public void SetValuesAnimated(long startCoins, long endCoins, long startGems, long endGems)
    {
        m_textAnimCoins.Reset(startCoins, true, m_textAnimDuration, Epsilon);
        m_textAnimCoins.TargetValue = endCoins;
        m_textAnimGems.Reset(startGems, true, m_textAnimDuration, Epsilon);
        m_textAnimGems.TargetValue = endGems;
        // The end amount decides, since a count from 0 would otherwise begin hidden.
        m_objCoins?.SetActive(endCoins > 0);
        m_objGems?.SetActive(endGems > 0);
        CentreALoneCurrency(endCoins > 0, endGems > 0);
        Show();
    }

    public Transform? GetFlyerStartPoint(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.Gems => m_objGems?.Transform,
        CurrencyType.Coins => m_objCoins?.Transform,
        _ => null,
    };

    protected override void OnUpdate()
    {
        m_textAnimCoins.Update();
        m_textAnimGems.Update();
        Show();
    }

    /// <summary>Coins and gems stand side by side; one alone moves to the middle.</summary>
    private void CentreALoneCurrency(bool coins, bool gems)
    {
        if (m_objCoins?.RectTransform is not { } coinRect || m_objGems?.RectTransform is not { } gemRect)
        {
            return;
        }

        // Measured only once, before the first move: a later read could return the 0 set below and
        // lose the side-by-side place.
        m_coinsX ??= coinRect.AnchoredPosition.X;
        m_gemsX ??= gemRect.AnchoredPosition.X;
        // Each currency's place depends on the other one: with coins 50 and gems 0, the coins go
        // to 0, and a later reward with both puts them back.
        coinRect.AnchoredPosition = coinRect.AnchoredPosition with { X = gems ? m_coinsX.Value : 0f };
        gemRect.AnchoredPosition = gemRect.AnchoredPosition with { X = coins ? m_gemsX.Value : 0f };
    }

    // Labels are rebuilt only when a number moved, so a resting display makes no strings.
    private void Show()
    {
        // The cast drops the fraction, so a value gliding through 12.7 reads +12.
        var coins = (long)m_textAnimCoins.CurrentValue;
        if (m_textCoins is not null && coins != m_shownCoins)
        {
            m_textCoins.Value = "+" + HelperFunctions.FormatLongNumber(coins);
        }

        m_shownCoins = coins;
        var gems = (long)m_textAnimGems.CurrentValue;
        if (m_textGems is not null && gems != m_shownGems)
        {
            m_textGems.Value = "+" + HelperFunctions.FormatLongNumber(gems);
        }

        m_shownGems = gems;
    }
}
