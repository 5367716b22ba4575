using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// The engine's unit primitives as GPU meshes, built once. Raylib builds some off centre; the offset re-centres
/// them. Its round shapes come as separate triangles: shared corners are welded so each is shaded once.
/// </summary>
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
            m_meshes[(int)kind] = Welded(m_meshes[(int)kind]);
        }
    }

    public RlMesh Get(PrimitiveType kind) => m_meshes[(int)kind];

    /// <summary>Object-space correction applied before the renderer's own matrix (row-vector order).</summary>
    public Matrix4x4 Offset(PrimitiveType kind) => m_offsets[(int)kind];

    private static unsafe RlMesh Welded(RlMesh mesh)
    {
        if (mesh.Indices is not null)
        {
            return mesh;
        }

        var unique = new Dictionary<(Vector3 Position, Vector3 Normal, Vector2 Uv), ushort>();
        var remap = new ushort[mesh.VertexCount];
        var order = new List<int>();
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var key = (
                new Vector3(mesh.Vertices[v * 3], mesh.Vertices[(v * 3) + 1], mesh.Vertices[(v * 3) + 2]),
                new Vector3(mesh.Normals[v * 3], mesh.Normals[(v * 3) + 1], mesh.Normals[(v * 3) + 2]),
                new Vector2(mesh.TexCoords[v * 2], mesh.TexCoords[(v * 2) + 1]));
            if (!unique.TryGetValue(key, out var index))
            {
                index = (ushort)order.Count;
                unique[key] = index;
                order.Add(v);
            }

            remap[v] = index;
        }

        var welded = new RlMesh(order.Count, mesh.TriangleCount);
        welded.AllocVertices();
        welded.AllocNormals();
        welded.AllocTexCoords();
        welded.AllocIndices();
        for (var i = 0; i < order.Count; i++)
        {
            var v = order[i];
            for (var c = 0; c < 3; c++)
            {
                welded.Vertices[(i * 3) + c] = mesh.Vertices[(v * 3) + c];
                welded.Normals[(i * 3) + c] = mesh.Normals[(v * 3) + c];
            }

            welded.TexCoords[i * 2] = mesh.TexCoords[v * 2];
            welded.TexCoords[(i * 2) + 1] = mesh.TexCoords[(v * 2) + 1];
        }

        for (var i = 0; i < mesh.TriangleCount * 3; i++)
        {
            welded.Indices[i] = remap[i];
        }

        UnloadMesh(mesh);
        UploadMesh(ref welded, false);
        return welded;
    }

    public void Dispose()
    {
        foreach (var mesh in m_meshes)
        {
            UnloadMesh(mesh);
        }
    }
}
