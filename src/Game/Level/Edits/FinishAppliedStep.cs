using Engine;

namespace Game;

/// <summary>A wallpaper or floor finish applied: undo gives the surface's meshes the look they had, redo the finish again.</summary>
public sealed class FinishAppliedStep : IEditStep
{
    private readonly MaterialChangeable[] m_meshes;
    private readonly MeshLook[] m_before;
    private readonly MeshLook[] m_after;

    private FinishAppliedStep(MaterialChangeable[] meshes, MeshLook[] before)
    {
        m_meshes = meshes;
        m_before = before;
        m_after = Array.ConvertAll(meshes, MeshLook.Of);
    }

    /// <summary>What a finish's preview meshes show as their own look before it is let go of.</summary>
    public static MeshLook[] LooksBefore(MaterialChangeable[] meshes) => Array.ConvertAll(meshes, MeshLook.Of);

    /// <summary>The step for a finish let go of over <paramref name="meshes"/>, or null when none of them took it.</summary>
    public static FinishAppliedStep? After(MaterialChangeable[] meshes, MeshLook[] before)
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (!meshes[i].IsDestroyed && MeshLook.Of(meshes[i]) != before[i])
            {
                return new FinishAppliedStep(meshes, before);
            }
        }

        return null;
    }

    public EditRefusal? Undo(LevelManager level) => Show(m_before);

    public EditRefusal? Redo(LevelManager level) => Show(m_after);

    private EditRefusal? Show(MeshLook[] looks)
    {
        foreach (var mesh in m_meshes)
        {
            if (mesh.IsDestroyed)
            {
                return new EditRefusal(null, "That surface is gone");
            }
        }

        for (var i = 0; i < m_meshes.Length; i++)
        {
            m_meshes[i].ShowAsOwnLook(looks[i].Material, looks[i].FinishId);
        }

        EditSounds.Play(EditSounds.Landed);
        return null;
    }

    /// <summary>A mesh's own look: its material and the finish that gave it (none for its original look).</summary>
    public readonly record struct MeshLook(Material? Material, string? FinishId)
    {
        public static MeshLook Of(MaterialChangeable mesh) => new(mesh.m_materialDefault, mesh.m_placeableId);
    }
}
