namespace Helpers;

/// <summary>
/// Follows one ad request through the ad manager's bus events, from the request to the close. The two kinds differ
/// only in the shown event they listen for and in how they are created.
/// </summary>
public abstract class AdWatcher : IEventListener
{
    private readonly uint m_shownEventId;
    private AdManager? m_adManager;
    private Action<AdClosedEvent>? m_adClosedCallback;

    protected AdWatcher(uint shownEventId) => m_shownEventId = shownEventId;

    public event Action? OnAdShown;

    public event Action? OnFailedToShow;

    public bool WaitingOnAd { get; private set; }

    public int AdId { get; private set; }

    public bool IsAdLoaded => m_adManager?.GetStateForAd(AdId) == AdState.AdLoaded;

    protected bool IsCreated { get; private set; }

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
                // Still waiting: the ad manager shows it again by itself.
                OnFailedToShow?.Invoke();
                break;
            case AdErrorEvent error when error.adId == AdId:
                WaitingOnAd = false;
                break;
            // Each kind listens for its own shown event only.
            case UnrewardedAdShownEvent shown when shown.adId == AdId:
                OnAdShown?.Invoke();
                break;
            case RewardedAdShownEvent shown when shown.adId == AdId:
                OnAdShown?.Invoke();
                break;
        }
    }

    protected void Listen(AdManager adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        m_adManager = adManager;
        AdId = adId;
        m_adClosedCallback = adClosedCallback;
        WaitingOnAd = false;
        EventManager.AddListener(this, m_shownEventId);
        EventManager.AddListener(this, AdErrorEvent.ID);
        EventManager.AddListener(this, AdClosedEvent.ID);
        EventManager.AddListener(this, AdInfoEvent.ID);
        IsCreated = true;
    }

    protected void StopListening()
    {
        IsCreated = false;
        EventManager.RemoveListener(this, m_shownEventId);
        EventManager.RemoveListener(this, AdErrorEvent.ID);
        EventManager.RemoveListener(this, AdClosedEvent.ID);
        EventManager.RemoveListener(this, AdInfoEvent.ID);
    }
}
