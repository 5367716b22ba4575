namespace Helpers;

/// <summary>Receives bus events for the ids it registered for; it checks <see cref="BaseEvent.id"/> and reads the derived fields.</summary>
public interface IEventListener
{
    void OnEvent(BaseEvent baseEvent);
}
