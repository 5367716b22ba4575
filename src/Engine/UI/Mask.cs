namespace Engine;

/// <summary>Clips everything below it, for drawing and for the pointer, to its own rectangle.</summary>
public sealed class Mask : Component
{
}
