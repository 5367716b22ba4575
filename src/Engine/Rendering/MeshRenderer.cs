namespace Engine;

/// <summary>Draws a mesh with a list of materials (one per sub-mesh; primitives use the first). The list can change at run time.</summary>
public sealed class MeshRenderer : Component
{
    [Serialized] private Mesh? m_mesh;
    [Serialized] private List<Material> m_materials = [];

    public Mesh? Mesh
    {
        get => m_mesh;
        set => m_mesh = value;
    }

    /// <summary>The first material, or null with an empty list; setting it replaces the first entry (or adds one).</summary>
    public Material? Material
    {
        get => m_materials.Count > 0 ? m_materials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_materials.Count > 0)
            {
                m_materials[0] = value;
            }
            else
            {
                m_materials.Add(value);
            }
        }
    }

    public IReadOnlyList<Material> Materials => m_materials;

    /// <summary>Replaces the whole list with a copy of <paramref name="materials"/>.</summary>
    public void SetMaterials(ReadOnlySpan<Material> materials)
    {
        m_materials.Clear();
        foreach (var material in materials)
        {
            ArgumentNullException.ThrowIfNull(material, nameof(materials));
            m_materials.Add(material);
        }
    }

    /// <summary>Shows <paramref name="material"/> on every slot, keeping the number of slots.</summary>
    public void SetAllMaterials(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        for (var i = 0; i < m_materials.Count; i++)
        {
            m_materials[i] = material;
        }
    }

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
}
