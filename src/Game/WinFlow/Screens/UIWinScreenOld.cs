/*
 * Runs the coin version of the win sequence on the shared base. OnOpened reads the level's coins
 * before the base starts RunAnimation, which slides the window in, counts the coins up and ends
 * with the shared video offer and way on. A watched video comes back through
 * OnRVCoinMultiplierClosed, which pays the added coins, raises m_rewardCoins and lets the base
 * swap the buttons.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The simpler win window: the level's coins count up, and a video multiplies them.</summary>
public sealed class UIWinScreenOld : UIWinScreenBase
{
    public UIRewardDisplay? m_rewardDisplay;
    public GameRewardedAdButton? m_rvButtonCoinMultiplier;
    public Text? m_rvMoneyText;

    public int m_rewardCoins { get; private set; }

    public void OnRVCoinMultiplierClosed(bool watched)
    {
        // ReceiveVideoReward sets the flag, so a second close in the same opening pays nothing.
        if (m_hasReceivedReward || !watched)
        {
            return;
        }

        var multiplier = Context.Data.m_rvCoinMultiplier;
        // The base coins come with the continue; the video pays only what it adds.
        Context.Save.AddCoins(m_rewardCoins * (long)(multiplier - 1));
        // Must follow the payment, which needs the base amount: 50 coins at a multiplier of 3 save
        // 100 now and show 150.
        m_rewardCoins *= multiplier;
        m_rewardDisplay?.SetValuesAnimated(0, m_rewardCoins, 0, 0);
        ReceiveVideoReward();
    }

    protected override GameRewardedAdButton? VideoOffer => m_rvButtonCoinMultiplier;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_rvButtonCoinMultiplier?.Create(static () => { }, OnRVCoinMultiplierClosed);
    }

    protected override void OnOpened()
    {
        m_rewardCoins = (int)(LevelManager.Instance?.m_reward.coins ?? 0);
        m_rewardDisplay?.SceneObject.SetActive(false);
        m_rvButtonCoinMultiplier?.SceneObject.SetActive(false);
    }

    protected override IEnumerable<Wait> RunAnimation()
    {
        var data = Context.Data;
        var fade = data.m_winscreenButtonEtcFadeInDuration;
        if (m_rvMoneyText is not null)
        {
            // The label names the multiplied total, not the coins the video adds.
            m_rvMoneyText.Value = (m_rewardCoins * data.m_rvCoinMultiplier).ToString(CultureInfo.CurrentCulture);
        }

        foreach (var wait in SlideInWithConfetti())
        {
            yield return wait;
        }

        FadeIn(m_rewardDisplay?.SceneObject, fade);
        m_rewardDisplay?.SetValuesAnimated(0, m_rewardCoins, 0, 0);
        yield return Wait.ForSeconds(fade);

        foreach (var wait in OfferVideoThenWayOn(fade))
        {
            yield return wait;
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
