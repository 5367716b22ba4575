/*
 * Decides when an interstitial, a rewarded ad or the review window may come up, and keeps the
 * moments those decisions rest on. Create must run first: it stores which ad id is the rewarded
 * one and subscribes to AdClosedEvent, and the three permission checks assert it. OnEvent then
 * stamps each close, and the checks compare the time since with the settings. Close times live in
 * memory, while the review moment goes through Preferences as text. A subclass supplies the
 * player's progress.
 */
using System.Globalization;
using Engine;

namespace Helpers;

/// <summary>
/// The pacing of full-screen ads and of the review prompt: the designer's settings (0 switches an integer rule
/// off), the real times at which the last interstitial and the last rewarded ad closed, and the player's progress,
/// which the game supplies.
/// </summary>
public abstract class AdTimeManager : Component, IEventListener
{
    public const string m_timeLastReviewPromptKey = "time_last_review_prompt";

    public int ad_inter = 1;
    public int ad_reward = 1;
    public int ad_banner = 1;
    public int min_level_interstitial = 3;
    /// <summary>
    /// Seconds, compared inclusively: with 15, a close at real time 100 blocks the next
    /// interstitial until 115.
    /// </summary>
    public int interstitial_timer = 15;
    public int ad_reward_frequency;
    public int rv_inter_delay;
    public int review_prompt_enabled = 1;
    public int review_prompt_min_levels_completed = 2;
    public int review_prompt_frequency = 180;
    /// <summary>
    /// While true, a review already done according to UIReviewPrompt rules out another prompt;
    /// false skips that check.
    /// </summary>
    public bool m_useCustomReviewPrompt = true;
    public UIReviewPrompt? m_reviewPromptTemplate;
    public int m_reviewPromptUILayer = (int)UILayer.MessageBox;

    // Real time since start-up at the last close; 0 until one closed in this run.
    private float m_timeLastRewardedAdClosed;
    private float m_timeLastInterstitialAdClosed;
    private int m_adIdRewarded;

    public bool IsCreated { get; private set; }

    /// <summary>The calendar the review prompt's spacing is measured on; it outlives a restart.</summary>
    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;

    public float TimeSinceLastInterstitialAdClosed => TimeSince(m_timeLastInterstitialAdClosed);

    public float TimeSinceLastRewardedAdClosed => TimeSince(m_timeLastRewardedAdClosed);

    /// <summary>Seconds since the last review prompt of any run; the largest float when there was none or the stored moment is unreadable.</summary>
    public float TimeSinceLastReviewPrompt
    {
        get
        {
            var stored = Preferences.GetString(m_timeLastReviewPromptKey, "0");
            // A missing key reads as the default 0, which, like text that is no integer, counts as
            // never prompted.
            if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary) || binary == 0)
            {
                return float.MaxValue;
            }

            DateTime last;
            try
            {
                // FromBinary throws ArgumentException for a number outside the range of dates, so
                // a damaged entry can also end as never prompted.
                last = DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
                return float.MaxValue;
            }

