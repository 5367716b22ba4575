namespace Game;

/// <summary>
/// A new piece from the bar come to rest in the room: undo puts it back in the bar (with whatever has since been set
/// on it), redo takes it out of the bar again and sets it where it stood.
/// </summary>
public sealed class PlacedFromBarStep(PieceHandle piece) : IEditStep
{
    private PieceCopy? m_taken;

    public EditRefusal? Undo(LevelManager level)
    {
        if (piece.AtRest is not { } placeable)
        {
            return new EditRefusal(null, "That piece is no longer in the room");
        }

        if (PieceCopy.Take(placeable, PieceSpot.Of(placeable, level.Edits.Handles), level.Edits.Handles) is not { } copy)
        {
            return EditRefusal.Beside(placeable, "It cannot go back to the bar");
        }

        m_taken = copy;
        placeable.DestroyMeAndReturnToSelection();
        EditSounds.Play(EditSounds.LiftedAway);
        return null;
    }

    public EditRefusal? Redo(LevelManager level)
    {
        if (m_taken is not { } copy)
        {
            return new EditRefusal(null, "There is nothing to set down again");
        }

        var refusal = level.BringBack(copy, "That spot is taken now");
        if (refusal is null)
        {
            m_taken = null;
        }

        return refusal;
    }
}
