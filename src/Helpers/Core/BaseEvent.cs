namespace Helpers;

/// <summary>Base of every bus event. Each event class owns a fixed id, set at construction so an event is never untyped.</summary>
public abstract class BaseEvent
{
    public readonly uint id;

    protected BaseEvent(uint id)
    {
        this.id = id;
    }
}
