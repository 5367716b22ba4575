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

    /// <summary>SKELETON (filled in on the level branch): raised once per instance, on its first release.</summary>
    public static event Action<Placeable>? OnPlaceablePlaced;

    public Placeable? m_template { get; set; }

    public bool IsSelected { get; private set; }

    public bool IsAttached { get; private set; }

    public bool HasBeenPlaced { get; private set; }

    /// <summary>The validity the player sees now (tint and label).</summary>
    public bool m_showIsValid { get; private set; } = true;

    /// <summary>Why the current target is not allowed, worded for the player ("Only on a table top"); empty while it is.</summary>
    public string InvalidReason { get; private set; } = "";

    public void Select() => throw new NotImplementedException();

    public void Deselect() => OnPlaceablePlaced?.Invoke(this);

    public void DestroyMeAndReturnToSelection() => throw new NotImplementedException();

    /// <summary>The template's name: instances carry it before their "(Clone)" suffix, so every copy shares its template's id.</summary>
    public string m_id => IdOf(SceneObject.Name);

    /// <summary>An object name cut before the last "(Clone)"; a name without one is returned whole.</summary>
    public static string IdOf(string objectName)
    {
        var cut = objectName.LastIndexOf(Instantiator.CloneSuffix, StringComparison.Ordinal);
        return cut >= 0 ? objectName[..cut] : objectName;
    }
}
