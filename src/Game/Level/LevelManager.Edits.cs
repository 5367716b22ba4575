using Engine;

namespace Game;

/// <summary>
/// The level's part in undo and redo: it records the player's changes from its own paths (a pick-up let go of, the
/// bin, a turn where a piece stands, a finish applied, a tap on the house's bar) into its <see cref="EditHistory"/>,
/// which lives as long as the visit, and carries out the steps.
/// </summary>
public partial class LevelManager
{
    /// <summary>Seconds a refused undo or redo says why.</summary>
    public const float RefusalNoteSeconds = 2.5f;

    private Placeable? m_heldPiece;
    private PieceSpot? m_heldFrom;
    private MaterialChangeable[] m_finishMeshes = [];
    private FinishAppliedStep.MeshLook[] m_finishLooksBefore = [];
    private float m_refusedAt = float.NegativeInfinity;

    /// <summary>The player's changes during this visit; a new visit starts with none.</summary>
    public EditHistory Edits { get; } = new();

    /// <summary>Nothing held, no popup or photo mode over the room, and the room in play.</summary>
    public bool IsEditable => State == LevelState.Playing && m_selectedPlaceable is null && !IsBehindPopup && PhotoMode is not { IsActive: true };

    public bool CanUndo => IsEditable && Edits.CanUndo;

    public bool CanRedo => IsEditable && Edits.CanRedo;

    /// <summary>The refusal to say now, for a few seconds after it; null otherwise.</summary>
    public EditRefusal? RefusalToShow => Time.UnscaledTime - m_refusedAt < RefusalNoteSeconds ? Edits.LastRefusal : null;

    /// <summary>Takes back the player's last change; false, with a refusal sound and note, when it cannot be done.</summary>
    public bool Undo() => CanUndo && Carry(Edits.Undo(this));

    /// <summary>Makes the last undone change again; false, with a refusal sound and note, when it cannot be done.</summary>
    public bool Redo() => CanRedo && Carry(Edits.Redo(this));

    /// <summary>The piece's footprint, turned as <paramref name="spot"/> says, fits there on <paramref name="surface"/>.</summary>
    internal bool IsFreeFor(Placeable piece, PieceSpot spot, Transform? surface)
    {
        var free = true;
        if (!piece.m_noCollision)
        {
            m_targeting.BoxCastBoundsAt(piece, spot.RestPosition(piece, surface), piece.RotationAt(surface, spot.QuarterTurns), ref free);
        }

        return free;
    }

    /// <summary>Turns a piece at rest where it stands, when it fits turned; recorded by nobody.</summary>
    internal bool TurnInPlace(Placeable placeable, int steps)
    {
        if (!placeable.CanTurn || !placeable.IsAttached)
        {
            return false;
        }

        var free = true;
        if (!placeable.m_noCollision)
        {
            m_targeting.BoxCastBoundsAt(placeable, placeable.m_transform.Position, placeable.RotationOn(placeable.m_targetTrans, steps), ref free);
        }

        if (free)
        {
            placeable.TurnBy(steps);
        }

        return free;
    }

    /// <summary>
    /// Makes a piece taken out of the room again at its spot, with what it carried, taking its tiles from the bar; a
    /// refusal, with nothing changed, when its surface is gone, the spot is taken or the bar no longer has it.
    /// </summary>
    internal EditRefusal? BringBack(PieceCopy copy, string whenTaken)
    {
        if (!copy.Spot.TryFindSurface(out var surface))
        {
            return new EditRefusal(null, "What it stood on is gone");
        }

        var piece = m_spawner.SpawnWithoutChecks(copy.Template, surface, copy.Spot.LocalPos);
        piece.TurnAtOnce(copy.Spot.QuarterTurns);
        if (!IsFreeFor(piece, copy.Spot, surface))
        {
            var where = copy.Spot.RestPosition(piece, surface);
            SceneObject.DestroyImmediate(piece.SceneObject);
            return new EditRefusal(where, whenTaken);
        }

        var templates = new List<Placeable>();
        copy.CollectBarTemplates(templates);
        if (LevelConfig.UI?.Hud?.PlaceableSelection is { } bar && !bar.TakePlaceableTemplates(templates))
        {
            SceneObject.DestroyImmediate(piece.SceneObject);
            return new EditRefusal(null, "It is no longer in the bar");
        }

        copy.Complete(this, piece, Edits.Handles);
        EditSounds.Play(EditSounds.Landed);
        return null;
    }

    private bool Carry(bool done)
    {
        LastSetDown = null;
        if (!done && Edits.LastRefusal is { } refusal)
        {
            m_refusedAt = Time.UnscaledTime;
            EditSounds.Play(EditSounds.Refused);
            Log.Info("Undo/redo refused: {0}", refusal.Reason);
        }

        return done;
    }

    private void UndoOrRedoByKeys()
    {
        switch (EditKeys.Read())
        {
            case -1:
                Undo();
                break;
            case 1:
                Redo();
                break;
        }
    }

    /// <summary>A piece is picked up from where it stands (<paramref name="from"/>), or from the bar (null).</summary>
    private void NoteHeld(Placeable piece, PieceSpot? from)
    {
        m_heldPiece = piece;
        m_heldFrom = from;
    }

    /// <summary>Before the held piece is let go of: a finish notes the looks of the meshes it previews on.</summary>
    private void NoteFinishBeforeRelease(Placeable piece)
    {
        m_finishMeshes = SurfaceFinish.IsFinish(piece) ? Present(piece.m_currentChangedMesh) : [];
        m_finishLooksBefore = FinishAppliedStep.LooksBefore(m_finishMeshes);
    }

    /// <summary>After the held piece was let go of: what the release changed, if anything, becomes a step.</summary>
    private void RecordRelease(Placeable piece)
    {
        if (piece != m_heldPiece || LevelConfig.UI?.IsOverGarbageBin == true)
        {
            return;
        }

        // A new piece let go of where it may not stay is gone back to the bar: nothing changed.
        if (m_finishMeshes.Length > 0)
        {
            if (FinishAppliedStep.After(m_finishMeshes, m_finishLooksBefore) is { } finish)
            {
                Edits.Record(finish);
            }
        }
        else if (!piece.IsGone)
        {
            RecordSetDown(piece);
        }

        m_heldPiece = null;
    }

    private void RecordSetDown(Placeable piece)
    {
        if (m_heldFrom is not { } from)
        {
            Edits.Record(new PlacedFromBarStep(Edits.Handles.Of(piece)));
        }
        else if (PieceSpot.Of(piece, Edits.Handles) is var to && to != from)
        {
            Edits.Record(new MovedStep(Edits.Handles.Of(piece), from, to));
        }
    }

    /// <summary>The bin is about to take <paramref name="piece"/> out of the room; a piece picked up from its spot can come back from there.</summary>
    public void OnPlaceableBinned(Placeable piece)
    {
        if (piece != m_heldPiece || m_heldFrom is not { } from)
        {
            return;
        }

        m_heldPiece = null;
        if (PieceCopy.Take(piece, from, Edits.Handles) is { } copy)
        {
            Edits.Record(new BinnedStep(copy));
        }
    }

    private static MaterialChangeable[] Present(MaterialChangeable?[] meshes)
    {
        var present = new List<MaterialChangeable>(meshes.Length);
        foreach (var mesh in meshes)
        {
            if (mesh is { IsDestroyed: false })
            {
                present.Add(mesh);
            }
        }

        return [.. present];
    }
}
