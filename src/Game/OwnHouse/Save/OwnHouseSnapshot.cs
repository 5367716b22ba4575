using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Writes the own house's furnishing into its save record: the save root walked depth first, so every piece is
/// recorded after the piece it rests on, and the surfaces repainted with a finish.
/// </summary>
internal sealed class OwnHouseSnapshot
{
    private readonly List<LevelPlaceableSaveData> m_records;
    private readonly Dictionary<Transform, List<Placeable>> m_unattachedBySurface = [];
    private readonly HashSet<Placeable> m_recorded = [];

    private OwnHouseSnapshot(int capacity) => m_records = new List<LevelPlaceableSaveData>(capacity);

    /// <summary>False, leaving the record as it was, when the level has no save root to walk.</summary>
    public static bool Take(LevelManager level, OwnHouseSaveData house)
    {
        var saveRoot = level.GetSaveRootTrans();
        if (saveRoot is null)
        {
            Log.Error("Own house: level '{0}' has no '{1}' child; its saved furnishing is kept as it was", level.Name, LevelManager.SaveRootName);
            return false;
        }

        var snapshot = new OwnHouseSnapshot(level.m_placeables.Count);
        snapshot.CollectUnattached(level.Transform);
        var ancestors = new List<Transform>();
        foreach (var child in saveRoot.Children)
        {
            snapshot.Visit(child, ancestors);
        }

        snapshot.AddKept(level.OwnHouseKept);
        house.placeables = snapshot.m_records;
        house.changedMaterials = RepaintedSurfaces(level);
        return true;
    }

    private static List<MaterialChangeableSaveData> RepaintedSurfaces(LevelManager level)
    {
        var records = new List<MaterialChangeableSaveData>();
        foreach (var mesh in level.SceneObject.GetComponentsInChildren<MaterialChangeable>(includeInactive: true))
        {
            if (mesh.m_placeableId is { } finish)
            {
                records.Add(new MaterialChangeableSaveData { objectName = mesh.SceneObject.Name, placeableTemplateId = finish });
            }
        }

        // A kept finish gives way once the player has repainted its surface.
        foreach (var kept in level.OwnHouseKept.Finishes)
        {
            if (!records.Exists(r => r.objectName == kept.objectName))
            {
                records.Add(kept);
            }
        }

        return records;
    }

    /// <summary>
    /// Writes the pieces the last load could not rebuild after the rest, under fresh ids, each still on what it rested
    /// on. One whose parent the player has since taken away cannot be placed again: it goes, with a line in the log.
    /// </summary>
    private void AddKept(OwnHouseKeptRecords kept)
    {
        var ids = new Dictionary<KeptPiece, int>();
        foreach (var piece in kept.Pieces)
        {
            var parentId = -1;
            if (piece.ParentPiece is { } parent && !m_recorded.Contains(parent)
                || piece.ParentKept is { } keptParent && !ids.ContainsKey(keptParent))
            {
                Log.Warning("Own house: kept piece '{0}' rested on a piece that is no longer in the house; it is dropped from the save", piece.Record.templateId);
                continue;
            }

            if (piece.ParentPiece is { } loaded)
            {
                parentId = loaded.m_saveId;
            }
            else if (piece.ParentKept is { } other)
            {
                parentId = ids[other];
            }

            var id = m_records.Count;
            m_records.Add(new LevelPlaceableSaveData
            {
                templateId = piece.Record.templateId,
                placeableId = id,
                parentPlaceableId = parentId,
                parentColliderObjId = piece.Record.parentColliderObjId,
                position = piece.Record.position,
                quarterTurns = piece.Record.quarterTurns,
            });
            ids[piece] = id;
        }
    }

    /// <summary>
    /// Pieces on their way to a surface, or held, stand under the level root until they attach; they are saved where
    /// they come to rest, so a save in those frames loses none of them nor what they carry.
    /// </summary>
    private void CollectUnattached(Transform levelRoot)
    {
        foreach (var child in levelRoot.Children)
        {
            if (child.SceneObject.GetComponent<Placeable>() is not { IsGone: false } placeable || !placeable.TryGetRestingSpot(out var surface, out _))
            {
                continue;
            }

            if (!m_unattachedBySurface.TryGetValue(surface, out var pieces))
            {
                pieces = [];
                m_unattachedBySurface.Add(surface, pieces);
            }

            pieces.Add(placeable);
        }
    }

    private void Visit(Transform t, List<Transform> ancestors)
    {
        if (t.SceneObject.GetComponent<Placeable>() is { } placeable)
        {
            var localPos = placeable.m_targetLocalPos;
            if (!placeable.IsAttached)
            {
                placeable.TryGetRestingSpot(out _, out localPos);
            }

            // What rests on a piece that is not saved would name a parent that is not in the save: it goes with it.
            if (placeable.IsGone || !Record(placeable, localPos, ancestors))
            {
                return;
            }
        }

        // One path from the save root down, grown and shrunk as the walk goes, rather than a copy for every node.
        ancestors.Add(t);
        foreach (var child in t.Children)
        {
            var obj = child.SceneObject;
            if (obj.GetComponent<ColliderObject>() is not null || obj.GetComponent<Placeable>() is not null)
            {
                Visit(child, ancestors);
            }
        }

        if (m_unattachedBySurface.TryGetValue(t, out var resting))
        {
            foreach (var piece in resting)
            {
                Visit(piece.Transform, ancestors);
            }
        }

        ancestors.RemoveAt(ancestors.Count - 1);
    }

    private bool Record(Placeable placeable, Vector3 localPos, List<Transform> ancestors)
    {
        ColliderObject? surface = null;
        Placeable? parent = null;
        for (var i = ancestors.Count - 1; i >= 0 && (surface is null || parent is null); i--)
        {
            var obj = ancestors[i].SceneObject;
            surface ??= obj.GetComponent<ColliderObject>();
            parent ??= obj.GetComponent<Placeable>();
        }

        if (surface is null)
        {
            Log.Warning("Own house: piece '{0}' rests on no surface and is not saved", placeable.m_id);
            return false;
        }

        var id = m_records.Count;
        m_records.Add(new LevelPlaceableSaveData
        {
            templateId = placeable.m_id,
            placeableId = id,
            parentPlaceableId = parent?.m_saveId ?? -1,
            parentColliderObjId = surface.GetID(),
            position = localPos,
            quarterTurns = placeable.Turn.QuarterTurns,
        });
        placeable.m_saveId = id;
        m_recorded.Add(placeable);
        return true;
    }
}
