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

    public void LoadOwnHouse(OwnHouseSaveData? saveData) => LoadOwnHouse(saveData, GameManager.GetPlaceableTemplate);

    /// <summary>
    /// Spawns every saved piece on its saved surface, parents before what rests on them, then repaints the saved
    /// surfaces. A record whose piece, parent or surface is gone is logged and skipped; the rest still loads.
    /// </summary>
    public void LoadOwnHouse(OwnHouseSaveData? saveData, Func<string, Placeable?> getPlaceableTemplate)
    {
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

        var repainted = saveData.changedMaterials ?? [];
        foreach (var mesh in SceneObject.GetComponentsInChildren<MaterialChangeable>(includeInactive: true))
        {
            var record = repainted.Find(r => r.objectName == mesh.SceneObject.Name);
            if (record is null)
            {
                continue;
            }

            if (getPlaceableTemplate(record.placeableTemplateId) is not { } finish)
            {
                Log.Warning("Own house: surface '{0}' was repainted with '{1}', which no longer exists; it keeps its own look", record.objectName, record.placeableTemplateId);
                continue;
            }

            mesh.SetMaterial(finish);
            mesh.SetNewDefault();
        }
    }

    private Placeable? LoadPlaceable(LevelPlaceableSaveData record, Transform saveRoot, List<Placeable> created, Func<string, Placeable?> getPlaceableTemplate)
    {
        if (getPlaceableTemplate(record.templateId) is not { } template)
        {
            Log.Warning("Own house: saved piece {0} '{1}' no longer exists; it is skipped", record.placeableId, record.templateId);
            return null;
        }

        Transform? target;
        if (record.parentPlaceableId >= 0)
        {
            if (GetPlaceableBySaveId(created, record.parentPlaceableId) is not { } parent)
            {
                Log.Warning("Own house: saved piece {0} '{1}' rests on piece {2}, which did not load; it is skipped", record.placeableId, record.templateId, record.parentPlaceableId);
                return null;
            }

            target = GetColliderObjTransBySaveId(parent, record.parentColliderObjId ?? "");
            if (target is null)
            {
                Log.Warning("Own house: saved piece {0} '{1}' rests on surface '{2}' of '{3}', which has no such surface now; it is skipped", record.placeableId, record.templateId, record.parentColliderObjId, parent.m_id);
                return null;
            }
        }
        else
        {
            if (string.IsNullOrEmpty(record.parentColliderObjId))
            {
                Log.Warning("Own house: saved piece {0} '{1}' names no surface; it is skipped", record.placeableId, record.templateId);
                return null;
            }

            // A room surface that is gone leaves the saved spot to be read as a world position: the piece rests free there.
            target = DirectChild(saveRoot, record.parentColliderObjId);
        }

        var placeable = SpawnPlaceableWithoutChecks(template, target, (Vector3)record.position);
        placeable.RestoreAsPlaced();
        placeable.m_saveId = record.placeableId;
        return placeable;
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
