using Engine;

namespace Game;

/// <summary>
/// A piece taken out of the room and what stood on it, kept so an undo can bring them back as they were: the
/// template each is made from, its spot, whether it had been counted, and its handle to re-point.
/// </summary>
public sealed class PieceCopy
{
    private readonly List<PieceCopy> m_carried = [];

    private PieceCopy(PieceHandle handle, Placeable template, bool cameWithRoom, bool counted, PieceSpot spot)
    {
        Handle = handle;
        Template = template;
        CameWithRoom = cameWithRoom;
        Counted = counted;
        Spot = spot;
    }

    public PieceHandle Handle { get; }

    public Placeable Template { get; }

    /// <summary>It was part of the room as built, so no bar holds it.</summary>
    public bool CameWithRoom { get; }

    /// <summary>It had come to rest and been counted for the goals; its copy is not counted again.</summary>
    public bool Counted { get; }

    public PieceSpot Spot { get; }

    /// <summary>The piece at <paramref name="spot"/> with what it carries; null when a piece has no template to be made again from.</summary>
    public static PieceCopy? Take(Placeable piece, PieceSpot spot, PieceHandles handles)
    {
        var template = piece.m_template ?? LevelConfig.Game?.GetPlaceableTemplate(piece.m_id);
        if (template is null)
        {
            Log.Warning("Undo: '{0}' has no template to be made again from; taking it out of the room cannot be undone", piece.m_id);
            return null;
        }

        var copy = new PieceCopy(handles.Of(piece), template, piece.m_template is null, piece.HasComeToRest, spot);
        foreach (var carried in CarriedBy(piece))
        {
            if (Take(carried, PieceSpot.Of(carried, handles), handles) is not { } carriedCopy)
            {
                return null;
            }

            copy.m_carried.Add(carriedCopy);
        }

        return copy;
    }

    /// <summary>The templates of every piece of the copy that a bar gave out, so the bar gives them again.</summary>
    public void CollectBarTemplates(List<Placeable> templates)
    {
        if (!CameWithRoom)
        {
            templates.Add(Template);
        }

        foreach (var carried in m_carried)
        {
            carried.CollectBarTemplates(templates);
        }
    }

    /// <summary>
    /// Makes <paramref name="piece"/>, new from <see cref="Template"/> at the spot, the piece again: counted or not as it
    /// was, turned as it was, with what it carried made again on it; the handles name the new instances.
    /// </summary>
    public void Complete(LevelManager level, Placeable piece, PieceHandles handles)
    {
        if (CameWithRoom)
        {
            piece.m_template = null;
        }

        if (Counted)
        {
            piece.RestoreAsPlaced();
        }
        else
        {
            piece.RestoreAsLetGo();
        }

        piece.TurnAtOnce(Spot.QuarterTurns);
        handles.Repoint(Handle, piece);
        foreach (var carried in m_carried)
        {
            var surface = LevelManager.GetColliderObjTransBySaveId(piece, carried.Spot.CarrierSurface);
            carried.Complete(level, level.SpawnPlaceableWithoutChecks(carried.Template, surface, carried.Spot.LocalPos), handles);
        }
    }

    /// <summary>The pieces standing directly on the surfaces of <paramref name="piece"/>.</summary>
    private static List<Placeable> CarriedBy(Placeable piece)
    {
        var carried = new List<Placeable>();
        foreach (var surface in piece.m_colliderObjectsInChildren)
        {
            foreach (var child in surface.Transform.Children)
            {
                if (child.SceneObject.GetComponent<Placeable>() is { IsGone: false } standing)
                {
                    carried.Add(standing);
                }
            }
        }

        return carried;
    }
}
