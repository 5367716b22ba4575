using System.Numerics;

namespace Engine.Raylib;

/// <summary>What lies over the room on screen and changes how the room's pass draws it.</summary>
public interface IRoomOverlay
{
    /// <summary>A dim over all of the room, folded into its colours: straight colour and alpha (0 for none).</summary>
    Vector4 RoomDim { get; }

    /// <summary>Draws what hides parts of the room, nearest the viewer, right after the screen is cleared.</summary>
    void DrawOccluders();
}
