using System.Numerics;

namespace Game;

/// <summary>
/// One change the player made in the room that can be taken back and made again. Each returns null when it was
/// done, or why it could not be, having changed nothing.
/// </summary>
public interface IEditStep
{
    EditRefusal? Undo(LevelManager level);

    EditRefusal? Redo(LevelManager level);
}

/// <summary>Why an undo or redo was refused, said beside the world point <see cref="Where"/> (mid-screen without one).</summary>
public sealed record EditRefusal(Vector3? Where, string Reason)
{
    public static EditRefusal Beside(Placeable piece, string reason) => new(piece.m_transform.Position, reason);
}
