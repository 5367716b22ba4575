namespace Game;

/// <summary>A piece at rest turned where it stands: undo turns it back, redo again, each while it still fits.</summary>
public sealed class TurnedStep(PieceHandle piece, int quarterTurns) : IEditStep
{
    public EditRefusal? Undo(LevelManager level) => Turn(level, -quarterTurns);

    public EditRefusal? Redo(LevelManager level) => Turn(level, quarterTurns);

    private EditRefusal? Turn(LevelManager level, int steps)
    {
        if (piece.AtRest is not { } placeable)
        {
            return new EditRefusal(null, "That piece is no longer in the room");
        }

        if (!level.TurnInPlace(placeable, steps))
        {
            return EditRefusal.Beside(placeable, "No room to turn it");
        }

        EditSounds.Play(PieceTurn.SoundTurn);
        return null;
    }
}
