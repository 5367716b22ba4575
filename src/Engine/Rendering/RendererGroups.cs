using System.Numerics;

namespace Engine;

/// <summary>
/// The enabled renderers as the backend merges them: the solid pieces under one parent (a placeable, a window, the
/// room shell) form a group whose meshes can be merged per material and drawn with the parent's matrix. A group
/// turns stale when a member's mesh, material slots or local pose changes, or when members come or go; flat
/// double-sided shapes and renderers without a parent are drawn on their own. Steady frames allocate nothing.
/// </summary>
public sealed class RendererGroups
{
    private readonly Dictionary<Transform, RendererGroup> m_byParent = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawEntry> m_drawOrder = [];
    private readonly List<RendererGroup> m_removed = [];
    private int m_registryVersion = -1;

    /// <summary>Groups and single renderers in the order their first renderer was enabled.</summary>
    public IReadOnlyList<DrawEntry> DrawOrder => m_drawOrder;

    /// <summary>Groups dropped by the last <see cref="Update"/>, whose merged meshes the backend frees.</summary>
    public IReadOnlyList<RendererGroup> Removed => m_removed;

    /// <summary>Regroups after renderers came or went, changed parent or turned double-sided, then marks groups whose members changed.</summary>
    public void Update()
    {
        m_removed.Clear();
        if (RenderRegistry.RendererVersion != m_registryVersion || AnyMemberLeft())
        {
            Regroup();
        }

        foreach (var group in m_byParent.Values)
        {
            group.CheckMembers();
        }
    }

    private bool AnyMemberLeft()
    {
        foreach (var group in m_byParent.Values)
        {
            if (group.AnyMemberLeft())
            {
                return true;
            }
        }

        return false;
    }

    private void Regroup()
    {
        m_registryVersion = RenderRegistry.RendererVersion;
        m_drawOrder.Clear();
        var members = new Dictionary<Transform, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in RenderRegistry.Renderers)
        {
            var parent = renderer.Transform.Parent;
            // A renderer only some cameras draw (the icon stage) stays on its own, so each camera can pass it over.
            if (parent is null || renderer.Mesh is { IsDoubleSided: true } || (Layers.DefaultCullingMask & (1 << renderer.SceneObject.Layer)) == 0)
            {
                m_drawOrder.Add(new DrawEntry(null, renderer));
                continue;
            }

            if (!members.TryGetValue(parent, out var list))
            {
                members[parent] = list = [];
                if (!m_byParent.TryGetValue(parent, out var existing))
                {
                    existing = new RendererGroup(parent);
                }

                m_drawOrder.Add(new DrawEntry(existing, null));
            }

            list.Add(renderer);
        }

        foreach (var (parent, group) in m_byParent)
        {
            if (!members.ContainsKey(parent))
            {
                m_removed.Add(group);
            }
        }

        m_byParent.Clear();
        foreach (var entry in m_drawOrder)
        {
            if (entry.Group is { } group)
            {
                group.SetMembers(members[group.Parent]);
                m_byParent[group.Parent] = group;
            }
        }
    }
}

/// <summary>One thing to draw: a group of merged renderers, or one renderer on its own.</summary>
public readonly record struct DrawEntry(RendererGroup? Group, MeshRenderer? Single);

/// <summary>The renderers under one parent, with what each looked like when the group was last built.</summary>
public sealed class RendererGroup
{
    private readonly List<MeshRenderer> m_members = [];
    private readonly List<MemberState> m_built = [];

    internal RendererGroup(Transform parent) => Parent = parent;

    public Transform Parent { get; }

    public IReadOnlyList<MeshRenderer> Members => m_members;

    /// <summary>Set when the members changed since <see cref="MarkBuilt"/>; the backend merges them again.</summary>
    public bool IsStale { get; private set; } = true;

    /// <summary>The backend calls this after merging the members as they are now.</summary>
    public void MarkBuilt()
    {
        m_built.Clear();
        foreach (var member in m_members)
        {
            m_built.Add(MemberState.Of(member));
        }

        IsStale = false;
    }

    internal void SetMembers(List<MeshRenderer> members)
    {
        if (members.Count == m_members.Count && members.SequenceEqual(m_members))
        {
            return;
        }

        m_members.Clear();
        m_members.AddRange(members);
        IsStale = true;
    }

    internal bool AnyMemberLeft()
    {
        foreach (var member in m_members)
        {
            if (!ReferenceEquals(member.Transform.Parent, Parent) || member.Mesh is { IsDoubleSided: true })
            {
                return true;
            }
        }

        return false;
    }

    internal void CheckMembers()
    {
        if (IsStale)
        {
            return;
        }

        for (var i = 0; i < m_members.Count; i++)
        {
            if (!m_built[i].Matches(m_members[i]))
            {
                IsStale = true;
                return;
            }
        }
    }

    private readonly record struct MemberState(int Version, Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static MemberState Of(MeshRenderer renderer)
        {
            var t = renderer.Transform;
            return new MemberState(renderer.Version, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        public bool Matches(MeshRenderer renderer)
        {
            var t = renderer.Transform;
            return Version == renderer.Version && Position == t.LocalPosition && Rotation == t.LocalRotation && Scale == t.LocalScale;
        }
    }
}
