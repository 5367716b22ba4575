using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Gives every placeable template its bar icon, rendered from its own model: each piece poses once on the icon stage
/// (a layer only the icon cameras draw, far below the room) under a soft warm light, seen three-quarters from the
/// front by an orthographic camera fitted to its render bounds, into a render texture that serves as the icon for
/// the rest of the run. A few pieces pose a frame, each seen by its own camera alone, and leave once drawn, so the
/// pictures never make one frame long; the stage is torn down after the last.
/// </summary>
public sealed class PlaceableIconBaker : Component
{
    public const int IconSize = 256;

    /// <summary>Room on each side of the piece, as a share of its size, so nothing touches the icon's edge.</summary>
    public const float Margin = 0.12f;

    /// <summary>Pieces posed in one frame while playing: the whole shop in one frame was a visible freeze.</summary>
    public const int DefaultPiecesPerFrame = 4;

    private const float StageSpacing = 100f;
    private static readonly Vector3 s_stageOrigin = new(0, -10000, 0);

    // Warm cream behind the piece; transparent, so any card colour shows through around it.
    private static readonly Color s_background = new(0.96f, 0.88f, 0.76f, 0f);
    private static readonly Color s_light = new(1f, 0.93f, 0.82f);
    private static readonly Quaternion s_view = Quaternion.CreateFromYawPitchRoll(-35f * MathUtil.Deg2Rad, 28f * MathUtil.Deg2Rad, 0);
    private static readonly Quaternion s_lightDirection = Quaternion.CreateFromYawPitchRoll(-55f * MathUtil.Deg2Rad, 50f * MathUtil.Deg2Rad, 0);

    private readonly List<MeshRenderer> m_renderers = [];
    private readonly Queue<(Placeable Template, int Slot)> m_toPose = new();
    private readonly List<SceneObject> m_posed = [];
    private IReadOnlyList<Placeable?>? m_waiting;
    private SceneObject? m_stage;
    private int m_drawnAfterFrame;

    /// <summary>How many pieces pose a frame; a run that ends soon and wants every picture takes them all at once.</summary>
    public int PiecesPerFrame { get; set; } = DefaultPiecesPerFrame;

    /// <summary>True until the backend has drawn the last pieces and the stage is gone.</summary>
    public bool IsBaking => m_stage is not null;

    /// <summary>Sets each template's icon at once (headless runs keep the empty texture) and poses the first pieces for the next drawing.</summary>
    public void Bake(IReadOnlyList<Placeable?> templates)
    {
        m_stage = new SceneObject("IconStage") { Layer = Layers.IconStage };
        m_stage.Transform.Position = s_stageOrigin;
        var light = new SceneObject("IconLight") { Layer = Layers.IconStage };
        light.Transform.SetParent(m_stage.Transform, false);
        light.Transform.Rotation = s_lightDirection;
        var lamp = light.AddComponent<Light>();
        lamp.Color = s_light;
        lamp.Intensity = 0.9f;

        for (var i = 0; i < templates.Count; i++)
        {
            if (templates[i] is { } template)
            {
                var icon = new RenderTexture(IconSize, IconSize) { Id = "icon/" + template.m_id };
                template.m_icon = new Sprite { Id = icon.Id, Texture = icon, Rect = new Rect(0, 0, IconSize, IconSize) };
                m_toPose.Enqueue((template, i));
            }
        }

        PoseNext();
    }

    /// <summary>
    /// Bakes once the first frame has been shown: the player first sees the room and its start card, and the bar with
    /// its icons only comes up after the first press, so the pictures need not hold up the first frame.
    /// </summary>
    public void BakeAfterFirstFrame(IReadOnlyList<Placeable?> templates) => m_waiting = templates;

