namespace Game;

/// <summary>
/// How a step names a piece: a redone placement or an undone bin makes a new instance, and the handle is re-pointed
/// at it, so every step about that piece finds the one in the room.
/// </summary>
public sealed class PieceHandle
{
    internal PieceHandle(Placeable piece) => Piece = piece;

    /// <summary>The piece in the room; null or gone while it is out of it.</summary>
    public Placeable? Piece { get; internal set; }

    /// <summary>The piece when it is in the room and not held.</summary>
    public Placeable? AtRest => Piece is { IsGone: false, IsSelected: false } piece ? piece : null;
}
