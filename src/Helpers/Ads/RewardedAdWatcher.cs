namespace Helpers;

/// <summary>Follows one rewarded request through the ad manager's events; it may be created again and destroyed freely.</summary>
public sealed class RewardedAdWatcher : IEventListener
{
    private bool m_isCreated;
    private AdManager? m_adManager;
    private Action<AdClosedEvent>? m_adClosedCallback;
    private string m_placementName = string.Empty;

    public event Action? OnAdShown;

    public event Action? OnFailedToShow;

    public bool WaitingOnAd { get; private set; }

    public int AdId { get; private set; }

    public bool IsAdLoaded => m_adManager?.GetStateForAd(AdId) == AdState.AdLoaded;

    /// <summary>The placement the owner created the watcher for.</summary>
    public string PlacementName => m_placementName;

    public void Create(string placementName, AdManager adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        if (m_isCreated)
        {
            AdWatcherEvents.StopListening(this, RewardedAdShownEvent.ID);
        }

        m_placementName = placementName;
        m_adManager = adManager;
        AdId = adId;
        m_adClosedCallback = adClosedCallback;
        m_isCreated = true;
        WaitingOnAd = false;
        AdWatcherEvents.Listen(this, RewardedAdShownEvent.ID);
    }

    public void Destroy()
    {
        if (!m_isCreated)
        {
            return;
        }

        m_isCreated = false;
        AdWatcherEvents.StopListening(this, RewardedAdShownEvent.ID);
    }

    public bool StartShowAd(string placementName)
    {
        if (WaitingOnAd || m_adManager is null || !m_adManager.ShowAd(AdId, placementName))
        {
            return false;
        }

        WaitingOnAd = true;
        return true;
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (!WaitingOnAd)
        {
            return;
        }

        switch (baseEvent)
        {
            case AdClosedEvent closed when closed.adId == AdId:
                WaitingOnAd = false;
                m_adClosedCallback?.Invoke(closed);
                break;
            case AdInfoEvent { error: AdError.FailedToShowAd } info when info.adId == AdId:
                OnFailedToShow?.Invoke();
                break;
            case AdErrorEvent error when error.adId == AdId:
                WaitingOnAd = false;
                break;
            case RewardedAdShownEvent shown when shown.adId == AdId:
                OnAdShown?.Invoke();
                break;
        }
    }
}
