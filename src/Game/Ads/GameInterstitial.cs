using Helpers;
using Timer = Helpers.Timer;

namespace Game;

/// <summary>
/// The game's entry point for interstitials: a placement goes in, and an ad is shown if the pacing allows it and
/// one is loaded, or the chance is dropped. Every chance taken or missed is reported to analytics.
/// </summary>
public static class GameInterstitial
{
    private static UnrewardedAdWatcher s_adWatcher = new();
    private static readonly Timer s_timer = new();
    private static string s_placementName = string.Empty;
    private static string s_pendingPlacementName = string.Empty;
    private static AdManager? s_adManager;
    private static AdTimeManager? s_adTimeManager;
    private static bool s_isCreated;

    /// <summary>Takes the game's ad manager and pacing; without them every chance is dropped.</summary>
    public static void Create(AdManager? adManager, AdTimeManager? adTimeManager)
    {
        if (s_isCreated || adManager is null || adTimeManager is null)
        {
            return;
        }

        s_adManager = adManager;
        s_adTimeManager = adTimeManager;
        s_adWatcher.Create(adManager, GameConstants.adIdInterstitial, OnInterClosed);
        s_adWatcher.OnAdShown += OnInterShown;
        s_adWatcher.OnFailedToShow += OnInterFailedToShow;
        s_isCreated = true;
    }

    public static void Update()
    {
        s_timer.UpdateUnscaled();
        if (s_timer.Elapsed)
        {
            s_timer.Stop();
            ShowNowOrNever(s_pendingPlacementName);
            s_pendingPlacementName = string.Empty;
        }
    }

    public static void ShowNowOrNever(string placementName)
    {
        if (s_adTimeManager is null || s_adManager is null || !s_adTimeManager.IsAllowedToShowInterstitialAd())
        {
            return;
        }

        if (s_adManager.State == AdState.AdLoaded && !s_adWatcher.WaitingOnAd)
        {
            s_placementName = placementName;
            Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Clicked, placementName);
            s_adWatcher.StartShowAd(placementName);
        }
        else
        {
            Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Clicked, placementName, overrideIsReady: false);
        }
    }

    /// <summary>Offers the chance after <paramref name="delay"/> unscaled seconds; ignored while another one waits.</summary>
    public static void ShowNowOrNeverDelayed(string placementName, float delay)
    {
        if (s_timer.State != TimerState.Disabled)
        {
            return;
        }

        s_timer.Start(delay);
        s_pendingPlacementName = placementName;
    }

    /// <summary>Forgets the ad manager and any waiting chance; for hosts at start-up and for tests.</summary>
    public static void ResetStatics()
    {
        s_adWatcher = new UnrewardedAdWatcher();
        s_timer.Stop();
        s_placementName = string.Empty;
        s_pendingPlacementName = string.Empty;
        s_adManager = null;
        s_adTimeManager = null;
        s_isCreated = false;
    }

    private static AnalyticsManager? Analytics => AnalyticsManager.Instance;

    private static void OnInterShown() => Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Shown, s_placementName);

    private static void OnInterFailedToShow() => Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.FailedToShow, s_placementName);

    private static void OnInterClosed(AdClosedEvent closed) => Analytics?.SendAdEvent(AdEventType.Interstitial, AdEventAction.Closed, s_placementName);
}
