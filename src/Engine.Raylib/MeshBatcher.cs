using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// Merges each renderer group's primitives into one GPU mesh per material, in the parent's space, and merges
/// again only when the group turns stale (a finish repaints a wall, a tint swaps a piece's material).
/// </summary>
internal sealed class MeshBatcher(PrimitiveMeshes primitives) : IDisposable
{
    // Raylib's meshes index with 16 bits.
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly Dictionary<RendererGroup, List<MergedMesh>> m_merged = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> m_materials = [];
    private readonly List<(PrimitiveType Primitive, Matrix4x4 Matrix)> m_pieces = [];

    public RendererGroups Groups { get; } = new();

    /// <summary>Brings the groups and their merged meshes up to date; call once a frame before drawing.</summary>
    public void Update()
    {
        Groups.Update();
        foreach (var group in Groups.Removed)
        {
            if (m_merged.Remove(group, out var meshes))
            {
                Unload(meshes);
            }
        }

        foreach (var entry in Groups.DrawOrder)
        {
            if (entry.Group is { IsStale: true } group)
            {
                Merge(group);
                group.MarkBuilt();
            }
        }
    }

    /// <summary>The merged meshes of a group, one or more per material, in the order the materials first appear.</summary>
    public List<MergedMesh> MeshesOf(RendererGroup group) => m_merged[group];

    public void Dispose()
    {
        foreach (var meshes in m_merged.Values)
        {
            Unload(meshes);
        }

        m_merged.Clear();
    }

    private void Merge(RendererGroup group)
    {
        if (!m_merged.TryGetValue(group, out var meshes))
        {
            m_merged[group] = meshes = [];
        }

        Unload(meshes);
        m_materials.Clear();
        foreach (var renderer in group.Members)
        {
            foreach (var material in renderer.Materials)
            {
                if (renderer.Mesh is not null && !m_materials.Contains(material))
                {
                    m_materials.Add(material);
                }
            }
        }

        foreach (var material in m_materials)
        {
            CollectPieces(group, material);
            var start = 0;
            while (start < m_pieces.Count)
            {
                var end = start;
                var vertices = 0;
                while (end < m_pieces.Count && vertices + primitives.Get(m_pieces[end].Primitive).VertexCount <= MaxVertices)
                {
                    vertices += primitives.Get(m_pieces[end].Primitive).VertexCount;
                    end++;
                }

                meshes.Add(new MergedMesh(material, Build(start, Math.Max(end, start + 1))));
                start = Math.Max(end, start + 1);
            }
        }
    }

    private void CollectPieces(RendererGroup group, Material material)
    {
        m_pieces.Clear();
        foreach (var renderer in group.Members)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var t = renderer.Transform;
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            foreach (var slot in renderer.Materials)
            {
                if (ReferenceEquals(slot, material))
                {
                    m_pieces.Add((mesh.Primitive, primitives.Offset(mesh.Primitive) * local));
                }
            }
        }
    }

    private unsafe RlMesh Build(int start, int end)
    {
        var vertexCount = 0;
        var triangleCount = 0;
        for (var i = start; i < end; i++)
        {
            var source = primitives.Get(m_pieces[i].Primitive);
            vertexCount += source.VertexCount;
            triangleCount += source.TriangleCount;
        }

        var merged = new RlMesh(vertexCount, triangleCount);
        merged.AllocVertices();
        merged.AllocNormals();
        merged.AllocTexCoords();
        merged.AllocIndices();
        var vertex = 0;
        var index = 0;
        for (var i = start; i < end; i++)
        {
            var (primitive, matrix) = m_pieces[i];
            var source = primitives.Get(primitive);
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            for (var v = 0; v < source.VertexCount; v++)
            {
                var position = Vector3.Transform(new Vector3(source.Vertices[v * 3], source.Vertices[(v * 3) + 1], source.Vertices[(v * 3) + 2]), matrix);
                var normal = Vector3.Normalize(Vector3.TransformNormal(new Vector3(source.Normals[v * 3], source.Normals[(v * 3) + 1], source.Normals[(v * 3) + 2]), normalMatrix));
                var at = (vertex + v) * 3;
                merged.Vertices[at] = position.X;
                merged.Vertices[at + 1] = position.Y;
                merged.Vertices[at + 2] = position.Z;
                merged.Normals[at] = normal.X;
                merged.Normals[at + 1] = normal.Y;
                merged.Normals[at + 2] = normal.Z;
                merged.TexCoords[(vertex + v) * 2] = source.TexCoords[v * 2];
                merged.TexCoords[((vertex + v) * 2) + 1] = source.TexCoords[(v * 2) + 1];
            }

            // A mirrored piece would turn its faces inside out; swapping two corners keeps them facing out.
            var mirrored = matrix.GetDeterminant() < 0;
            for (var t = 0; t < source.TriangleCount; t++)
            {
                for (var corner = 0; corner < 3; corner++)
                {
                    var from = mirrored && corner > 0 ? 3 - corner : corner;
                    var sourceIndex = (t * 3) + from;
                    var local = source.Indices is null ? sourceIndex : source.Indices[sourceIndex];
                    merged.Indices[index++] = (ushort)(vertex + local);
                }
            }

            vertex += source.VertexCount;
        }

        UploadMesh(ref merged, false);
        return merged;
    }

    private static void Unload(List<MergedMesh> meshes)
    {
        foreach (var merged in meshes)
        {
            UnloadMesh(merged.Mesh);
        }

        meshes.Clear();
    }
}

/// <summary>Part of a group's geometry that shares one material.</summary>
internal readonly record struct MergedMesh(Material Material, RlMesh Mesh);
