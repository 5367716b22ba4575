using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A soft dark patch on the spot where the held piece would land, the size of its boxes, so the player sees where it
/// goes before letting go. One quad for the level, shown only while a piece is held and has a target.
/// </summary>
internal sealed class HeldFootprint : Component
{
    public const string ObjectName = "HeldFootprint";

    /// <summary>Height above the surface, so the quad never fights it for depth.</summary>
    public const float SurfaceGap = 0.005f;

    /// <summary>The gradient fades out toward its rim; a slightly larger quad keeps the dark core the size of the boxes.</summary>
    public const float Spread = 1.25f;

    private static readonly Quaternion s_faceForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion s_faceBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    private static readonly Quaternion s_faceRight = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_faceLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion s_faceDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    private LevelManager m_level = null!;
    private MeshRenderer m_renderer = null!;
    private Placeable? m_measured;
    private Vector3 m_boxMin;
    private Vector3 m_boxMax;

    public MeshRenderer Renderer => m_renderer;

    public static HeldFootprint Create(LevelManager level)
    {
        var obj = new SceneObject(ObjectName);
        obj.Transform.SetParent(level.Transform, false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveType.Plane);
        renderer.Material = FootprintLook.Material;
        renderer.Enabled = false;
        var footprint = obj.AddComponent<HeldFootprint>();
        footprint.m_level = level;
        footprint.m_renderer = renderer;
        return footprint;
    }

    // After the level has aimed the held piece this frame.
    protected override void OnLateUpdate()
    {
        var held = m_level.m_selectedPlaceable;
        if (held is null || held.IsGone || held.m_targetTrans is null)
        {
            Show(false);
            return;
        }

        // The grid may put the landing point off the surface along its normal; the shade stays on the surface.
        var normal = m_level.TargetSurfaceNormal;
        var landing = held.TargetPosition();
        var onSurface = held.m_targetTrans.TransformPoint(held.m_targetLocalPos);
        landing += normal * Vector3.Dot(onSurface - landing, normal);
        LayOn(held, landing, held.RotationOn(held.m_targetTrans), normal);
        Show(true);
    }

    private void Show(bool shown)
    {
        // Enabling puts the quad last in the draw order, after the room it lies on, which its alpha needs.
        if (m_renderer.Enabled != shown)
        {
            m_renderer.Enabled = shown;
        }
    }

    /// <summary>Flat on the surface at <paramref name="landing"/>, spanning the piece's two box axes that lie along the surface.</summary>
    private void LayOn(Placeable held, Vector3 landing, Quaternion rotation, Vector3 normal)
    {
        Measure(held);
        var scale = held.m_transform.LossyScale;
        var min = m_boxMin * scale;
        var max = m_boxMax * scale;
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var local = Vector3.Transform(normal, Quaternion.Inverse(rotation));
        var ax = MathF.Abs(local.X);
        var ay = MathF.Abs(local.Y);
        var az = MathF.Abs(local.Z);

        // The plane mesh lies in its x/z and faces +y; each case turns +y onto the normal.
        Quaternion face;
        Vector3 offset;
        Vector2 span;
        if (ay >= ax && ay >= az)
        {
            face = local.Y >= 0f ? Quaternion.Identity : s_faceDown;
            offset = new Vector3(centre.X, 0f, centre.Z);
            span = new Vector2(size.X, size.Z);
        }
        else if (az >= ax)
        {
            face = local.Z >= 0f ? s_faceForward : s_faceBack;
            offset = new Vector3(centre.X, centre.Y, 0f);
            span = new Vector2(size.X, size.Y);
        }
        else
        {
            face = local.X >= 0f ? s_faceRight : s_faceLeft;
            offset = new Vector3(0f, centre.Y, centre.Z);
            span = new Vector2(size.Y, size.Z);
        }

        Transform.SetPositionAndRotation(landing + Vector3.Transform(offset, rotation) + (normal * SurfaceGap), rotation * face);
        Transform.LocalScale = new Vector3(span.X * Spread, 1f, span.Y * Spread);
    }

    /// <summary>The union of the piece's own boxes in its unscaled local space, measured once per held piece.</summary>
    private void Measure(Placeable held)
    {
        if (m_measured == held)
        {
            return;
        }

        m_measured = held;
        m_boxMin = Vector3.Zero;
        m_boxMax = Vector3.Zero;
        var boxes = held.m_boxColliders;
        for (var i = 0; i < boxes.Length; i++)
        {
            var half = boxes[i].Size * 0.5f;
            var lo = boxes[i].Center - half;
            var hi = boxes[i].Center + half;
            m_boxMin = i == 0 ? lo : Vector3.Min(m_boxMin, lo);
            m_boxMax = i == 0 ? hi : Vector3.Max(m_boxMax, hi);
        }
    }
}