            return (float)(WallClock.UtcNow - last.ToUniversalTime()).TotalSeconds;
        }
    }

    /// <summary>
    /// A second call returns early and keeps the first rewarded id, so there is one registration
    /// for OnDestroyed to remove. The id is set before listening starts because OnEvent compares
    /// against it.
    /// </summary>
    public void Create(int adIdRewarded)
    {
        if (IsCreated)
        {
            return;
        }

        m_adIdRewarded = adIdRewarded;
        IsCreated = true;
        EventManager.AddListener(this, AdClosedEvent.ID);
    }

    /// <summary>
    /// Before any ad has closed, both elapsed times are float.MaxValue, so the two spacing rules
    /// pass at once. Without a UI manager the last pattern fails and the answer is false.
    /// </summary>
    public bool IsAllowedToShowInterstitialAd()
    {
        UHAssert.Check(IsCreated, "interstitial pacing asked before the ad time manager was created");
        return ad_inter != 0
            && GetLevelsCompletedCount() >= min_level_interstitial
            && TimeSinceLastInterstitialAdClosed >= interstitial_timer
            && TimeSinceLastRewardedAdClosed >= rv_inter_delay
            && Engine.Network.IsInternetReachable
            && UIManager.InstanceBase is { IsPrivacyPolicyDone: true };
    }

    public bool IsAllowedToShowRewardedAd()
    {
        UHAssert.Check(IsCreated, "rewarded pacing asked before the ad time manager was created");
        return ad_reward != 0
            && TimeSinceLastRewardedAdClosed >= ad_reward_frequency
            && Engine.Network.IsInternetReachable;
    }

    public void SetTimeLastInterstitialAdClosedNow() => m_timeLastInterstitialAdClosed = Time.RealTimeSinceStartup;

    public void SetTimeLastRewardedAdClosedNow() => m_timeLastRewardedAdClosed = Time.RealTimeSinceStartup;

    /// <summary>
    /// ToBinary keeps the UTC kind in the number, and the invariant culture matches the parse in
    /// TimeSinceLastReviewPrompt.
    /// </summary>
    public void SetTimeLastReviewPromptNow() =>
        Preferences.SetString(m_timeLastReviewPromptKey, WallClock.UtcNow.ToUniversalTime().ToBinary().ToString(CultureInfo.InvariantCulture));

    public abstract int GetLevelsCompletedCount();

    public abstract bool HasSeenReviewPrompt();

    public abstract void SaveHasSeenReviewPrompt();

    public virtual bool IsAllowedToShowReviewPrompt()
    {
        UHAssert.Check(IsCreated, "review timing asked before the ad time manager was created");
        return review_prompt_enabled != 0
            && !(m_useCustomReviewPrompt && UIReviewPrompt.HasDoneReview())
            && GetLevelsCompletedCount() >= review_prompt_min_levels_completed
            && TimeSinceLastReviewPrompt >= review_prompt_frequency;
    }

    /// <summary>Opens a new rating window when the rules allow one now; the moment is remembered across runs.</summary>
    public void ShowReviewPromptIfAllowed()
    {
        UHAssert.Check(IsCreated, "review prompt asked for before the ad time manager was created");
        if (!IsAllowedToShowReviewPrompt())
        {
            return;
        }

        // Stored before the window is attempted, so a call that ends in one of the errors below
        // also starts the wait of review_prompt_frequency seconds.
        SetTimeLastReviewPromptNow();
        SaveHasSeenReviewPrompt();
        Log.Info("android request review via custom window");
        if (m_reviewPromptTemplate is null)
        {
            Log.Error("AdTimeManager on '{0}': no review prompt template is set; no rating is asked for", Name);
            return;
        }

        if (UIManager.InstanceBase is not { } ui)
        {
            Log.Error("AdTimeManager on '{0}': no UI manager exists; no rating is asked for", Name);
            return;
        }

        ui.AddUIElement(m_reviewPromptTemplate, UILifeTime.Permanent, false, m_reviewPromptUILayer);
    }

    public virtual void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is not AdClosedEvent closed)
        {
            return;
        }

        // Only the rewarded id is known here, so a close with a different id counts as an
        // interstitial and restarts that wait.
        if (closed.adId == m_adIdRewarded)
        {
            SetTimeLastRewardedAdClosedNow();
        }
        else
        {
            SetTimeLastInterstitialAdClosedNow();
        }
    }

    protected override void OnDestroyed()
    {
        if (IsCreated)
        {
            EventManager.RemoveListener(this, AdClosedEvent.ID);
            IsCreated = false;
        }
    }

    /// <summary>
    /// Zero marks no close yet and yields the largest float, which passes any minimum wait;
    /// otherwise a close at 40 read at 52.5 gives 12.5.
    /// </summary>
    private static float TimeSince(float realTime) => realTime == 0f ? float.MaxValue : Time.RealTimeSinceStartup - realTime;
}
