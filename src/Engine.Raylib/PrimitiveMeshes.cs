using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>The engine's unit primitives as GPU meshes, built once. Raylib builds some off centre; the offset re-centres them.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Slices = 20;

    private readonly RlMesh[] m_meshes;
    private readonly Matrix4x4[] m_offsets;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveType>();
        m_meshes = new RlMesh[kinds.Length];
        m_offsets = new Matrix4x4[kinds.Length];
        foreach (var kind in kinds)
        {
            (m_meshes[(int)kind], m_offsets[(int)kind]) = kind switch
            {
                PrimitiveType.Cube => (GenMeshCube(1, 1, 1), Matrix4x4.Identity),
                PrimitiveType.Sphere => (GenMeshSphere(0.5f, Slices / 2, Slices), Matrix4x4.Identity),
                PrimitiveType.Cylinder => (GenMeshCylinder(0.5f, 1, Slices), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
                PrimitiveType.Cone => (GenMeshCone(0.5f, 1, Slices), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
                PrimitiveType.Plane => (GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity),
                PrimitiveType.Quad => (GenMeshPlane(1, 1, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2)),
                _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no mesh for this primitive"),
            };
        }
    }

    public RlMesh Get(PrimitiveType kind) => m_meshes[(int)kind];

    /// <summary>Object-space correction applied before the renderer's own matrix (row-vector order).</summary>
    public Matrix4x4 Offset(PrimitiveType kind) => m_offsets[(int)kind];

    public void Dispose()
    {
        foreach (var mesh in m_meshes)
        {
            UnloadMesh(mesh);
        }
    }
}
