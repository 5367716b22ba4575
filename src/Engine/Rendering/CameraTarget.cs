namespace Engine;

/// <summary>Gives the camera on its object a render target of its own when created, so content can set up a picture-taking camera.</summary>
public sealed class CameraTarget : Component
{
    [Serialized] private int m_width = 1280;
    [Serialized] private int m_height = 720;

    protected internal override void OnCreated()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            Log.Error("CameraTarget on '{0}' has no camera beside it; no render target is made", Name);
            return;
        }

        if (m_width <= 0 || m_height <= 0)
        {
            Log.Error("CameraTarget on '{0}': size {1}x{2} is not a picture; 1280x720 is used", Name, m_width, m_height);
            m_width = 1280;
            m_height = 720;
        }

        camera.TargetTexture = new RenderTexture(m_width, m_height);
    }
}
