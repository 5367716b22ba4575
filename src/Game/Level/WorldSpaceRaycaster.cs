/*
 * Turns a pointer release into a button press, trying the registered labels first and then a ray
 * from the main camera. Labels register themselves through Instance as they are enabled, so one
 * enabled before OnCreated has set Instance is not in the list and takes no taps.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>Finds the world-space button under the pointer, or under one of its screen labels, when a background press ends; one per scene.</summary>
public sealed class WorldSpaceRaycaster : Component
{
    private readonly List<RaycastHit> m_hits = new(HelperFunctions.RaycastBufferSize);
    private readonly List<WorldSpaceButtonLabel> m_labels = [];
    private int m_layerMask;

    public static WorldSpaceRaycaster? Instance { get; private set; }

    public void CastRay()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        // A label is drawn over the room, so it is hit before anything in it.
        var pointer = Input.PointerPosition;
        foreach (var label in m_labels)
        {
            if (label.Covers(pointer))
            {
                // Covers has already ruled out a null button. Returning at once also matters
                // because the press may disable a label, and RemoveLabel would then change the
                // list under this loop.
                label.m_button!.OnPointerUp();
                return;
            }
        }

        var ray = camera.ScreenPointToRay(new System.Numerics.Vector3(pointer, 0f));
        if (HelperFunctions.RaycastAllSorted(ray.Origin, ray.Direction, LevelManager.RaycastDistance, m_hits, m_layerMask) > 0)
        {
            // Only the first hit counts: if it carries no button, the press does nothing, even
            // with a button behind it.
            m_hits[0].SceneObject.GetComponent<WorldSpaceButton>()?.OnPointerUp();
        }
    }

    internal void AddLabel(WorldSpaceButtonLabel label)
    {
        if (!m_labels.Contains(label))
        {
            m_labels.Add(label);
        }
    }

    internal void RemoveLabel(WorldSpaceButtonLabel label) => m_labels.Remove(label);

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
        // A rejected duplicate is destroyed too, and must not clear the instance still in use.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
