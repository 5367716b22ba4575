using Engine;

namespace Game;

/// <summary>A camera that stays off until asked for a picture, then renders a few frames into its target and switches off again.</summary>
public sealed class CameraScreenshotMaker : Component
{
    public const int FramesToRender = 5;

    public int m_nClear;

    private Camera? m_camera;
    private int m_takenFrame;

    /// <summary>True while its camera is on, rendering the picture.</summary>
    public bool IsProcessing => m_camera is { Enabled: true };

    public RenderTexture? m_targetTexture => m_camera?.TargetTexture;

    public void TakeScreenshot()
    {
        if (m_camera is null)
        {
            Log.Error("CameraScreenshotMaker on '{0}' has no camera; no picture is taken", SceneObject.Name);
            return;
        }

        m_camera.Enabled = true;
        m_nClear = FramesToRender;
        m_takenFrame = Time.FrameCount;
    }

    protected override void OnCreated()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera is not null)
        {
            m_camera.Enabled = false;
        }
    }

    // The backend renders after each frame, so every frame begun since the request has rendered one more picture.
    protected override void OnUpdate()
    {
        if (m_camera is not { Enabled: true } || m_nClear <= 0 || Time.FrameCount <= m_takenFrame)
        {
            return;
        }

        m_nClear--;
        m_takenFrame = Time.FrameCount;
        if (m_nClear == 0)
        {
            m_camera.Enabled = false;
        }
    }
}
