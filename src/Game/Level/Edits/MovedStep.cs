namespace Game;

/// <summary>A piece picked up and let go of elsewhere, or turned while held: undo sends it back, redo over again.</summary>
public sealed class MovedStep(PieceHandle piece, PieceSpot from, PieceSpot to) : IEditStep
{
    public EditRefusal? Undo(LevelManager level) => SendTo(level, from, "Its old spot is taken");

    public EditRefusal? Redo(LevelManager level) => SendTo(level, to, "That spot is taken now");

    private EditRefusal? SendTo(LevelManager level, PieceSpot spot, string whenTaken)
    {
        if (piece.AtRest is not { } placeable)
        {
            return new EditRefusal(null, "That piece is no longer in the room");
        }

        if (!spot.TryFindSurface(out var surface))
        {
            return EditRefusal.Beside(placeable, "What it stood on is gone");
        }

        if (!level.IsFreeFor(placeable, spot, surface))
        {
            return EditRefusal.Beside(placeable, whenTaken);
        }

        spot.Send(placeable, surface);
        EditSounds.Play(EditSounds.Landed);
        return null;
    }
}
