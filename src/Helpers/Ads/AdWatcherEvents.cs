namespace Helpers;

/// <summary>The bus events both ad watchers follow, besides the shown event of their own kind.</summary>
internal static class AdWatcherEvents
{
    public static void Listen(IEventListener watcher, uint shownEventId)
    {
        EventManager.AddListener(watcher, shownEventId);
        EventManager.AddListener(watcher, AdErrorEvent.ID);
        EventManager.AddListener(watcher, AdClosedEvent.ID);
        EventManager.AddListener(watcher, AdInfoEvent.ID);
    }

    public static void StopListening(IEventListener watcher, uint shownEventId)
    {
        EventManager.RemoveListener(watcher, shownEventId);
        EventManager.RemoveListener(watcher, AdErrorEvent.ID);
        EventManager.RemoveListener(watcher, AdClosedEvent.ID);
        EventManager.RemoveListener(watcher, AdInfoEvent.ID);
    }
}
