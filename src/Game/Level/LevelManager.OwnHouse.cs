using System.Numerics;
using Engine;

namespace Game;

/// <summary>The own house's part of the level: rebuilding the saved furnishing under the save root.</summary>
public partial class LevelManager
{
    /// <summary>Name of the own-house level's direct child whose surfaces the furnishing is saved against.</summary>
    public const string SaveRootName = "OwnHouse";

    /// <summary>The level root's direct child named "OwnHouse"; null in a level without one.</summary>
    public Transform? GetSaveRootTrans() => DirectChild(Transform, SaveRootName);

    public static Placeable? GetPlaceableBySaveId(List<Placeable> placeables, int id)
    {
        foreach (var placeable in placeables)
        {
            if (placeable.m_saveId == id)
            {
                return placeable;
            }
        }

        return null;
    }

    public static Transform? GetColliderObjTransBySaveId(Placeable placeable, string id)
    {
        foreach (var surface in placeable.m_colliderObjectsInChildren)
        {
            if (surface.GetID() == id)
            {
                return surface.Transform;
            }
        }

        return null;
    }

    /// <summary>The saved furnishing that could not be rebuilt at the last load; the next save writes it back as it was.</summary>
    internal OwnHouseKeptRecords OwnHouseKept { get; private set; } = new();

    public void LoadOwnHouse(OwnHouseSaveData? saveData) => LoadOwnHouse(saveData, GameManager.GetPlaceableTemplate);

    /// <summary>
    /// Spawns every saved piece on its saved surface, parents before what rests on them, then repaints the saved
    /// surfaces. A piece whose room surface is gone rests on the floor; a record that cannot be rebuilt at all (its
    /// piece, parent or surface on a piece is gone) is logged and kept for the next save; the rest still loads.
    /// </summary>
    public void LoadOwnHouse(OwnHouseSaveData? saveData, Func<string, Placeable?> getPlaceableTemplate)
    {
        OwnHouseKept = new OwnHouseKeptRecords();
        if (saveData is null)
        {
            return;
        }

        var saveRoot = GetSaveRootTrans();
        if (saveRoot is null)
        {
            Log.Error("LevelManager '{0}': no '{1}' child to rebuild the own house under; its furnishing stays in the save", Name, SaveRootName);
            return;
        }

        var created = new List<Placeable>(saveData.placeables?.Count ?? 0);
        foreach (var record in saveData.placeables ?? [])
        {
            if (LoadPlaceable(record, saveRoot, created, getPlaceableTemplate) is { } placeable)
            {
                created.Add(placeable);
            }
        }

        Repaint(saveData.changedMaterials ?? [], getPlaceableTemplate);
    }

    /// <summary>
    /// Gives each surface its saved finish. Of several records for one surface the first that names a finish wins;
    /// a finish that no longer exists, or a surface the house no longer has, is kept for the next save.
    /// </summary>
    private void Repaint(List<MaterialChangeableSaveData> records, Func<string, Placeable?> getPlaceableTemplate)
    {
        var meshes = SceneObject.GetComponentsInChildren<MaterialChangeable>(includeInactive: true);
        foreach (var record in records)
        {
            if (!meshes.Exists(m => m.SceneObject.Name == record.objectName))
            {
                Log.Warning("Own house: surface '{0}' was repainted with '{1}', but the house has no such surface now; the finish is kept in the save", record.objectName, record.placeableTemplateId);
                OwnHouseKept.Finishes.Add(record);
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
                    OwnHouseKept.Finishes.Add(record);
                }
                else if (template.m_behaviourType != PlaceableBehaviourType.ChangeMaterial || template.m_materialToApplyOnColliderObj is null)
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

    private Placeable? LoadPlaceable(LevelPlaceableSaveData record, Transform saveRoot, List<Placeable> created, Func<string, Placeable?> getPlaceableTemplate)
    {
        Placeable? parent = null;
        KeptPiece? keptParent = null;
        var orphan = false;
        if (record.parentPlaceableId >= 0)
        {
            parent = GetPlaceableBySaveId(created, record.parentPlaceableId);
            keptParent = parent is null ? OwnHouseKept.PieceWithSaveId(record.parentPlaceableId) : null;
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
            return GetColliderObjTransBySaveId(parent, record.parentColliderObjId ?? "") is { } surface
                ? SpawnSaved(template, surface, (Vector3)record.position, record.placeableId)
                : Keep(record, parent, null, $"rests on surface '{record.parentColliderObjId}' of '{parent.m_id}', which has no such surface now");
        }

        if (string.IsNullOrEmpty(record.parentColliderObjId))
        {
            return Keep(record, null, null, "names no surface");
        }

        if (DirectChild(saveRoot, record.parentColliderObjId) is { } roomSurface)
        {
            return SpawnSaved(template, roomSurface, (Vector3)record.position, record.placeableId);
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
        return SpawnSaved(template, floor, OnTopOf(floor, (Vector3)record.position), record.placeableId);
    }

    private Placeable SpawnSaved(Placeable template, Transform target, Vector3 localPos, int saveId)
    {
        var placeable = SpawnPlaceableWithoutChecks(template, target, localPos);
        placeable.RestoreAsPlaced();
        placeable.m_saveId = saveId;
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
        OwnHouseKept.Pieces.Add(new KeptPiece(record, parent, keptParent));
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

    private static Transform? DirectChild(Transform parent, string name)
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
}
