using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Rebuilds a saved own-house furnishing under the save root: every saved piece on its saved surface, parents before
/// what rests on them, then the saved finishes. A piece whose room surface is gone rests on the floor; a record that
/// cannot be rebuilt at all (its piece, parent or surface on a piece is gone) is logged and kept for the next save.
/// </summary>
internal sealed class OwnHouseRebuild(Transform levelRoot, PlaceableSpawner spawner, Func<string, Placeable?> getPlaceableTemplate)
{
    /// <summary>What could not be rebuilt, for the next save to write back as it was.</summary>
    public OwnHouseKeptRecords Kept { get; } = new();

    public void Load(OwnHouseSaveData saveData, Transform saveRoot)
    {
        var created = new List<Placeable>(saveData.placeables?.Count ?? 0);
        foreach (var record in saveData.placeables ?? [])
        {
            if (LoadPlaceable(record, saveRoot, created) is { } placeable)
            {
                created.Add(placeable);
            }
        }

        Repaint(saveData.changedMaterials ?? []);
    }

    /// <summary>The direct child of <paramref name="parent"/> with that name, or null.</summary>
    internal static Transform? DirectChild(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives each surface its saved finish. Of several records for one surface the first that names a finish wins;
    /// a finish that no longer exists, or a surface the house no longer has, is kept for the next save.
    /// </summary>
    private void Repaint(List<MaterialChangeableSaveData> records)
    {
        var meshes = levelRoot.SceneObject.GetComponentsInChildren<MaterialChangeable>(includeInactive: true);
        foreach (var record in records)
        {
            if (!meshes.Exists(m => m.SceneObject.Name == record.objectName))
            {
                Log.Warning("Own house: surface '{0}' was repainted with '{1}', but the house has no such surface now; the finish is kept in the save", record.objectName, record.placeableTemplateId);
                Kept.Finishes.Add(record);
            }
        }

        foreach (var mesh in meshes)
        {
            MaterialChangeableSaveData? chosen = null;
            Placeable? finish = null;
            foreach (var record in records)
            {
                if (record.objectName != mesh.SceneObject.Name)
                {
                    continue;
                }

                var template = getPlaceableTemplate(record.placeableTemplateId);
                if (chosen is not null)
                {
                    Log.Warning("Own house: surface '{0}' has another record, '{1}', after '{2}'; the first finish stands", record.objectName, record.placeableTemplateId, chosen.placeableTemplateId);
                }
                else if (template is null)
                {
                    Log.Warning("Own house: surface '{0}' was repainted with '{1}', which no longer exists; it keeps its own look and the finish is kept in the save", record.objectName, record.placeableTemplateId);
                    Kept.Finishes.Add(record);
                }
                else if (!SurfaceFinish.IsFinish(template) || template.m_materialToApplyOnColliderObj is null)
                {
                    Log.Warning("Own house: surface '{0}' names '{1}', which is not a finish; the record is dropped", record.objectName, record.placeableTemplateId);
                }
                else
                {
                    (chosen, finish) = (record, template);
                }
            }

            if (finish is not null)
            {
                mesh.SetMaterial(finish);
                mesh.SetNewDefault();
            }
        }
    }

    private Placeable? LoadPlaceable(LevelPlaceableSaveData record, Transform saveRoot, List<Placeable> created)
    {
        Placeable? parent = null;
        KeptPiece? keptParent = null;
        var orphan = false;
        if (record.parentPlaceableId >= 0)
        {
            parent = LevelManager.GetPlaceableBySaveId(created, record.parentPlaceableId);
            keptParent = parent is null ? Kept.PieceWithSaveId(record.parentPlaceableId) : null;
            orphan = parent is null && keptParent is null;
        }

        if (getPlaceableTemplate(record.templateId) is not { } template)
        {
            return orphan ? Keep(record, null, null, $"no longer exists, and piece {record.parentPlaceableId} it rested on is not in the save") : Keep(record, parent, keptParent, "no longer exists");
        }

        if (orphan)
        {
            return OnTheFloor(record, template, saveRoot, $"rested on piece {record.parentPlaceableId}, which the save does not hold before it");
        }

        if (keptParent is not null)
        {
            return Keep(record, null, keptParent, $"rests on piece {record.parentPlaceableId}, which did not load");
        }

        if (parent is not null)
        {
            return LevelManager.GetColliderObjTransBySaveId(parent, record.parentColliderObjId ?? "") is { } surface
                ? SpawnSaved(template, surface, (Vector3)record.position, record)
                : Keep(record, parent, null, $"rests on surface '{record.parentColliderObjId}' of '{parent.m_id}', which has no such surface now");
        }

        if (string.IsNullOrEmpty(record.parentColliderObjId))
        {
            return Keep(record, null, null, "names no surface");
        }

        if (DirectChild(saveRoot, record.parentColliderObjId) is { } roomSurface)
        {
            return SpawnSaved(template, roomSurface, (Vector3)record.position, record);
        }

        return OnTheFloor(record, template, saveRoot, $"rested on room surface '{record.parentColliderObjId}', which the house no longer has");
    }

    /// <summary>A piece whose support is gone (a wall moved in an update) comes back on the floor, where the player sees it, or is kept without one.</summary>
    private Placeable? OnTheFloor(LevelPlaceableSaveData record, Placeable template, Transform saveRoot, string why)
    {
        if (Floor(saveRoot) is not { } floor)
        {
            return Keep(record, null, null, why + ", and there is no floor");
        }

        Log.Warning("Own house: saved piece {0} '{1}' {2}; it is put on the floor '{3}'", record.placeableId, record.templateId, why, floor.SceneObject.Name);
        return SpawnSaved(template, floor, OnTopOf(floor, (Vector3)record.position), record);
    }

    private Placeable SpawnSaved(Placeable template, Transform target, Vector3 localPos, LevelPlaceableSaveData record)
    {
        var placeable = spawner.SpawnWithoutChecks(template, target, localPos);
        placeable.RestoreAsPlaced();
        if (placeable.CanTurn)
        {
            placeable.TurnAtOnce(record.quarterTurns);
        }

        placeable.m_saveId = record.placeableId;
        return placeable;
    }

    /// <summary>The saved spot moved onto the top of <paramref name="surface"/>'s box and within its edges.</summary>
    private static Vector3 OnTopOf(Transform surface, Vector3 local)
    {
        if (surface.SceneObject.GetComponent<BoxCollider>() is not { } box)
        {
            return local;
        }

        var half = box.Size / 2f;
        return new Vector3(
            Math.Clamp(local.X, box.Center.X - half.X, box.Center.X + half.X),
            box.Center.Y + half.Y,
            Math.Clamp(local.Z, box.Center.Z - half.Z, box.Center.Z + half.Z));
    }

    private Placeable? Keep(LevelPlaceableSaveData record, Placeable? parent, KeptPiece? keptParent, string why)
    {
        Log.Warning("Own house: saved piece {0} '{1}' {2}; it is not shown and is kept in the save", record.placeableId, record.templateId, why);
        Kept.Pieces.Add(new KeptPiece(record, parent, keptParent));
        return null;
    }

    private static Transform? Floor(Transform saveRoot)
    {
        foreach (var child in saveRoot.Children)
        {
            if (child.SceneObject.GetComponent<ColliderObject>() is { m_tag: ColliderObjectTag.Floor })
            {
                return child;
            }
        }

        return null;
    }
}
