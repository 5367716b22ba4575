using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps a screen UI object over a point of the 3D room (a price tag over a button in the room), after the camera has
/// moved for the frame. Its children show only while the point's object is active and in front of the camera.
/// It must sit under a root canvas, whose world units are screen pixels.
/// </summary>
public sealed class UIFollowWorldPoint : Component
{
    [Serialized] private Transform? m_target;
    [Serialized] private Vector3 m_worldOffset;
    [Serialized] private Camera? m_camera;

    private bool m_shown = true;

    /// <summary>The object followed; null shows nothing.</summary>
    public Transform? Target
    {
        get => m_target;
        set => m_target = value;
    }

    /// <summary>Added to the target's world position: the point followed.</summary>
    public Vector3 WorldOffset
    {
        get => m_worldOffset;
        set => m_worldOffset = value;
    }

    /// <summary>The camera that sees the point; the main camera when none is set.</summary>
    public Camera? Camera
    {
        get => m_camera;
        set => m_camera = value;
    }

    protected internal override void OnLateUpdate()
    {
        var camera = m_camera is { Enabled: true } ? m_camera : Camera.Main;
        var visible = m_target is not null && m_target.SceneObject.ActiveInHierarchy && camera is not null;
        if (visible)
        {
            var screen = camera!.WorldToScreenPoint(m_target!.Position + m_worldOffset);
            visible = screen.Z > 0f;
            if (visible)
            {
                Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
            }
        }

        ShowChildren(visible);
    }

    private void ShowChildren(bool shown)
    {
        if (shown == m_shown)
        {
            return;
        }

        m_shown = shown;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetActive(shown);
        }
    }
}
