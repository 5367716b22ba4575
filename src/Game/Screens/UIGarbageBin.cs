#pragma warning disable CS0067 // skeleton: raised once the level branch lands
using Engine;

namespace Game;

/// <summary>SKELETON (filled in on the screens branch): the bin a held placeable is dropped on to take it out of the room.</summary>
public sealed class UIGarbageBin : Component
{
    public static UIGarbageBin? Instance { get; private set; }

    public static event Action<Placeable>? OnPlaceableRemoved;

    public bool IsHovering => false;
}
