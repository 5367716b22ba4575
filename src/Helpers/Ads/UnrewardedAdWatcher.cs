namespace Helpers;

/// <summary>Follows one interstitial request through the ad manager's events, from the request to the close.</summary>
public sealed class UnrewardedAdWatcher() : AdWatcher(UnrewardedAdShownEvent.ID)
{
    public void Create(AdManager adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        UHAssert.Check(!IsCreated, "an interstitial watcher was created twice");
        Listen(adManager, adId, adClosedCallback);
    }

    public void Destroy()
    {
        UHAssert.Check(IsCreated, "an interstitial watcher was destroyed before it was created");
        StopListening();
    }
}
