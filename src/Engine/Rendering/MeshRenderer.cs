namespace Engine;

/// <summary>Draws a mesh with a list of materials (one per sub-mesh; primitives use the first). The list can change at run time.</summary>
public sealed class MeshRenderer : Component
{
    [Serialized] private Mesh? m_mesh;
    [Serialized] private List<Material> m_materials = [];

    public Mesh? Mesh
    {
        get => m_mesh;
        set
        {
            if (m_mesh != value)
            {
                m_mesh = value;
                Version++;
            }
        }
    }

    /// <summary>Goes up whenever the mesh or a material slot changes, so the backend knows when merged geometry is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The first material, or null with an empty list; setting it replaces the first entry (or adds one).</summary>
    public Material? Material
    {
        get => m_materials.Count > 0 ? m_materials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_materials.Count > 0)
            {
                SetSlot(0, value);
            }
            else
            {
                m_materials.Add(value);
                Version++;
            }
        }
    }

    public IReadOnlyList<Material> Materials => m_materials;

    /// <summary>Replaces the whole list with a copy of <paramref name="materials"/>.</summary>
    public void SetMaterials(ReadOnlySpan<Material> materials)
    {
        foreach (var material in materials)
        {
            ArgumentNullException.ThrowIfNull(material, nameof(materials));
        }

        if (materials.Length != m_materials.Count)
        {
            m_materials.Clear();
            m_materials.AddRange(materials);
            Version++;
            return;
        }

        for (var i = 0; i < materials.Length; i++)
        {
            SetSlot(i, materials[i]);
        }
    }

    /// <summary>Shows <paramref name="material"/> on every slot, keeping the number of slots.</summary>
    public void SetAllMaterials(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        for (var i = 0; i < m_materials.Count; i++)
        {
            SetSlot(i, material);
        }
    }

    // Setting what a slot already shows is no change: a tint applied every frame must not rebuild merged meshes.
    private void SetSlot(int index, Material material)
    {
        if (!ReferenceEquals(m_materials[index], material))
        {
            m_materials[index] = material;
            Version++;
        }
    }

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
}
