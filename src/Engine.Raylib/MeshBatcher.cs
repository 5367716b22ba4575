using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// Merges each renderer group's primitives into one GPU mesh per material, in the parent's space, and merges
/// again only when the group turns stale (a finish repaints a wall, a tint swaps a piece's material) or grows or
/// shrinks past a round piece's level of detail. Groups that have kept still for a while are merged further, many
/// to a chunk, in world space; a group that moves or changes leaves its chunk and is drawn on its own again.
/// </summary>
internal sealed class MeshBatcher(PrimitiveMeshes primitives) : IDisposable
{
    // Raylib's meshes index with 16 bits.
    private const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Frames a group keeps its pose before it joins a chunk: a held piece stays out while it moves.</summary>
    private const int SettleFrames = 30;

    /// <summary>Groups per chunk: enough to cut the draws, few enough that re-merging one chunk is no hitch.</summary>
    private const int ChunkGroups = 64;

    private readonly Dictionary<RendererGroup, GroupMeshes> m_merged = new(ReferenceEqualityComparer.Instance);
    private readonly List<Chunk> m_chunks = [];
    private readonly List<(RlMesh Mesh, Matrix4x4 Matrix)> m_chunkSources = [];
    private readonly List<Material> m_materials = [];
    private readonly List<(RlMesh Mesh, Matrix4x4 Matrix)> m_pieces = [];
    private readonly List<int> m_details = [];

    public RendererGroups Groups { get; } = new();

