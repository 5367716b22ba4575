namespace Helpers.Tests;

/// <summary>A listener that writes "name:adId" (or just its name) into a shared log and can run extra work per event.</summary>
internal sealed class RecordingListener(string name, List<string> log, Action<BaseEvent>? onEvent = null) : IEventListener
{
    public void OnEvent(BaseEvent baseEvent)
    {
        log.Add(baseEvent is AdClosedEvent closed ? $"{name}:{closed.adId}" : name);
        onEvent?.Invoke(baseEvent);
    }
}
