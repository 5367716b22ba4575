using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Where a piece stood and how it was turned: on a surface of the room, on a surface of another piece (named by
/// that piece's handle and the surface's name, so it is found on a new instance too), or in world space.
/// </summary>
public readonly record struct PieceSpot(Transform? RoomSurface, PieceHandle? Carrier, string CarrierSurface, Vector3 LocalPos, int QuarterTurns)
{
    /// <summary>The spot <paramref name="piece"/> rests at or glides to now.</summary>
    public static PieceSpot Of(Placeable piece, PieceHandles handles) => Of(piece.m_targetTrans, piece.m_targetLocalPos, piece.Turn.QuarterTurns, handles);

    public static PieceSpot Of(Transform? surface, Vector3 localPos, int quarterTurns, PieceHandles handles)
    {
        var carrier = surface?.SceneObject.GetComponentInParent<Placeable>();
        return carrier is null
            ? new PieceSpot(surface, null, "", localPos, quarterTurns)
            : new PieceSpot(null, handles.Of(carrier), surface!.SceneObject.Name, localPos, quarterTurns);
    }

    /// <summary>The surface in the room now; false when it is gone (its piece left the room).</summary>
    public bool TryFindSurface(out Transform? surface)
    {
        surface = RoomSurface;
        if (Carrier is null)
        {
            return RoomSurface is null || !RoomSurface.SceneObject.IsDestroyed;
        }

        surface = Carrier.Piece is { IsGone: false } carrier ? LevelManager.GetColliderObjTransBySaveId(carrier, CarrierSurface) : null;
        return surface is not null;
    }

    /// <summary>The world point the piece comes to rest at on <paramref name="surface"/>.</summary>
    public Vector3 RestPosition(Placeable piece, Transform? surface)
    {
        var position = surface?.TransformPoint(LocalPos) ?? LocalPos;
        return LevelConfig.Data.m_snappingEnabled ? piece.SnapPositionToGrid(position) : position;
    }

    /// <summary>Sends the piece there.</summary>
    public void Send(Placeable piece, Transform? surface) => piece.GlideTo(surface, LocalPos, QuarterTurns);
}