    /// <summary>Brings the groups and their merged meshes up to date; call once a frame before drawing.</summary>
    public void Update()
    {
        Groups.Update();
        // Indexed loops: enumerating through the read-only interfaces would allocate every frame.
        var removedGroups = Groups.Removed;
        for (var i = 0; i < removedGroups.Count; i++)
        {
            if (m_merged.Remove(removedGroups[i], out var removed))
            {
                removed.Chunk?.Remove(removed);
                Unload(removed.Meshes);
            }
        }

        var entries = Groups.DrawOrder;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Group is { } group)
            {
                Settle(group);
            }
        }

        foreach (var chunk in m_chunks)
        {
            if (chunk.IsStale)
            {
                MergeChunk(chunk);
            }
        }
    }

    /// <summary>Chunks of still groups, each with its meshes in world space.</summary>
    public IReadOnlyList<Chunk> Chunks => m_chunks;

    /// <summary>The merged meshes of a group, or null while it is drawn as part of a chunk.</summary>
    public List<MergedMesh>? MeshesOf(RendererGroup group)
    {
        var merged = m_merged[group];
        return merged.Chunk is null ? merged.Meshes : null;
    }

    public void Dispose()
    {
        foreach (var merged in m_merged.Values)
        {
            Unload(merged.Meshes);
        }

        foreach (var chunk in m_chunks)
        {
            Unload(chunk.Meshes);
        }

        m_merged.Clear();
        m_chunks.Clear();
    }

    private void Settle(RendererGroup group)
    {
        if (!m_merged.TryGetValue(group, out var merged))
        {
            m_merged[group] = merged = new GroupMeshes();
        }

        var world = group.Parent.LocalToWorldMatrix;
        if (group.IsStale || world != merged.World)
        {
            merged.Chunk?.Remove(merged);
            merged.World = world;
            merged.StillFrames = 0;
            if (group.IsStale || DetailsChanged(group, merged))
            {
                Merge(group, merged);
                group.MarkBuilt();
            }

            return;
        }

        if (merged.Chunk is null && ++merged.StillFrames >= SettleFrames)
        {
            ChunkWithRoom().Add(merged);
        }
    }

    private Chunk ChunkWithRoom()
    {
        foreach (var chunk in m_chunks)
        {
            if (chunk.Groups.Count < ChunkGroups)
            {
                return chunk;
            }
        }

        var created = new Chunk();
        m_chunks.Add(created);
        return created;
    }

    private void MergeChunk(Chunk chunk)
    {
        Unload(chunk.Meshes);
        chunk.IsStale = false;
        m_materials.Clear();
        foreach (var group in chunk.Groups)
        {
            foreach (var merged in group.Meshes)
            {
                if (!m_materials.Contains(merged.Material))
                {
                    m_materials.Add(merged.Material);
                }
            }
        }

        foreach (var material in m_materials)
        {
            m_chunkSources.Clear();
            var vertices = 0;
            foreach (var group in chunk.Groups)
            {
                foreach (var merged in group.Meshes)
                {
                    if (!ReferenceEquals(merged.Material, material))
                    {
                        continue;
                    }

                    if (vertices + merged.Mesh.VertexCount > MaxVertices && m_chunkSources.Count > 0)
                    {
                        chunk.Meshes.Add(new MergedMesh(material, Combine(CollectionsMarshal.AsSpan(m_chunkSources))));
                        m_chunkSources.Clear();
                        vertices = 0;
                    }

                    m_chunkSources.Add((merged.Mesh, group.World));
                    vertices += merged.Mesh.VertexCount;
                }
            }

            if (m_chunkSources.Count > 0)
            {
                chunk.Meshes.Add(new MergedMesh(material, Combine(CollectionsMarshal.AsSpan(m_chunkSources))));
            }
        }
    }

    /// <summary>Appends meshes into one, each moved by its own matrix.</summary>
    private static unsafe RlMesh Combine(ReadOnlySpan<(RlMesh Mesh, Matrix4x4 Matrix)> sources)
    {
        var vertexCount = 0;
        var triangleCount = 0;
        foreach (var (mesh, _) in sources)
        {
            vertexCount += mesh.VertexCount;
            triangleCount += mesh.TriangleCount;
        }

        var combined = Allocate(vertexCount, triangleCount);
        var vertex = 0;
        var index = 0;
        foreach (var (mesh, matrix) in sources)
        {
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            CopyVertices(mesh, matrix, normalMatrix, combined, vertex);
            CopyIndices(mesh, matrix.GetDeterminant() < 0, combined, vertex, ref index);
            vertex += mesh.VertexCount;
        }

        UploadMesh(ref combined, false);
        return combined;
    }

    /// <summary>A group that grows or shrinks may cross a level of detail; moving or turning alone never does.</summary>
    private bool DetailsChanged(RendererGroup group, GroupMeshes merged)
    {
        PickDetails(group, merged.World, m_details);
        return !m_details.SequenceEqual(merged.Details);
    }

    private static void PickDetails(RendererGroup group, Matrix4x4 world, List<int> details)
    {
        details.Clear();
        var members = group.Members;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].Mesh is { } mesh)
            {
                details.Add(PrimitiveMeshes.DetailFor(mesh.Primitive, members[i].Transform.LocalMatrix * world));
            }
        }
    }

    private void Merge(RendererGroup group, GroupMeshes merged)
    {
        var meshes = merged.Meshes;
        Unload(meshes);
        PickDetails(group, merged.World, merged.Details);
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
            CollectPieces(group, material, merged.Details);
            var start = 0;
            while (start < m_pieces.Count)
            {
                var end = start;
                var vertices = 0;
                while (end < m_pieces.Count && vertices + m_pieces[end].Mesh.VertexCount <= MaxVertices)
                {
                    vertices += m_pieces[end].Mesh.VertexCount;
                    end++;
                }

                meshes.Add(new MergedMesh(material, Combine(CollectionsMarshal.AsSpan(m_pieces)[start..Math.Max(end, start + 1)])));
                start = Math.Max(end, start + 1);
            }
        }
    }

    private void CollectPieces(RendererGroup group, Material material, List<int> details)
    {
        m_pieces.Clear();
        var piece = 0;
        foreach (var renderer in group.Members)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var local = renderer.Transform.LocalMatrix;
            var source = primitives.Get(mesh.Primitive, details[piece++]);
            foreach (var slot in renderer.Materials)
            {
                if (ReferenceEquals(slot, material))
                {
                    m_pieces.Add((source, primitives.Offset(mesh.Primitive) * local));
                }
            }
        }
    }

    private static RlMesh Allocate(int vertexCount, int triangleCount)
    {
        var mesh = new RlMesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    private static unsafe void CopyVertices(RlMesh source, Matrix4x4 matrix, Matrix4x4 normalMatrix, RlMesh target, int firstVertex)
    {
        for (var v = 0; v < source.VertexCount; v++)
        {
            var position = Vector3.Transform(new Vector3(source.Vertices[v * 3], source.Vertices[(v * 3) + 1], source.Vertices[(v * 3) + 2]), matrix);
            var normal = Vector3.Normalize(Vector3.TransformNormal(new Vector3(source.Normals[v * 3], source.Normals[(v * 3) + 1], source.Normals[(v * 3) + 2]), normalMatrix));
            var at = (firstVertex + v) * 3;
            target.Vertices[at] = position.X;
            target.Vertices[at + 1] = position.Y;
            target.Vertices[at + 2] = position.Z;
            target.Normals[at] = normal.X;
            target.Normals[at + 1] = normal.Y;
            target.Normals[at + 2] = normal.Z;
            target.TexCoords[(firstVertex + v) * 2] = source.TexCoords[v * 2];
            target.TexCoords[((firstVertex + v) * 2) + 1] = source.TexCoords[(v * 2) + 1];
        }
    }

    // A mirroring matrix would turn the faces inside out; swapping two corners keeps them facing out.
    private static unsafe void CopyIndices(RlMesh source, bool mirrored, RlMesh target, int firstVertex, ref int index)
    {
        for (var t = 0; t < source.TriangleCount; t++)
        {
            for (var corner = 0; corner < 3; corner++)
            {
                var from = mirrored && corner > 0 ? 3 - corner : corner;
                var sourceIndex = (t * 3) + from;
                var local = source.Indices is null ? sourceIndex : source.Indices[sourceIndex];
                target.Indices[index++] = (ushort)(firstVertex + local);
            }
        }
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

/// <summary>Part of a group's or a chunk's geometry that shares one material.</summary>
internal readonly record struct MergedMesh(Material Material, RlMesh Mesh);

/// <summary>A group's own merged meshes and how long its parent has kept still.</summary>
internal sealed class GroupMeshes
{
    public List<MergedMesh> Meshes { get; } = [];

    /// <summary>The level of detail each member with a mesh was merged with.</summary>
    public List<int> Details { get; } = [];

    public Matrix4x4 World { get; set; }

    public int StillFrames { get; set; }

    public Chunk? Chunk { get; set; }
}

/// <summary>Still groups merged together in world space, one mesh per material (more past the index limit).</summary>
internal sealed class Chunk
{
    private readonly List<GroupMeshes> m_groups = [];

    public IReadOnlyList<GroupMeshes> Groups => m_groups;

    public List<MergedMesh> Meshes { get; } = [];

    public bool IsStale { get; set; }

    public void Add(GroupMeshes group)
    {
        m_groups.Add(group);
        group.Chunk = this;
        IsStale = true;
    }

    public void Remove(GroupMeshes group)
    {
        m_groups.Remove(group);
        group.Chunk = null;
        IsStale = true;
    }
}
