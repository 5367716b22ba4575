using System.Numerics;

namespace Engine;

/// <summary>
/// Looks along its object's forward axis (+z) with +y up and +x to the right: the world is left-handed, as on screen.
/// Screen points are pixels from the bottom-left corner of the screen or of <see cref="TargetTexture"/>, y up.
/// <para>
/// For drawing, a world point p (row vector) goes to clip space as p * <see cref="ViewMatrix"/> * <see cref="ProjectionMatrix"/>.
/// View space keeps the camera's axes (x right, y up, z forward). Clip space is that of System.Numerics: after the divide
/// by w, x and y run from -1 to 1 (y up) and depth from 0 at the near plane to 1 at the far plane. The chain mirrors
/// nothing, so a triangle keeps on screen the winding it shows the camera in the world; a GL backend only remaps depth.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [Serialized] private bool m_orthographic;
    [Serialized] private float m_fieldOfView = 60f;
    [Serialized] private float m_orthographicSize = 5f;
    [Serialized] private float m_nearClipPlane = 0.3f;
    [Serialized] private float m_farClipPlane = 1000f;
    [Serialized] private Color m_clearColor = new(0.19f, 0.3f, 0.47f);
    [Serialized] private float m_depth;
    [Serialized] private RenderTexture? m_targetTexture;
    [Serialized] private int m_cullingMask = Layers.DefaultCullingMask;

    /// <summary>The first enabled camera, in enable order, whose object is tagged <see cref="MainCameraTag"/>; null when none is.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in RenderRegistry.Cameras)
            {
                if (camera.SceneObject.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    public bool Orthographic
    {
        get => m_orthographic;
        set => m_orthographic = value;
    }

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = value;
    }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value;
    }

    public float NearClipPlane
    {
        get => m_nearClipPlane;
        set => m_nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => m_farClipPlane;
        set => m_farClipPlane = value;
    }

    public Color ClearColor
    {
        get => m_clearColor;
        set => m_clearColor = value;
    }

    /// <summary>Cameras draw in increasing depth, so a higher one draws over a lower one.</summary>
    public float Depth
    {
        get => m_depth;
        set => m_depth = value;
    }

    /// <summary>Where the camera draws instead of the screen; its size then sets the pixel size and aspect.</summary>
    public RenderTexture? TargetTexture
    {
        get => m_targetTexture;
        set => m_targetTexture = value;
    }

    /// <summary>The layers the camera draws and takes its light from, one bit per layer.</summary>
    public int CullingMask
    {
        get => m_cullingMask;
        set => m_cullingMask = value;
    }

    public bool Draws(int layer) => (m_cullingMask & (1 << layer)) != 0;

    public int PixelWidth => m_targetTexture?.Width ?? Screen.Width;

    public int PixelHeight => m_targetTexture?.Height ?? Screen.Height;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to view space: the inverse of the camera's position and rotation (its scale plays no part).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.Invert(CameraToWorld, out var view) ? view : Matrix4x4.Identity;

    private Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>View to clip space for the given aspect; see the class notes for the conventions.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        // System.Numerics builds right-handed projections that look down -z; flipping z first makes them look down +z.
        var flip = Matrix4x4.CreateScale(1, 1, -1);
        var projection = m_orthographic
            ? Matrix4x4.CreateOrthographic(2f * m_orthographicSize * aspect, 2f * m_orthographicSize, m_nearClipPlane, m_farClipPlane)
            : Matrix4x4.CreatePerspectiveFieldOfView(m_fieldOfView * MathUtil.Deg2Rad, aspect, m_nearClipPlane, m_farClipPlane);
        return flip * projection;
    }

    /// <summary>The ray from the near plane through the screen point (x, y in pixels; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPosition)
    {
        var rotation = Transform.Rotation;
        if (m_orthographic)
        {
            var origin = ScreenToWorldPoint(screenPosition with { Z = m_nearClipPlane });
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var near = ScreenToWorldPoint(screenPosition with { Z = m_nearClipPlane });
        return new Ray(near, near - Transform.Position);
    }

    /// <summary>The world point at the screen point (x, y in pixels) and z units in front of the camera along its forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPosition)
    {
        var (halfWidth, halfHeight) = HalfViewAt(screenPosition.Z);
        var ndcX = (2f * screenPosition.X / PixelWidth) - 1f;
        var ndcY = (2f * screenPosition.Y / PixelHeight) - 1f;
        var view = new Vector3(ndcX * halfWidth, ndcY * halfHeight, screenPosition.Z);
        return Vector3.Transform(view, CameraToWorld);
    }

    /// <summary>The screen point (x, y in pixels) of a world point; z is its distance in front of the camera along the forward axis, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPosition)
    {
        var view = Vector3.Transform(worldPosition, ViewMatrix);
        var (halfWidth, halfHeight) = HalfViewAt(view.Z);
        var ndcX = view.X / halfWidth;
        var ndcY = view.Y / halfHeight;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, view.Z);
    }

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);

    /// <summary>Half the width and height of the view at a distance in front of the camera.</summary>
    private (float HalfWidth, float HalfHeight) HalfViewAt(float distance)
    {
        var halfHeight = m_orthographic ? m_orthographicSize : MathF.Tan(m_fieldOfView * 0.5f * MathUtil.Deg2Rad) * distance;
        return (halfHeight * Aspect, halfHeight);
    }
}
