/*
 * Places objects in a tree: a transform stores only its local pose and its links to parent and
 * children, and computes world values from them. Writes to the pose end in Invalidate, which marks
 * the cached matrices of the subtree stale; the next read of LocalToWorldMatrix rebuilds the stale
 * ones from the top down. SetParent, SiblingIndex and DetachFromParentList edit the links, where a
 * child's Parent and its entry in the parent's m_children must change together. A transform
 * without a parent is ordered by its scene's root list instead.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its siblings.
/// World values are derived from the parent chain on demand and cached until something above changes.
/// </summary>
public class Transform
{
    private readonly List<Transform> m_children = [];
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    /// <summary>
    /// Valid only while m_worldDirty is false; read it through LocalToWorldMatrix.
    /// </summary>
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private bool m_worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// A live view of the list, not a copy: reparenting or reordering children while enumerating it
    /// makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => m_children;

    public int ChildCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public Transform Root => Parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Normalised so that rounding from repeated multiplication does not build up and leak
            // scale into the matrix.
            m_localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            Invalidate();
        }
    }

    /// <summary>Rotation in degrees about x, then y, then z, applied z first (roll, pitch, yaw order of the designers' tools).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(m_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Own space to the parent's: scale, then rotation, then position.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                var local = LocalMatrix;
                // Vectors are rows here, so the local step stands on the left and the parent's
                // follows. With local scale 2 and position x = 5 under an unscaled parent at x =
                // 10, local x = 1 becomes 2, then 7, then 17. Reading the parent's property also
                // refreshes every stale ancestor.
                m_localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                m_worldDirty = false;
            }

            return m_localToWorld;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale on an axis, yields the identity, so
    /// world points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Converted through the parent's matrix, not this object's own, because a local position
        // is expressed in the parent's space.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first: local rotation, then the parent's. The setter
        // undoes the parent's part by multiplying with its inverse on the left.
        get => Parent is null ? m_localRotation : Quaternion.Normalize(Parent.Rotation * m_localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale along the object's own axes; approximate under skewed parents, as in every scene graph.</summary>
    public Vector3 LossyScale => Parent is null ? m_localScale : Parent.LossyScale * m_localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int SiblingIndex
    {
        // Falls through from the parent's list to the scene's root list, and to 0 for a root
        // outside any scene.
        get => Parent?.m_children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
        set
        {
            if (Parent is null)
            {
                SceneObject.Scene?.SetRootIndex(SceneObject, value);
                return;
            }

            // Removal comes first, so the index counts positions among the remaining siblings.
            // Moving A to 2 in A, B, C leaves B, C and inserts at 2, giving B, C, A; larger values
            // are clamped to that same end.
            Parent.m_children.Remove(this);
            Parent.m_children.Insert(Math.Clamp(value, 0, Parent.m_children.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation only, so the length is kept and scale is ignored, unlike TransformVector.
    /// </summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Scales and rotates a vector as the object's matrix does, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget, Vector3 worldUp) => Rotation = MathUtil.LookRotation(worldTarget - Position, worldUp);

    /// <summary>Moves this object under <paramref name="parent"/> (or to the scene root when null).</summary>
    /// <param name="worldPositionStays">Keep the world pose (adjusting the local values) instead of the local values.</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the current parent again changes nothing, not even the sibling order.
        if (parent == Parent)
        {
            return;
        }

        // Walks up from the new parent before anything is changed, so a refused move leaves the
        // tree intact. A cycle would make the recursive world getters run without end.
        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"cannot parent '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'");
            }
        }

        // The world pose has to be read while the old parent is still linked, since it is derived
        // from that chain.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var oldScene = SceneObject.Scene;
        if (Parent is not null)
        {
            Parent.m_children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            // A moved object becomes the last sibling.
            parent.m_children.Add(this);
        }
        else
        {
            oldScene?.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            // The fields are written directly, so the subtree is invalidated once below rather
            // than once per property.
            m_localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            m_localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Component by component, the local scale is the world scale over the parent's: 2
            // under a parent of 4 becomes 0.5, and under a parent of 0 becomes 0.
            m_localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        Invalidate();
        // Runs last, so the handler sees the new links and pose, along with the scene the object
        // was in before the move.
        SceneObject.OnParentChanged(oldScene);
    }

    /// <summary>
    /// Follows direct children by exact name, one path part per level. The first sibling with a
    /// matching name is taken without backtracking: if two children are named "arm", "arm/hand"
    /// looks only in the first.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.m_children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The path from <paramref name="ancestor"/> down to this transform, names joined by '/'; empty for the ancestor itself.</summary>
    public string PathFrom(Transform ancestor)
    {
        if (this == ancestor)
        {
            return "";
        }

        var parts = new List<string>();
        // Names are gathered from the bottom up and reversed afterwards. If ancestor is not above
        // this transform, the walk ends at the root and the path includes the root's name.
        for (var t = this; t is not null && t != ancestor; t = t.Parent)
        {
            parts.Add(t.SceneObject.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself, and deeper descendants
    /// count too.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void CopyLocalPoseFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        // Layout is copied before Invalidate so that OnInvalidated already sees the new values.
        CopyLayoutFrom(other);
        Invalidate();
    }

    /// <summary>
    /// Cuts only the link to the parent; unlike SetParent, it adds no scene root and raises no
    /// OnParentChanged.
    /// </summary>
    internal void DetachFromParentList()
    {
        Parent?.m_children.Remove(this);
        Parent = null;
    }

    /// <summary>Derived transforms (rectangles) copy their own layout values when a template is instantiated.</summary>
    protected virtual void CopyLayoutFrom(Transform other)
    {
    }

    /// <summary>Derived transforms (rectangles) extend the invalidation to their own layout.</summary>
    protected virtual void OnInvalidated()
    {
    }

    private void Invalidate()
    {
        // A stale transform has only stale descendants, because refreshing a child refreshes its
        // ancestors first. The walk can therefore stop here, but this object's own layout must
        // still hear of the change.
        if (m_worldDirty)
        {
            OnInvalidated();
            return;
        }

        m_worldDirty = true;
        OnInvalidated();
        foreach (var child in m_children)
        {
            child.Invalidate();
        }
    }

    /// <summary>
    /// A zero divisor gives 0, which keeps infinity and NaN out of the local scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;
}
