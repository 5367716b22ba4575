namespace Helpers;

/// <summary>Follows one interstitial request through the ad manager's events, from the request to the close.</summary>
public sealed class UnrewardedAdWatcher : IEventListener
{
    private bool m_isCreated;
    private AdManager? m_adManager;
    private Action<AdClosedEvent>? m_adClosedCallback;

    public event Action? OnAdShown;

    public event Action? OnFailedToShow;

    public bool WaitingOnAd { get; private set; }

    public int AdId { get; private set; }

    public bool IsAdLoaded => m_adManager?.GetStateForAd(AdId) == AdState.AdLoaded;

    public void Create(AdManager adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        UHAssert.Check(!m_isCreated, "an interstitial watcher was created twice");
        m_adManager = adManager;
        AdId = adId;
        m_adClosedCallback = adClosedCallback;
        WaitingOnAd = false;
        AdWatcherEvents.Listen(this, UnrewardedAdShownEvent.ID);
        m_isCreated = true;
    }

    public void Destroy()
    {
        UHAssert.Check(m_isCreated, "an interstitial watcher was destroyed before it was created");
        m_isCreated = false;
        AdWatcherEvents.StopListening(this, UnrewardedAdShownEvent.ID);
    }

    public bool StartShowAd(string placementName)
    {
        UHAssert.Check(m_isCreated, "an interstitial was asked for through a watcher that was not created");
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
                // Still waiting: the ad manager shows it again by itself.
                OnFailedToShow?.Invoke();
                break;
            case AdErrorEvent error when error.adId == AdId:
                WaitingOnAd = false;
                break;
            case UnrewardedAdShownEvent shown when shown.adId == AdId:
                OnAdShown?.Invoke();
                break;
        }
    }
}
