/*
 * Exercises the rules that decide when an interstitial, a rewarded ad or a review prompt may
 * appear. The constructor builds a headless scene with a UI manager and a pacing component whose
 * completed levels and wall clock the tests control. Tests then move two separate clocks: stepping
 * the host advances game time, which spaces the ads, while the manual wall clock advances calendar
 * time, which spaces review prompts. Ad closings enter through the event bus, as adId 0 for an
 * interstitial and 1 for a rewarded ad.
 */
using Engine;
using Xunit;

namespace Helpers.Tests.Ads;

public sealed class AdTimeManagerTests : IDisposable
{
    private static readonly DateTime s_start = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost m_host = new();
    private readonly ManualWallClock m_wallClock = new(s_start);
    private readonly PacingUnderTest m_pacing;
    private readonly UIManager m_ui;

    public AdTimeManagerTests()
    {
        // A fresh GUID in the path gives each test its own data folder, so nothing stored by one
        // test is found by the next.
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roomful-pacing-" + Guid.NewGuid().ToString("N"));
        Engine.Network.ForcedReachability = true;
        m_ui = new SceneObject("UI").AddComponent<UIManager>();
        m_ui.Init(null, null, 0, 0, 0, 0, 0);
        m_pacing = new SceneObject("Pacing").AddComponent<PacingUnderTest>();
        m_pacing.WallClock = m_wallClock;
        m_pacing.Create(1);
        // Three levels is the lowest count at which the interstitial theory allows an ad, so tests
        // that leave it alone are not held back by progress.
        m_pacing.LevelsCompleted = 3;
        m_host.Step(10f);
    }

    public void Dispose()
    {
        // The scene is emptied while the static state is still in place, and only then is that
        // state reset for the next test.
        m_host.Scene.Clear();
        StaticState.ResetAll();
    }

    /// <summary>
    /// The event is processed at once instead of being queued, so an assertion right after this
    /// call already sees the new closing time.
    /// </summary>
    private static void Close(int adId) => EventManager.ProcessEventNow(new AdClosedEvent { adId = adId });

    /// <summary>
    /// The first row meets every condition; each later row breaks exactly one, so a failing row
    /// points to the gate that stopped working.
    /// </summary>
    [Theory]
    [InlineData(3, true, true, 1, true)]
    [InlineData(2, true, true, 1, false)]
    [InlineData(3, false, true, 1, false)]
    [InlineData(3, true, false, 1, false)]
    [InlineData(3, true, true, 0, false)]
    public void AnInterstitialNeedsTheLevelsTheNetworkTheConsentStepAndTheSwitch(int levelsCompleted, bool online, bool consentDone, int adInter, bool allowed)
    {
        m_pacing.LevelsCompleted = levelsCompleted;
        Engine.Network.ForcedReachability = online;
        m_ui.IsPrivacyPolicyDone = consentDone;
        m_pacing.ad_inter = adInter;

        Assert.Equal(allowed, m_pacing.IsAllowedToShowInterstitialAd());
    }

    /// <summary>
    /// The two rows bracket a 15-second wait: 14.9 s after the close is still refused, 15.1 s is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(14.9f, false)]
    [InlineData(15.1f, true)]
    public void TheFirstInterstitialIsNotHeldBackButTheNextWaitsForTheInterstitialTimer(float secondsLater, bool allowed)
    {
        Assert.True(m_pacing.IsAllowedToShowInterstitialAd());
        Close(0);
        Assert.False(m_pacing.IsAllowedToShowInterstitialAd());

        m_host.Step(secondsLater);

        Assert.Equal(allowed, m_pacing.IsAllowedToShowInterstitialAd());
    }

    /// <summary>
    /// With no interstitial closed, only the rewarded delay can refuse here. A delay of 0 allows an
    /// ad in the same moment; a delay of 30 refuses at 29 s and allows at 31 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(30, 29f, false)]
    [InlineData(30, 31f, true)]
    public void AnInterstitialAfterARewardedAdWaitsForTheRewardedDelay(int delay, float secondsLater, bool allowed)
    {
        m_pacing.rv_inter_delay = delay;
        Close(1);

        m_host.Step(secondsLater);

        Assert.Equal(allowed, m_pacing.IsAllowedToShowInterstitialAd());
    }

