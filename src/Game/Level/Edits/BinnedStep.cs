namespace Game;

/// <summary>A piece thrown in the bin: undo brings it back where it was picked up, with what stood on it; redo bins it again.</summary>
public sealed class BinnedStep(PieceCopy binned) : IEditStep
{
    public EditRefusal? Undo(LevelManager level) => level.BringBack(binned, "Its old spot is taken");

    public EditRefusal? Redo(LevelManager level)
    {
        if (binned.Handle.AtRest is not { } placeable)
        {
            return new EditRefusal(null, "That piece is no longer in the room");
        }

        placeable.DestroyMeAndReturnToSelection();
        EditSounds.Play(EditSounds.Binned);
        return null;
    }
}
