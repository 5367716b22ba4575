using Helpers;
using Timer = Helpers.Timer;

namespace Game;

/// <summary>
/// The game's entry point for interstitials: a placement goes in, and an ad is shown if the pacing allows it and
/// one is loaded, or the chance is dropped. Every chance taken or missed is reported to analytics.
/// </summary>
public static class GameInterstitial
{
    private static UnrewardedAdWatcher m_adWatcher = new();
    private static readonly Timer m_timer = new();
    private static string m_placementName = string.Empty;
    private static string m_pendingPlacementName = string.Empty;
    private static AdManager? s_adManager;
    private static AdTimeManager? s_adTimeManager;
    private static bool s_isCreated;

    /// <summary>Uses the game manager's ad manager and pacing; without them every chance is dropped.</summary>
    public static void Create()
    {
        if (GameManager.Instance is not null)
        {
            Create(GameManager.AdManager, GameManager.AdTimeManager);
        }
    }

    public static void Create(AdManager? adManager, AdTimeManager? adTimeManager)
    {
        if (s_isCreated || adManager is null || adTimeManager is null)
        {
            return;
        }

        s_adManager = adManager;
        s_adTimeManager = adTimeManager;
        m_adWatcher.Create(adManager, GameConstants.adIdInterstitial, OnInterClosed);
        m_adWatcher.OnAdShown += OnInterShown;
        m_adWatcher.OnFailedToShow += OnInterFailedToShow;
        s_isCreated = true;
    }

    public static void Update()
    {
        m_timer.UpdateUnscaled();
        if (m_timer.Elapsed)
        {
            m_timer.Stop();
            ShowNowOrNever(m_pendingPlacementName);
            m_pendingPlacementName = string.Empty;
        }
    }

    public static void ShowNowOrNever(string placementName)
    {
        if (s_adTimeManager is null || s_adManager is null || !s_adTimeManager.IsAllowedToShowInterstitialAd())
        {
            return;
        }

        if (s_adManager.State == AdState.AdLoaded && !m_adWatcher.WaitingOnAd)
        {
            m_placementName = placementName;
            Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Clicked, placementName);
            m_adWatcher.StartShowAd(placementName);
        }
        else
        {
            Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Clicked, placementName, overrideIsReady: false);
        }
    }

    /// <summary>Offers the chance after <paramref name="delay"/> unscaled seconds; ignored while another one waits.</summary>
    public static void ShowNowOrNeverDelayed(string placementName, float delay)
    {
        if (m_timer.State != TimerState.Disabled)
        {
            return;
        }

        m_timer.Start(delay);
        m_pendingPlacementName = placementName;
    }

    /// <summary>Forgets the ad manager and any waiting chance; for hosts at start-up and for tests.</summary>
    public static void ResetStatics()
    {
        m_adWatcher = new UnrewardedAdWatcher();
        m_timer.Stop();
        m_placementName = string.Empty;
        m_pendingPlacementName = string.Empty;
        s_adManager = null;
        s_adTimeManager = null;
        s_isCreated = false;
    }

    private static AnalyticsManager? Analytics => AnalyticsManager.Instance;

    private static void OnInterShown() => Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Shown, m_placementName);

    private static void OnInterFailedToShow() => Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.FailedToShow, m_placementName);

    private static void OnInterClosed(AdClosedEvent closed) => Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Closed, m_placementName);
}
