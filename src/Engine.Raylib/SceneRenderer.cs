using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws every enabled camera, lowest depth first, into the screen or its render target: clear, then each enabled
/// mesh renderer lit by the room's light. The world is left-handed, so faces are not culled by winding.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Maps the engine's clip depth (0..1) to OpenGL's (-1..1): z' = 2z - w.
    private static readonly Matrix4x4 s_glDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly PrimitiveMeshes m_meshes = new();
    private readonly LitShader m_shader = new();
    private readonly GpuTextures m_textures = new();
    private readonly RlMaterial m_material;
    private readonly Raylib_cs.Texture2D m_white;
    private Camera[] m_cameras = new Camera[8];
    private int m_cameraCount;

    public SceneRenderer()
    {
        m_material = LoadMaterialDefault();
        m_material.Shader = m_shader.Shader;
        // Untextured materials sample raylib's 1x1 white texture.
        m_white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    internal GpuTextures Textures => m_textures;

    /// <summary>Renders the cameras that draw into textures; call before the screen frame begins, each frame.</summary>
    public void DrawOffscreen()
    {
        m_cameraCount = SortCameras();
        for (var i = 0; i < m_cameraCount; i++)
        {
            var camera = m_cameras[i];
            if (camera.TargetTexture is { } target)
            {
                var handle = m_textures.Get(target);
                BeginTextureMode(handle.Target);
                DrawCamera(camera);
                EndTextureMode();
            }
        }
    }

    /// <summary>Renders the cameras that draw to the screen, in the order <see cref="DrawOffscreen"/> sorted them.</summary>
    public void DrawScreen()
    {
        var drewAny = false;
        for (var i = 0; i < m_cameraCount; i++)
        {
            var camera = m_cameras[i];
            if (camera.TargetTexture is null)
            {
                DrawCamera(camera);
                drewAny = true;
            }
        }

        if (!drewAny)
        {
            ClearBackground(new Raylib_cs.Color(40, 32, 28, 255));
        }
    }

    public void Dispose()
    {
        m_textures.Dispose();
        m_shader.Dispose();
        m_meshes.Dispose();
    }

    private void DrawCamera(Camera camera)
    {
        ClearBackground(ToRaylib(camera.ClearColor));
        var projection = camera.ProjectionMatrix(camera.Aspect) * s_glDepth;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        m_shader.Apply(camera.Transform.Position);
        foreach (var renderer in RenderRegistry.Renderers)
        {
            DrawRenderer(renderer);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private unsafe void DrawRenderer(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh)
        {
            return;
        }

        var world = m_meshes.Offset(mesh.Primitive) * renderer.Transform.LocalToWorldMatrix;
        var materials = renderer.Materials;
        for (var i = 0; i < materials.Count; i++)
        {
            var material = materials[i];
            if (material is null)
            {
                continue;
            }

            m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
            m_shader.SetEmission(material.Emission);
            m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture is { } texture ? m_textures.Get(texture) : m_white;
            DrawMesh(m_meshes.Get(mesh.Primitive), m_material, Matrix4x4.Transpose(world));
            DrawStats.Count();
        }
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

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
