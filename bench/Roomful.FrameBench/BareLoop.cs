using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PrimitiveType = Engine.PrimitiveType;

namespace Roomful.FrameBench;

/// <summary>
/// The floors a room is held against, in a window of the game's size with the same timing lines as the game: raylib
/// alone drawing the room's primitives, one draw each, raylib's meshes as they come, with a Lambert shader; the
/// game's merged meshes drawn the same bare way; and a bare window.
/// </summary>
internal static class BareLoop
{
    /// <summary>
    /// Raylib finds the attributes and mvp by these names. Using the plain model matrix for normals
    /// is right only because Grid scales evenly on all axes.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit faces keep 0.35 of their colour and fully lit ones reach 0.35 + 0.65 = 1.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), normalize(vec3(0.4, 1.0, -0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * diffuse), colDiffuse.a);
        }
        """;

    // Maps the engine's clip depth (0..1) to OpenGL's (-1..1), as the game's renderer does.
    private static readonly Matrix4x4 s_glDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    /// <summary>A window and nothing in it: the floor of the game's start.</summary>
    public static void RunWindow(int frames, int maxFps)
    {
        Open(maxFps);
        Loop(frames, 0, () => { });
        CloseWindow();
    }

    /// <param name="loadPrimitives">Read once the window is open, so the window opens as a bare one does.</param>
    public static void Run(Func<PrimitiveType[]> loadPrimitives, int frames, int maxFps)
    {
        Open(maxFps);
        var primitives = loadPrimitives();
        var (shader, material) = LambertMaterial();
        Mesh[] meshes = [GenMeshCube(1, 1, 1), GenMeshSphere(0.5f, 10, 20), GenMeshCylinder(0.5f, 1, 20), GenMeshCone(0.5f, 1, 20), GenMeshPlane(1, 1, 1, 1), GenMeshPlane(1, 1, 1, 1)];
        var transforms = Grid(primitives.Length);
        var camera = new Camera3D(new Vector3(2.9f, 3.9f, -3.9f), new Vector3(0, 0.6f, 0), Vector3.UnitY, 46, CameraProjection.Perspective);
        Loop(frames, primitives.Length, () =>
        {
            BeginMode3D(camera);
            for (var i = 0; i < transforms.Length; i++)
            {
                SetMaterialColor(ref material, i);
                DrawMesh(meshes[(int)primitives[i]], material, transforms[i]);
            }

            EndMode3D();
        });
        foreach (var mesh in meshes)
        {
            UnloadMesh(mesh);
        }

        UnloadShader(shader);
        CloseWindow();
    }

    /// <summary>
    /// The game's own merged meshes, as many draws as the game makes, seen by the room's camera, lit by the bare
    /// shader, in the window the game opened: the floor for a room's frame once its pieces are merged.
    /// </summary>
    public static void RunMerged(IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Engine.Color Color)> draws, Matrix4x4 view, Matrix4x4 projection, int frames)
    {
        var (shader, material) = LambertMaterial();
        Loop(frames, draws.Count, () =>
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection * s_glDepth));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // The world is left-handed: GL's front faces are its back faces.
            Rlgl.SetCullFace(0);
            foreach (var (mesh, world, color) in draws)
            {
                SetMaterialColor(ref material, color);
                DrawMesh(mesh, material, Matrix4x4.Transpose(world));
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
        });
        UnloadShader(shader);
    }

    private static void Open(int maxFps)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(maxFps == 0 ? 0 : ConfigFlags.VSyncHint);
        InitWindow(1280, 720, "Roomful bare loop");
        SetTargetFPS(maxFps);
    }

    private static (Shader Shader, Raylib_cs.Material Material) LambertMaterial()
    {
        var shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(shader, "matModel");
        }

        return (shader, material);
    }

    /// <summary>Frames of <paramref name="drawScene"/> over a cleared screen, timed and reported as the game's are.</summary>
    private static void Loop(int frames, int draws, Action drawScene)
    {
        var timings = new FrameTimings();
        for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
        {
            timings.BeginFrame();
            BeginDrawing();
            ClearBackground(new Color(40, 32, 28, 255));
            drawScene();
            timings.EndDraw();
            EndDrawing();
            timings.EndFrame(draws);
        }

        timings.Report(draws);
    }

    private static unsafe void SetMaterialColor(ref Raylib_cs.Material material, Engine.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(color);

    /// <summary>
    /// Writes through the material's map pointer, so the colour holds until the next call. Index 3
    /// gives (161, 189, 153).
    /// </summary>
    private static unsafe void SetMaterialColor(ref Raylib_cs.Material material, int index) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(150 + (index * 37 % 100)), (byte)(120 + (index * 53 % 90)), (byte)(100 + (index * 71 % 80)), (byte)255);

    /// <summary>Meshes over a 5 x 4 floor, as many rows as it takes, each shrunk to its cell like the stress rooms' pieces.</summary>
    private static Matrix4x4[] Grid(int count)
    {
        // For 200 meshes this gives 16 columns and 13 rows, with a cell of 4 / 13, about 0.31. The
        // lower bound of 1 avoids dividing by zero when the count is 0.
        var columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(count * 5 / 4.0)));
        var rows = Math.Max(1, (int)Math.Ceiling(count / (double)columns));
        var cell = Math.Min(5f / columns, 4f / rows);
        var size = cell * 0.8f;
        var transforms = new Matrix4x4[count];
        for (var i = 0; i < count; i++)
        {
            var x = -2.5f + (cell * ((i % columns) + 0.5f));
            var z = -2f + (cell * ((i / columns) + 0.5f));
            // System.Numerics keeps the translation in the last row, while raylib expects it in
            // the last column, hence the transpose.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, size / 2, z));
        }

        return transforms;
    }
}
