using System.Numerics;

namespace Engine;

/// <summary>A box in its object's local space, queried by <see cref="Physics"/> while it is enabled on an active live object.</summary>
public sealed class BoxCollider : Component
{
    [Serialized] private Vector3 m_center;
    [Serialized] private Vector3 m_size = Vector3.One;
    [Serialized] private bool m_isTrigger;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set => m_center = value;
    }

    /// <summary>Size of the box in the object's local space; the object's scale applies on top.</summary>
    public Vector3 Size
    {
        get => m_size;
        set => m_size = value;
    }

    /// <summary>Triggers are reported only by queries that ask for them.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set => m_isTrigger = value;
    }

    /// <summary>The world axis-aligned box enclosing the rotated and scaled box.</summary>
    public Bounds Bounds => BoxMath.Enclose(Transform.LocalToWorldMatrix, m_center, m_size * 0.5f);

    /// <summary>The world box it would enclose were its object at <paramref name="localToWorld"/>.</summary>
    public Bounds BoundsAt(in Matrix4x4 localToWorld) => BoxMath.Enclose(localToWorld, m_center, m_size * 0.5f);

    protected internal override void OnEnabled() => Physics.Register(this);

    protected internal override void OnDisabled() => Physics.Unregister(this);
}
