namespace Game;

/// <summary>The handle of each piece the history has named, found from the piece.</summary>
public sealed class PieceHandles
{
    private readonly Dictionary<Placeable, PieceHandle> m_byPiece = [];

    public PieceHandle Of(Placeable piece)
    {
        if (!m_byPiece.TryGetValue(piece, out var handle))
        {
            handle = new PieceHandle(piece);
            m_byPiece[piece] = handle;
        }

        return handle;
    }

    /// <summary>The handle names <paramref name="piece"/> from now on.</summary>
    public void Repoint(PieceHandle handle, Placeable piece)
    {
        if (handle.Piece is { } old)
        {
            m_byPiece.Remove(old);
        }

        handle.Piece = piece;
        m_byPiece[piece] = handle;
    }

    public void Clear() => m_byPiece.Clear();
}
