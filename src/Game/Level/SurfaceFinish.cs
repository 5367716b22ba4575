using Engine;

namespace Game;

/// <summary>
/// A wallpaper or floor covering: held over a surface it accepts, the surface's meshes preview its material; let go
/// there, they keep it and the finish is used up. It never stands in the room, so it collides with nothing.
/// </summary>
public sealed class SurfaceFinish : Component, IPlaceableBehaviour
{
    /// <summary>A template repaints surfaces when it carries this behaviour or its type selects it.</summary>
    public static bool IsFinish(Placeable template) =>
        template.m_behaviourType == PlaceableBehaviourType.ChangeMaterial || template.GetComponent<SurfaceFinish>() is not null;

    public void OnTargetChanged(Placeable placeable, ColliderObject surface, bool isValid)
    {
        if (!isValid)
        {
            placeable.ClearCurrentChangedMesh();
            return;
        }

        foreach (var mesh in surface.m_meshMaterialChangeable)
        {
            if (mesh is null || mesh.IsDestroyed)
            {
                placeable.ClearCurrentChangedMesh();
                continue;
            }

            mesh.SetMaterial(placeable);
            placeable.m_currentChangedMesh = surface.m_meshMaterialChangeable;
        }
    }

    public bool OnReleased(Placeable placeable)
    {
        if (placeable.m_currentChangedMesh.Length == 0)
        {
            return false;
        }

        foreach (var mesh in placeable.m_currentChangedMesh)
        {
            if (mesh is { IsDestroyed: false })
            {
                mesh.SetNewDefault();
            }
        }

        // Applying a finish is its placement: it is used up by it and never rests anywhere.
        placeable.ComeToRest();
        placeable.DestroyMeAndReturnToSelection();
        return true;
    }

    public void OnPutBack(Placeable placeable) => placeable.ClearCurrentChangedMesh();

    protected override void OnCreated()
    {
        if (GetComponent<Placeable>() is { } placeable)
        {
            placeable.m_noCollision = true;
        }
        else
        {
            Log.Error("SurfaceFinish '{0}': no placeable on its object; it finishes nothing", Name);
        }
    }
}
