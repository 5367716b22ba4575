namespace Game;

/// <summary>A piece thrown in the bin: undo brings it back where it was picked up, with what stood on it; redo bins it again.</summary>
public sealed class BinnedStep(PieceCopy binned) : IEditStep
{
    public EditRefusal? Undo(LevelManager level) => level.BringBack(binned, Texts.EditOldSpotTaken);

    public EditRefusal? Redo(LevelManager level)
    {
        if (binned.Handle.AtRest is not { } placeable)
        {
            return new EditRefusal(null, Texts.EditPieceGone);
        }

        placeable.DestroyMeAndReturnToSelection();
        EditSounds.Play(EditSounds.Binned);
        return null;
    }
}
