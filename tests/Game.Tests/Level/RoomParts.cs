using System.Numerics;
using Engine;

namespace Game.Tests.Level;

/// <summary>The pieces the room fixtures are built from: children, box colliders, a camera over the room and piece templates.</summary>
internal static class RoomParts
{
    public static SceneObject Child(SceneObject parent, string name, int layer = Layers.Default)
    {
        var child = SceneObject.CreateInert(name);
        child.Layer = layer;
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    public static BoxCollider Box(SceneObject obj, Vector3 center, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>An orthographic camera 20 units above the room, looking straight down with +z up the screen.</summary>
    public static void CameraAbove(SceneObject root)
    {
        var camera = Child(root, "Camera");
        camera.Transform.LocalPosition = new Vector3(0, 20, 0);
        camera.Transform.LocalRotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        camera.AddComponent<Camera>().Orthographic = true;
    }

    /// <summary>A piece template standing on its base: a box collider of <paramref name="size"/> and a wooden body.</summary>
    public static Placeable PieceTemplate(string id, ColliderObjectTag[] validTags, Vector3 size)
    {
        var root = SceneObject.CreateInert(id);
        var placeable = root.AddComponent<Placeable>();
        placeable.m_validTags = validTags;
        Box(root, new Vector3(0, size.Y / 2, 0), size);
        Child(root, "Body").AddComponent<MeshRenderer>().Material = new Material(id + "_wood", new Color(0.6f, 0.4f, 0.2f));
        return placeable;
    }
}
