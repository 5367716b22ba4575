/*
 * Builds box colliders in a headless host's scene, so that a physics test can state its layout in
 * a few lines. Disposing clears that scene.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>A headless scene for building collider layouts; clears itself when the test ends.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() => Host = new HeadlessHost();

    public HeadlessHost Host { get; }

    /// <summary>
    /// A positive angle turns +Z towards +X, so `Yaw(90)` lays a box's long z side along x.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false, string name = "box")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    public BoxCollider Cube(Vector3 position, int layer = Layers.Default, string name = "box") => Box(position, Vector3.One, layer, name: name);

    public void Dispose() => Host.Scene.Clear();
}
