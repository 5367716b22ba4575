using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws every enabled camera, lowest depth first, into the screen or its render target: clear, then each enabled
/// mesh renderer lit by the room's light, the pieces under one parent merged per material. The world is
/// left-handed, so GL's front faces are our back faces: those are culled, except on flat double-sided shapes.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Maps the engine's clip depth (0..1) to OpenGL's (-1..1): z' = 2z - w.
    private static readonly Matrix4x4 s_glDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    // rlgl's names for the face culled: GL's front faces are the mirrored world's back faces.
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    private readonly PrimitiveMeshes m_meshes = new();
    private readonly ShaderVariants m_shaders = new(GraphicsDriver.IsSoftwareRenderer());
    private readonly GpuTextures m_textures = new();
    private readonly MeshBatcher m_batcher;
    private RlMaterial m_material;
    private readonly Raylib_cs.Texture2D m_white;
    private Camera[] m_cameras = new Camera[8];
    private int m_cameraCount;

    public SceneRenderer()
    {
        m_batcher = new MeshBatcher(m_meshes);
        m_material = LoadMaterialDefault();
        // Untextured materials sample raylib's 1x1 white texture.
        m_white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    internal GpuTextures Textures => m_textures;

    /// <summary>Renders the cameras that draw into textures; call before the screen frame begins, each frame.</summary>
    public void DrawOffscreen()
    {
        m_batcher.Update();
        m_cameraCount = SortCameras();
        for (var i = 0; i < m_cameraCount; i++)
        {
            var camera = m_cameras[i];
            if (camera.TargetTexture is { } target)
            {
                var handle = m_textures.Get(target);
                BeginTextureMode(handle.Target);
                DrawCamera(camera, null);
                EndTextureMode();
                target.MarkDrawn();
            }
        }
    }

    /// <summary>Renders the cameras that draw to the screen, in the order <see cref="DrawOffscreen"/> sorted them.</summary>
    /// <param name="overlay">What the UI lays over the room, taken into its pass; none for the room alone.</param>
    public void DrawScreen(IRoomOverlay? overlay = null)
    {
        var drewAny = false;
        for (var i = 0; i < m_cameraCount; i++)
        {
            var camera = m_cameras[i];
            if (camera.TargetTexture is null)
            {
                DrawCamera(camera, overlay);
                drewAny = true;
            }
        }

        if (!drewAny)
        {
            ClearBackground(ToRaylib(Dimmed(new Color(40 / 255f, 32 / 255f, 28 / 255f, 1), overlay)));
            overlay?.DrawOccluders();
        }
    }

    public void Dispose()
    {
        m_textures.Dispose();
        m_batcher.Dispose();
        m_shaders.Dispose();
        m_meshes.Dispose();
    }

    private void DrawCamera(Camera camera, IRoomOverlay? overlay)
    {
        ClearBackground(ToRaylib(Dimmed(camera.ClearColor, overlay)));
        overlay?.DrawOccluders();
        var projection = camera.ProjectionMatrix(camera.Aspect) * s_glDepth;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        m_shaders.Apply(camera, overlay?.RoomDim ?? Vector4.Zero);
        DrawEntries(camera, camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect));

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Every mesh <paramref name="camera"/> draws, with its world matrix and colour, as <see cref="DrawOffscreen"/>
    /// last prepared them: for a bare loop that draws the same merged geometry with as many draws.
    /// </summary>
    internal void CollectDraws(Camera camera, List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Color Color)> draws)
    {
        foreach (var chunk in m_batcher.Chunks)
        {
            draws.AddRange(chunk.Meshes.Select(m => (m.Mesh, Matrix4x4.Identity, m.Material.Color)));
        }

        var worldToClip = camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect);
        foreach (var entry in m_batcher.Groups.DrawOrder)
        {
            if (entry.Group is { } group && m_batcher.MeshesOf(group) is { } meshes)
            {
                draws.AddRange(meshes.Select(m => (m.Mesh, group.Parent.LocalToWorldMatrix, m.Material.Color)));
            }
            else if (entry.Single is { Mesh: { } mesh } single && camera.Draws(single.SceneObject.Layer) && !IsOutside(single, worldToClip))
            {
                var world = m_meshes.Offset(mesh.Primitive) * single.Transform.LocalToWorldMatrix;
                draws.AddRange(single.Materials.Select(m => (m_meshes.Get(mesh.Primitive), world, m.Color)));
            }
        }
    }

    /// <summary>
    /// Groups and chunks hold only layers every camera draws; single renderers are checked against the camera, and
    /// left out where they lie wholly outside its view (the icon cameras each see one piece of a stage of many).
    /// </summary>
    private void DrawEntries(Camera camera, Matrix4x4 worldToClip)
    {
        // Indexed loops: enumerating through the read-only interfaces would allocate every frame.
        var chunks = m_batcher.Chunks;
        for (var c = 0; c < chunks.Count; c++)
        {
            foreach (var merged in chunks[c].Meshes)
            {
                Draw(merged.Mesh, merged.Material, Matrix4x4.Identity);
            }
        }

        var entries = m_batcher.Groups.DrawOrder;
        for (var e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            if (entry.Group is { } group)
            {
                if (m_batcher.MeshesOf(group) is not { } meshes)
                {
                    continue;
                }

                var world = group.Parent.LocalToWorldMatrix;
                foreach (var merged in meshes)
                {
                    Draw(merged.Mesh, merged.Material, world);
                }
            }
            else if (entry.Single is { } single && camera.Draws(single.SceneObject.Layer) && !IsOutside(single, worldToClip))
            {
                DrawSingle(single);
            }
        }
    }

    /// <summary>Whether every corner of the renderer's box lies beyond one and the same side of the view.</summary>
    private static bool IsOutside(MeshRenderer renderer, Matrix4x4 worldToClip)
    {
        if (renderer.Mesh is not { } mesh)
        {
            return true;
        }

        var toClip = renderer.Transform.LocalToWorldMatrix * worldToClip;
        var bounds = mesh.Bounds;
        var outside = 0b111111;
        for (var corner = 0; corner < 8 && outside != 0; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1) * bounds.Extents;
            var p = Vector4.Transform(new Vector4(bounds.Center + offset, 1), toClip);
            var sides = (p.X < -p.W ? 1 : 0) | (p.X > p.W ? 2 : 0) | (p.Y < -p.W ? 4 : 0) | (p.Y > p.W ? 8 : 0) | (p.Z < 0 ? 16 : 0) | (p.Z > p.W ? 32 : 0);
            outside &= sides;
        }

        return outside != 0;
    }

    private void DrawSingle(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh)
        {
            return;
        }

        if (mesh.IsDoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        var world = m_meshes.Offset(mesh.Primitive) * renderer.Transform.LocalToWorldMatrix;
        var materials = renderer.Materials;
        for (var i = 0; i < materials.Count; i++)
        {
            Draw(m_meshes.Get(mesh.Primitive), materials[i], world);
        }

        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void Draw(Raylib_cs.Mesh mesh, Material material, Matrix4x4 world)
    {
        var shader = m_shaders.For(material);
        m_material.Shader = shader.Shader;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture is { } texture ? m_textures.Get(texture) : m_white;
        shader.SetEmission(material.Emission);
        // A mirroring matrix turns the winding over once more.
        Rlgl.SetCullFace(world.GetDeterminant() < 0 ? CullGlBack : CullGlFront);
        DrawMesh(mesh, m_material, Matrix4x4.Transpose(world));
        DrawStats.Count();
    }

    private int SortCameras()
    {
        var cameras = RenderRegistry.Cameras;
        if (m_cameras.Length < cameras.Length)
        {
            m_cameras = new Camera[cameras.Length * 2];
        }

        cameras.CopyTo(m_cameras);
        var count = cameras.Length;
        // Insertion sort: stable, so cameras of equal depth keep their enable order; a handful of cameras at most.
        for (var i = 1; i < count; i++)
        {
            var current = m_cameras[i];
            var j = i - 1;
            for (; j >= 0 && m_cameras[j].Depth > current.Depth; j--)
            {
                m_cameras[j + 1] = m_cameras[j];
            }

            m_cameras[j + 1] = current;
        }

        return count;
    }

    private static Color Dimmed(Color c, IRoomOverlay? overlay)
    {
        if (overlay?.RoomDim is not { W: > 0 } dim)
        {
            return c;
        }

        var rgb = Vector3.Lerp(new Vector3(c.R, c.G, c.B), new Vector3(dim.X, dim.Y, dim.Z), dim.W);
        return new Color(rgb.X, rgb.Y, rgb.Z, c.A);
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
