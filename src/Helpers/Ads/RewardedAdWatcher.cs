namespace Helpers;

/// <summary>Follows one rewarded request through the ad manager's events; it may be created again and destroyed freely.</summary>
public sealed class RewardedAdWatcher() : AdWatcher(RewardedAdShownEvent.ID)
{
    /// <summary>The placement the owner created the watcher for.</summary>
    public string PlacementName { get; private set; } = string.Empty;

    public void Create(string placementName, AdManager adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        if (IsCreated)
        {
            StopListening();
        }

        PlacementName = placementName;
        Listen(adManager, adId, adClosedCallback);
    }

    public void Destroy()
    {
        if (IsCreated)
        {
            StopListening();
        }
    }
}