    /// <summary>Where the camera sits and how large its view is, so that the box fills the square picture, centred.</summary>
    public static (Vector3 Position, float OrthographicSize, float Depth) Frame(Bounds bounds, Quaternion view)
    {
        var toView = Quaternion.Inverse(view);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1) * bounds.Extents;
            var local = Vector3.Transform(offset, toView);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }

        var halfSize = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f * (1f + (2f * Margin));
        var centre = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, min.Z - 1f);
        var depth = max.Z - min.Z + 2f;
        return (bounds.Center + Vector3.Transform(centre, view), MathF.Max(halfSize, 0.01f), depth);
    }

    protected override void OnUpdate()
    {
        if (m_waiting is not null && Time.FrameCount > 1)
        {
            Bake(m_waiting);
            m_waiting = null;
            return;
        }

        if (m_stage is null || Time.FrameCount <= m_drawnAfterFrame)
        {
            return;
        }

        // The render textures keep the pictures; the posed pieces and their cameras are no longer needed.
        foreach (var posed in m_posed)
        {
            SceneObject.Destroy(posed);
        }

        m_posed.Clear();
        if (m_toPose.Count > 0)
        {
            PoseNext();
            return;
        }

        SceneObject.Destroy(m_stage);
        m_stage = null;
    }

    /// <summary>Each piece keeps its own place on the stage, so one leaving this frame is never in a newcomer's picture.</summary>
    private void PoseNext()
    {
        for (var i = 0; i < PiecesPerFrame && m_toPose.TryDequeue(out var next); i++)
        {
            Pose(next.Template, s_stageOrigin + new Vector3(next.Slot * StageSpacing, 0, 0));
        }

        // The backend draws after a frame's logic; posed before the first frame, the first frame draws them.
        m_drawnAfterFrame = Math.Max(Time.FrameCount, 1);
    }

    protected override void OnDestroyed()
    {
        if (m_stage is not null)
        {
            SceneObject.Destroy(m_stage);
            m_stage = null;
        }
    }

    private void Pose(Placeable template, Vector3 position)
    {
        var piece = SceneObject.Instantiate(template.SceneObject, m_stage!.Transform);
        piece.Transform.Position = position;
        Quieten(piece.Transform);
        m_posed.Add(piece);

        if (!RenderBounds(piece, out var bounds))
        {
            Log.Warning("PlaceableIconBaker: '{0}' has nothing to draw; its icon stays empty", template.m_id);
            return;
        }

        var (cameraPosition, size, depth) = Frame(bounds, s_view);
        var cameraObject = new SceneObject("IconCamera " + template.m_id) { Layer = Layers.IconStage };
        cameraObject.Transform.SetParent(m_stage.Transform, false);
        cameraObject.Transform.SetPositionAndRotation(cameraPosition, s_view);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = depth;
        camera.ClearColor = s_background;
        camera.CullingMask = 1 << Layers.IconStage;
        camera.TargetTexture = (RenderTexture)template.m_icon!.Texture!;
        m_posed.Add(cameraObject);
    }

    /// <summary>Only the look of the piece poses: its behaviours and colliders stay out of the game, and it joins the stage layer.</summary>
    private static void Quieten(Transform node)
    {
        node.SceneObject.Layer = Layers.IconStage;
        foreach (var component in node.SceneObject.Components)
        {
            if (component is not MeshRenderer)
            {
                component.Enabled = false;
            }
        }

        foreach (var child in node.Children)
        {
            Quieten(child);
        }
    }

    private bool RenderBounds(SceneObject piece, out Bounds bounds)
    {
        bounds = default;
        var any = false;
        piece.GetComponentsInChildren(m_renderers);
        foreach (var renderer in m_renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var local = mesh.Bounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var offset = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1) * local.Extents;
                var point = Vector3.Transform(local.Center + offset, world);
                if (any)
                {
                    bounds.Encapsulate(point);
                }
                else
                {
                    bounds = new Bounds(point, Vector3.Zero);
                    any = true;
                }
            }
        }

        m_renderers.Clear();
        return any;
    }
}
