using Engine;

namespace Game;

/// <summary>The own house's part of the level: rebuilding the saved furnishing under the save root.</summary>
public partial class LevelManager
{
    /// <summary>Name of the own-house level's direct child whose surfaces the furnishing is saved against.</summary>
    public const string SaveRootName = "OwnHouse";

    /// <summary>The level root's direct child named "OwnHouse"; null in a level without one.</summary>
    public Transform? GetSaveRootTrans() => OwnHouseRebuild.DirectChild(Transform, SaveRootName);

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

    public void LoadOwnHouse(OwnHouseSaveData? saveData) => LoadOwnHouse(saveData, id => LevelConfig.Game?.GetPlaceableTemplate(id));

    /// <summary>Rebuilds the saved furnishing under the save root (see <see cref="OwnHouseRebuild"/>); what cannot be rebuilt is kept in <see cref="OwnHouseKept"/>.</summary>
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

        var rebuild = new OwnHouseRebuild(Transform, m_spawner, getPlaceableTemplate);
        OwnHouseKept = rebuild.Kept;
        rebuild.Load(saveData, saveRoot);
    }
}
