using System.Numerics;

namespace Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// What a pointer handler learns about the event. One instance is reused for every event, so a handler reads it
/// during the call and keeps no reference to it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame; positive when turned away from the player.</summary>
    public float ScrollDelta { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>The object whose graphic the pointer is over, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    public bool IsDragging { get; internal set; }
}
