using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// The engine's unit primitives as GPU meshes, built once. Raylib builds some off centre; the offset re-centres
/// them. Its round shapes come as separate triangles: shared corners are welded so each is shaded once. Round
/// shapes come in a few levels of detail: a knob a few pixels wide costs as many triangles as a sofa's arm
/// otherwise, and a software rasteriser pays for each one.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Slices around a round shape, finest first, and the least world size (metres across) that gets them.</summary>
    private static readonly (float MinSize, int Slices)[] s_details = [(0.25f, 20), (0.08f, 12), (0.03f, 8), (0.012f, 6), (0f, 4)];

    private readonly RlMesh[][] m_meshes;
    private readonly Matrix4x4[] m_offsets;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveType>();
        m_meshes = new RlMesh[kinds.Length][];
        m_offsets = new Matrix4x4[kinds.Length];
        foreach (var kind in kinds)
        {
            m_offsets[(int)kind] = kind switch
            {
                PrimitiveType.Cone => Matrix4x4.CreateTranslation(0, -0.5f, 0),
                PrimitiveType.Quad => Matrix4x4.CreateRotationX(-MathF.PI / 2),
                _ => Matrix4x4.Identity,
            };
            m_meshes[(int)kind] = IsRound(kind)
                ? s_details.Select(detail => Round(kind, detail.Slices)).ToArray()
                : [Welded(kind is PrimitiveType.Cube ? GenMeshCube(1, 1, 1) : GenMeshPlane(1, 1, 1, 1))];
        }
    }

    /// <summary>The finest mesh of a primitive, for renderers whose world size says nothing of their size on screen.</summary>
    public RlMesh Get(PrimitiveType kind) => m_meshes[(int)kind][0];

    public RlMesh Get(PrimitiveType kind, int detail) => m_meshes[(int)kind][detail];

    /// <summary>The level of detail a primitive drawn with this matrix (its object-to-world) is merged with.</summary>
    public static int DetailFor(PrimitiveType kind, Matrix4x4 toWorld)
    {
        if (!IsRound(kind))
        {
            return 0;
        }

        var across = MathF.Max(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(), new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length());
        if (kind is PrimitiveType.Sphere)
        {
            across = MathF.Max(across, new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length());
        }

        var detail = 0;
        while (across < s_details[detail].MinSize)
        {
            detail++;
        }

        return detail;
    }

    /// <summary>Object-space correction applied before the renderer's own matrix (row-vector order).</summary>
    public Matrix4x4 Offset(PrimitiveType kind) => m_offsets[(int)kind];

    private static bool IsRound(PrimitiveType kind) => kind is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Cone;

    private static RlMesh Round(PrimitiveType kind, int slices) => kind switch
    {
        PrimitiveType.Sphere => Welded(GenMeshSphere(0.5f, Math.Max(slices / 2, 3), slices)),
        PrimitiveType.Cylinder => Cylinder(slices),
        _ => Welded(GenMeshCone(0.5f, 1, slices)),
    };

    /// <summary>
    /// A unit cylinder in one band: raylib's stacks eight bands up its straight side, which light and look the same
    /// and cost eight times the triangles. Corners are shared along the side; the caps have their own, facing out.
    /// </summary>
    private static unsafe RlMesh Cylinder(int slices)
    {
        var ring = slices + 1;
        var mesh = new RlMesh((ring * 2) + ((slices + 1) * 2), (slices * 2) + (slices * 2));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertex = 0;
        void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            mesh.Vertices[vertex * 3] = position.X;
            mesh.Vertices[(vertex * 3) + 1] = position.Y;
            mesh.Vertices[(vertex * 3) + 2] = position.Z;
            mesh.Normals[vertex * 3] = normal.X;
            mesh.Normals[(vertex * 3) + 1] = normal.Y;
            mesh.Normals[(vertex * 3) + 2] = normal.Z;
            mesh.TexCoords[vertex * 2] = uv.X;
            mesh.TexCoords[(vertex * 2) + 1] = uv.Y;
            vertex++;
        }

        var index = 0;
        void Triangle(int a, int b, int c)
        {
            mesh.Indices[index++] = (ushort)a;
            mesh.Indices[index++] = (ushort)b;
            mesh.Indices[index++] = (ushort)c;
        }

        for (var i = 0; i <= slices; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / slices);
            var outward = new Vector3(cos, 0, sin);
            var u = (float)i / slices;
            Add(new Vector3(cos * 0.5f, -0.5f, sin * 0.5f), outward, new Vector2(u, 1));
            Add(new Vector3(cos * 0.5f, 0.5f, sin * 0.5f), outward, new Vector2(u, 0));
        }

        for (var i = 0; i < slices; i++)
        {
            var bottom = i * 2;
            Triangle(bottom, bottom + 1, bottom + 2);
            Triangle(bottom + 2, bottom + 1, bottom + 3);
        }

        foreach (var y in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            var centre = vertex;
            Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            for (var i = 0; i < slices; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / slices);
                Add(new Vector3(cos * 0.5f, y, sin * 0.5f), normal, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
            }

            for (var i = 0; i < slices; i++)
            {
                var (here, next) = (centre + 1 + i, centre + 1 + ((i + 1) % slices));
                if (y > 0)
                {
                    Triangle(centre, next, here);
                }
                else
                {
                    Triangle(centre, here, next);
                }
            }
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }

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
        foreach (var mesh in m_meshes.SelectMany(details => details))
        {
            UnloadMesh(mesh);
        }
    }
}
