using Engine;

namespace Game;

/// <summary>A surface mesh a finish can repaint: it previews a finish, keeps one as its new look and remembers which one it shows.</summary>
public sealed class MaterialChangeable : Component
{
    public MeshRenderer? m_renderer { get; private set; }

    /// <summary>The look the mesh had when the room was built.</summary>
    public Material? m_materialOriginal { get; private set; }

    /// <summary>The look a preview falls back to.</summary>
    public Material? m_materialDefault { get; private set; }

    /// <summary>The finish that is the mesh's default; null while that is still its original look.</summary>
    public string? m_placeableId { get; private set; }

    /// <summary>The finish the mesh shows now, previewed or kept.</summary>
    public string? m_placeableIdCurrent { get; private set; }

    public void SetMaterial(Placeable placeable)
    {
        if (m_renderer is null || placeable.m_materialToApplyOnColliderObj is null)
        {
            Log.Warning("MaterialChangeable '{0}': cannot show finish '{1}' ({2})", Name, placeable.m_id, m_renderer is null ? "no mesh renderer" : "the finish has no material");
            return;
        }

        m_renderer.Material = placeable.m_materialToApplyOnColliderObj;
        m_placeableIdCurrent = placeable.m_id;
    }

    public void SetNewDefault()
    {
        m_materialDefault = m_renderer?.Material;
        m_placeableId = m_placeableIdCurrent;
    }

    /// <summary>Makes <paramref name="material"/>, given by the finish <paramref name="finishId"/> (none for the original), its own look and shows it.</summary>
    public void ShowAsOwnLook(Material? material, string? finishId)
    {
        m_materialDefault = material;
        m_placeableId = finishId;
        SetMaterialToDefault();
    }

    public void SetMaterialToDefault()
    {
        if (m_renderer is not null && m_materialDefault is not null)
        {
            m_renderer.Material = m_materialDefault;
        }

        if (m_materialDefault?.Name == m_materialOriginal?.Name)
        {
            m_placeableId = null;
        }

        m_placeableIdCurrent = m_placeableId;
    }

    protected override void OnCreated()
    {
        m_renderer = GetComponent<MeshRenderer>();
        if (m_renderer is null)
        {
            Log.Error("MaterialChangeable '{0}' has no mesh renderer on its object; finishes cannot repaint it", Name);
        }

        m_materialOriginal = m_renderer?.Material;
        m_materialDefault = m_materialOriginal;
    }
}
