using Engine;

namespace Sdk;

/// <summary>
/// A local stand-in for an ad-mediation network. Loads answer after a latency and fill by chance, shows may fail by
/// chance, and a shown ad runs a countdown until an overlay closes it. The host advances it every frame in real
/// time; its notifications are raised only from <see cref="Update"/>, in the order their causes happened.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>What one served ad earns; the amount only has to be positive.</summary>
    public const double RevenuePerAd = 0.001;

    private readonly SimulatedAdNetworkSettings m_settings;
    private readonly Random m_random;
    private readonly Queue<Action> m_notifications = new();
    private readonly SimulatedFullScreenAds m_interstitials;
    private readonly SimulatedFullScreenAds m_rewarded;
    private readonly SimulatedBanners m_banners;

    public SimulatedAdNetwork(SimulatedAdNetworkSettings settings, Random random)
    {
        m_settings = settings.Checked();
        m_random = random;
        m_interstitials = new SimulatedFullScreenAds(this, isRewarded: false);
        m_rewarded = new SimulatedFullScreenAds(this, isRewarded: true);
        m_banners = new SimulatedBanners(this);
    }

    public event Action<AdNetworkConfiguration>? Initialized;

    public AdNetworkConfiguration? Configuration { get; private set; }

    public bool HasUserConsent { get; set; }

    public IFullScreenAds Interstitials => m_interstitials;

    public IRewardedAds Rewarded => m_rewarded;

    public IBannerAds Banners => m_banners;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SimulatedAd? Showing { get; private set; }

    /// <summary>The banner on screen (created, loaded and shown), or null.</summary>
    public string? VisibleBannerUnitId => m_banners.VisibleUnitId;

    public BannerPlacement VisibleBannerPlacement => m_banners.VisiblePlacement;

    public Color VisibleBannerBackground => m_banners.VisibleBackground;

    internal SimulatedAdNetworkSettings Settings => m_settings;

    public void Initialize(string sdkKey)
    {
        if (Configuration is not null)
        {
            return;
        }

        Log.Info("simulated ad network: started (fill {0:0.##}, load latency {1:0.##} s, show failures {2:0.##})", m_settings.m_fillRate, m_settings.m_loadLatency, m_settings.m_showFailureRate);
        var configuration = new AdNetworkConfiguration(m_settings.m_consentDialogState);
        Configuration = configuration;
        Post(() => Initialized?.Invoke(configuration));
    }

    public void ShowDebugger()
    {
        Log.Info("simulated ad network: interstitials {0}; rewarded {1}; showing {2}; advertising consent {3}", m_interstitials.Describe(), m_rewarded.Describe(), Showing?.AdUnitId ?? "nothing", HasUserConsent ? "given" : "not given");
    }

    /// <summary>Advances loads and the shown ad by <paramref name="realDeltaTime"/>, then raises what became due.</summary>
    public void Update(float realDeltaTime)
    {
        m_interstitials.Advance(realDeltaTime);
        m_rewarded.Advance(realDeltaTime);
        m_banners.Advance(realDeltaTime);
        AdvanceShowing(realDeltaTime);

        // What the handlers cause waits for the next update, as it would on a real network.
        for (var due = m_notifications.Count; due > 0; due--)
        {
            m_notifications.Dequeue()();
        }
    }

    /// <summary>The overlay's close button. False while the shown ad may not be closed yet, or when none is shown.</summary>
    public bool Close()
    {
        if (Showing is not { CanClose: true } ad)
        {
            return false;
        }

        Showing = null;
        var kind = ad.IsRewarded ? m_rewarded : m_interstitials;
        Post(() => kind.RaiseHidden(ad.AdUnitId));
        return true;
    }

    /// <summary>The player tapped the shown ad.</summary>
    public void Click()
    {
        if (Showing is { } ad)
        {
            var kind = ad.IsRewarded ? m_rewarded : m_interstitials;
            Post(() => kind.RaiseClicked(ad.AdUnitId));
        }
    }

    public void ClickBanner() => m_banners.Click();

    internal void Post(Action notification) => m_notifications.Enqueue(notification);

    internal bool Chance(float probability) => probability >= 1f || (probability > 0f && m_random.NextDouble() < probability);

    /// <summary>Puts the unit's ad on screen; false when another one is there already.</summary>
    internal bool TryStartShowing(string adUnitId, bool isRewarded)
    {
        if (Showing is not null)
        {
            return false;
        }

        Showing = new SimulatedAd(adUnitId, isRewarded, m_settings.m_adDuration, m_settings.m_interstitialCloseDelay);
        return true;
    }

    // Its own method: a closure in the per-frame step would be allocated on every update.
    private void PostReward(string adUnitId) => Post(() => m_rewarded.RaiseRewardReceived(adUnitId));

    private void AdvanceShowing(float realDeltaTime)
    {
        if (Showing is not { } ad)
        {
            return;
        }

        ad.Advance(realDeltaTime);
        if (ad.IsRewarded && ad.IsWatchedToEnd && !ad.IsRewardDecided)
        {
            ad.IsRewardDecided = true;
            if (!Chance(m_settings.m_rewardWithholdRate))
            {
                PostReward(ad.AdUnitId);
            }
        }
    }
}
