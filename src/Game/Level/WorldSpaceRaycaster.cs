/*
 * Casts a ray from the main camera through the pointer and taps the button on the first object
 * hit. OnCreated claims Instance and resolves the layer mask that CastRay filters by; OnDestroyed
 * gives the claim up.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>Finds the world-space button under the pointer when a background press ends; one per scene.</summary>
public sealed class WorldSpaceRaycaster : Component
{
    private readonly List<RaycastHit> m_hits = new(HelperFunctions.RaycastBufferSize);
    private int m_layerMask;

    public static WorldSpaceRaycaster? Instance { get; private set; }

    public void CastRay()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(new System.Numerics.Vector3(Input.PointerPosition, 0f));
        if (HelperFunctions.RaycastAllSorted(ray.Origin, ray.Direction, LevelManager.RaycastDistance, m_hits, m_layerMask) > 0)
        {
            // Only the first sorted hit counts: if its object has no WorldSpaceButton, the tap
            // does nothing, even when a later hit has one.
            m_hits[0].SceneObject.GetComponent<WorldSpaceButton>()?.OnPointerUp();
        }
    }

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreated()
    {
        if (Instance is { IsDestroyed: false })
        {
            Log.Error("world space raycaster: only one instance allowed!");
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        m_layerMask = Layers.GetMask("WorldSpaceUI");
    }

    protected override void OnDestroyed()
    {
        // A rejected duplicate ends up here too and must not clear the Instance still in use.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
