/*
 * Tracks the load and show of a single unit for AdManager, which calls StartLoad and StartShow,
 * runs Update each frame and forwards the network's reports to the On methods. Those reports set
 * the state, and the two timers let Update repeat a failed load or show. The click and reward
 * flags gather during a show and go out with AdClosedEvent when the ad is hidden.
 */
using Engine;
using Sdk;

namespace Helpers;

/// <summary>
/// One ad unit's state machine: idle, loading (retried every 0.1 s while loads fail), loaded, asked to show,
/// showing, and idle again once closed. A failed display reloads the unit and shows it again by itself.
/// </summary>
public sealed class AdObject
{
    public const float RETRY_LOAD_TIME = 0.1f;
    /// <summary>
    /// Counted only while the unit is loaded, so it is a pause after the reload and not after the
    /// failure.
    /// </summary>
    public const float RETRY_SHOW_TIME = 0.1f;

    private readonly IFullScreenAds m_ads;
    private readonly Timer m_retryLoadTimer = new();
    private readonly Timer m_retryShowTimer = new();
    private AdState m_state;
    private string m_placementName = string.Empty;
    private bool m_resultClicked;
    /// <summary>
    /// Reset by each StartShow, so a reward from an earlier show cannot count for the next.
    /// </summary>
    private bool m_resultWatched;

    public AdObject(int adId, string unitId, bool isRewarded, IAdNetwork network)
    {
        AdId = adId;
        UnitID = unitId;
        IsRewarded = isRewarded;
        m_ads = isRewarded ? network.Rewarded : network.Interstitials;
        State = AdState.Initialized;
    }

    public int AdId { get; }

    public string UnitID { get; }

    public bool IsRewarded { get; }

    public AdState State
    {
        get => m_state;
        private set
        {
            m_state = value;
            Log.Info("{2}AdObject[{0}]: {1}", AdId, value, Prefix);
        }
    }

    private string Prefix => IsRewarded ? "Rewarded_" : "Unrewarded_";

    private string Kind => IsRewarded ? "rewarded" : "interstitial";

    public void StartLoad()
    {
        // Only an idle unit starts a load, which lets the manager call this on all units at once.
        if (UnitID.Length == 0 || m_state != AdState.Initialized)
        {
            return;
        }

        State = AdState.AdLoading;
        m_ads.Load(UnitID);
    }

    public bool IsReady() => m_ads.IsReady(UnitID);

    /// <summary>
    /// Gives false when the network no longer has the ad ready; the unit is then already reloading
    /// and the caller has to try again.
    /// </summary>
    public bool StartShow(string placementName)
    {
        UHAssert.Check(m_state == AdState.AdLoaded, "an ad unit was asked to show while not loaded");
        UHAssert.Check(placementName.Length > 0, "an ad unit was asked to show without a placement name");
        m_placementName = placementName;
        m_resultClicked = false;

        // An interstitial has nothing to earn: it counts as watched from the start.
        m_resultWatched = !IsRewarded;
        if (!IsReady())
        {
            // StartLoad accepts only this state, so it must be set first.
            State = AdState.Initialized;
            StartLoad();
            return false;
        }

        // Set before Show, because a display report raised inside that call would otherwise be
        // overwritten.
        State = AdState.AdShowPending;
        EventManager.ProcessEventNow(new StartShowAdEvent { adId = AdId, isRewarded = IsRewarded, placementName = placementName });
        m_ads.Show(UnitID);
        return true;
    }

    public void Update()
    {
        m_retryLoadTimer.UpdateUnscaled();
        if (m_retryLoadTimer.Elapsed)
        {
            Log.Info("{0}AdObject[{1}]: retrying the load", Prefix, AdId);
            m_retryLoadTimer.Stop();
            // Calls the network directly, since StartLoad would refuse a unit that is already in
            // AdLoading.
            m_ads.Load(UnitID);
        }

        // Makes the show wait for the reload. After a failed display at 0 s the load is retried at
        // about 0.1 s; if it completes at 1 s, the show follows at about 1.1 s.
        if (m_retryLoadTimer.State != TimerState.Running && m_state == AdState.AdLoaded)
        {
            m_retryShowTimer.UpdateUnscaled();
            if (m_retryShowTimer.Elapsed)
            {
                Log.Info("{0}AdObject[{1}]: retrying the show", Prefix, AdId);
                m_retryShowTimer.Stop();

                // Not ready after all: the unit reloads, and the show is tried again once it has, or the manager would wait on it for ever.
                if (!StartShow(m_placementName))
                {
                    m_retryShowTimer.Start(RETRY_SHOW_TIME);
                }
            }
        }
    }

    public void OnLoaded() => State = AdState.AdLoaded;

    public void OnLoadFailed(AdNetworkError error)
    {
        // Stays in AdLoading, so the manager keeps waiting while the timer runs towards the next
        // attempt.
        State = AdState.AdLoading;
        m_retryLoadTimer.Start(RETRY_LOAD_TIME);
        Log.Warning("Failed to load " + Kind + " ad. adUnitId: {0}, errorCode: {1}", UnitID, error.Code);
        EventManager.ProcessEventNow(new AdInfoEvent { adId = AdId, error = AdError.FailedToLoadAd });
    }

    public void OnDisplayed()
    {
        State = AdState.AdShowing;
        EventManager.ProcessEventNow(IsRewarded ? new RewardedAdShownEvent { adId = AdId } : new UnrewardedAdShownEvent { adId = AdId });
    }

    /// <summary>
    /// Starts both timers, but the show timer stands still until OnLoaded. The placement name from
    /// StartShow is kept for that retry.
    /// </summary>
    public void OnDisplayFailed(AdNetworkError error)
    {
        State = AdState.AdLoading;
        m_retryLoadTimer.Start(RETRY_LOAD_TIME);
        m_retryShowTimer.Start(RETRY_SHOW_TIME);
        Log.Warning("Failed to display " + Kind + " ad. adUnitId: {0}, errorCode: {1}", UnitID, error.Code);
        EventManager.ProcessEventNow(new AdInfoEvent { adId = AdId, error = AdError.FailedToShowAd });
    }

    public void OnClicked() => m_resultClicked = true;

    public void OnRewardReceived() => m_resultWatched = true;

    public void OnHidden()
    {
        // Changed before the event goes out, so a listener that asks for the state finds the unit
        // idle. A rewarded ad closed early reports resultWatched as false.
        State = AdState.Initialized;

        // An interstitial reports neither: there is nothing to earn and its clicks are not followed.
        EventManager.ProcessEventNow(new AdClosedEvent
        {
            adId = AdId,
            resultWatched = IsRewarded && m_resultWatched,
            resultClicked = IsRewarded && m_resultClicked,
        });
    }
}
