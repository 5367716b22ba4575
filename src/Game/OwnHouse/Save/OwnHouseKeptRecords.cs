namespace Game;

/// <summary>
/// What the saved own house holds that this game cannot rebuild (a piece whose template, parent or surface is gone,
/// a finish for a surface the house no longer has or a finish that no longer exists): carried into every later save
/// as it was, so nothing the player furnished is lost because the game cannot show it now.
/// </summary>
internal sealed class OwnHouseKeptRecords
{
    public List<KeptPiece> Pieces { get; } = [];

    public List<MaterialChangeableSaveData> Finishes { get; } = [];

    public KeptPiece? PieceWithSaveId(int id) => Pieces.Find(p => p.Record.placeableId == id);
}

/// <summary>A saved piece kept as it was, with what it rests on: a piece that loaded, another kept piece, or the room (both null).</summary>
internal sealed record KeptPiece(LevelPlaceableSaveData Record, Placeable? ParentPiece, KeptPiece? ParentKept);