    [Fact]
    public void EachKindOfCloseMovesOnlyItsOwnClock()
    {
        Close(1);
        // float.MaxValue stands for "none closed yet", which makes any minimum wait count as
        // already over.
        Assert.Equal(float.MaxValue, m_pacing.TimeSinceLastInterstitialAdClosed);

        m_host.Step(2f);
        Close(0);
        Assert.Equal(2f, m_pacing.TimeSinceLastRewardedAdClosed, 3);
        Assert.Equal(0f, m_pacing.TimeSinceLastInterstitialAdClosed, 3);
    }

    /// <summary>
    /// A frequency of 0 allows another rewarded ad with 0 s elapsed, so equality passes. With 60,
    /// 59 s is too early and 61 s is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 0f, true)]
    [InlineData(0, 0, true, 0f, false)]
    [InlineData(1, 0, false, 0f, false)]
    [InlineData(1, 60, true, 59f, false)]
    [InlineData(1, 60, true, 61f, true)]
    public void ARewardedAdNeedsTheSwitchTheNetworkAndItsFrequencySinceTheLastOne(int adReward, int frequency, bool online, float secondsSinceLast, bool allowed)
    {
        m_pacing.ad_reward = adReward;
        m_pacing.ad_reward_frequency = frequency;
        Engine.Network.ForcedReachability = online;
        Close(1);
        m_host.Step(secondsSinceLast);

        Assert.Equal(allowed, m_pacing.IsAllowedToShowRewardedAd());
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    public void TheReviewPromptNeedsTwoCompletedLevelsAndNoConfirmedRating(int levelsCompleted, bool ratingConfirmed, bool allowed)
    {
        m_pacing.LevelsCompleted = levelsCompleted;
        if (ratingConfirmed)
        {
            Preferences.SetInt(UIReviewPrompt.m_playerPrefKeyReviewPrompt, 1);
        }

        Assert.Equal(allowed, m_pacing.IsAllowedToShowReviewPrompt());
    }

    [Fact]
    public void AConfirmedRatingEndsThePromptsOnlyWhileTheCustomPromptIsUsed()
    {
        Preferences.SetInt(UIReviewPrompt.m_playerPrefKeyReviewPrompt, 1);
        // The theory above leaves this flag at its default and sees a confirmed rating block the
        // prompt; switching it off makes the same stored 1 irrelevant.
        m_pacing.m_useCustomReviewPrompt = false;

        Assert.True(m_pacing.IsAllowedToShowReviewPrompt());
    }

    [Theory]
    [InlineData(179, false)]
    [InlineData(181, true)]
    public void ASecondPromptWaitsForTheFrequencyOnTheCalendarAcrossRuns(int secondsLater, bool allowed)
    {
        m_pacing.SetTimeLastReviewPromptNow();
        // This pins the stored text to the DateTime.ToBinary layout: ticks in the low 62 bits and
        // the UTC kind as bit 62, written as a culture-independent decimal.
        Assert.Equal((s_start.Ticks | (1L << 62)).ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString(AdTimeManager.m_timeLastReviewPromptKey));

        // Only the calendar moves and the host is not stepped, so the 180-second limit between the
        // rows must be measured on wall time.
        m_wallClock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(allowed, m_pacing.IsAllowedToShowReviewPrompt());
    }

    /// <summary>
    /// "soon" is no number, "0" decodes to the earliest DateTime, and the largest long carries more
    /// ticks than a DateTime can hold. All three must give "no earlier prompt" and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("0")]
    [InlineData("9223372036854775807")]
    public void AnUnreadableOrEmptyLastPromptTimeCountsAsNoEarlierPrompt(string stored)
    {
        Preferences.SetString(AdTimeManager.m_timeLastReviewPromptKey, stored);

        Assert.Equal(float.MaxValue, m_pacing.TimeSinceLastReviewPrompt);
    }

    /// <summary>
    /// Answers the manager's questions about progress and the seen prompt from memory, so tests set
    /// the level count directly and need no save data.
    /// </summary>
    private sealed class PacingUnderTest : AdTimeManager
    {
        public int LevelsCompleted { get; set; }

        public bool SeenReviewPrompt { get; private set; }

        public override int GetLevelsCompletedCount() => LevelsCompleted;

        public override bool HasSeenReviewPrompt() => SeenReviewPrompt;

        public override void SaveHasSeenReviewPrompt() => SeenReviewPrompt = true;
    }
}
