using System.Numerics;

namespace Engine;

/// <summary>One collider met by a ray or a box sweep.</summary>
public struct RaycastHit
{
    public BoxCollider Collider { get; set; }

    /// <summary>World point of contact; for a sweep that starts overlapping, the sweep's start centre.</summary>
    public Vector3 Point { get; set; }

    /// <summary>World normal of the face met, pointing back at the query; the reverse of the sweep direction for a start overlap.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance travelled along the query's direction until contact; 0 for a sweep that starts overlapping.</summary>
    public float Distance { get; set; }

    public readonly SceneObject SceneObject => Collider.SceneObject;

    public readonly Transform Transform => Collider.Transform;

    public override readonly string ToString() => $"hit {Collider?.Name} at {Distance}";
}
