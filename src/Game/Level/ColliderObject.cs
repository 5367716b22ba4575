using Engine;

namespace Game;

/// <summary>Marks the collider of a surface (floor, wall, table top) with the kind of surface it is.</summary>
public sealed class ColliderObject : Component
{
    public ColliderObjectTag m_tag;

    /// <summary>Meshes a finish dropped on this surface repaints; entries may be missing.</summary>
    public MaterialChangeable?[] m_meshMaterialChangeable = [];

    /// <summary>Targets on this surface are stored relative to it.</summary>
    public Transform m_transform { get; private set; } = null!;

    /// <summary>Own-house saves name surfaces by their object's name.</summary>
    public string GetID() => SceneObject.Name;

    /// <summary>Floors, walls and blocked surfaces end the search for a target; table and couch tops are looked through.</summary>
    public static bool ShouldRaycastStop(ColliderObjectTag tag) => tag is ColliderObjectTag.Blocked or ColliderObjectTag.Floor or ColliderObjectTag.Wall;

    protected override void OnCreated() => m_transform = Transform;
}
