using Engine;

namespace Game;

/// <summary>SKELETON (filled in on the level branch): finds the world-space button under the pointer when a background press ends.</summary>
public sealed class WorldSpaceRaycaster : Component
{
    public static WorldSpaceRaycaster? Instance { get; private set; }

    public void CastRay() => throw new NotImplementedException();
}
