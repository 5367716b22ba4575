using Engine;

namespace Game;

/// <summary>One piece of furniture, decoration or surface finish; the fields are set by each placeable's template.</summary>
public sealed class Placeable : Component
{
    public string m_name = "";
    public Sprite? m_icon;
    public CurrencyType m_costType;
    public int m_costCoins;
    public int m_exp;
    public bool m_noCollision;
    public PlaceableBehaviourType m_behaviourType;
    public Material? m_materialToApplyOnColliderObj;
    public PlaceableUnlockType m_unlockType;
    public ColliderObjectTag[] m_validTags = [];
    public PlaceableCategoryTag[] m_categoryTags = [];

    /// <summary>The template's name: instances carry it before their "(Clone)" suffix, so every copy shares its template's id.</summary>
    public string m_id => IdOf(SceneObject.Name);

    /// <summary>An object name cut before the last "(Clone)"; a name without one is returned whole.</summary>
    public static string IdOf(string objectName)
    {
        var cut = objectName.LastIndexOf(Instantiator.CloneSuffix, StringComparison.Ordinal);
        return cut >= 0 ? objectName[..cut] : objectName;
    }
}
