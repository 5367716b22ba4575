/*
 * Checks the box maths of Bounds (containment, overlap, growth and ray entry), and the world
 * bounds of a turned box collider. The maths tests mostly use s_unit and need no scene; the
 * collider test places its box through m_scene, which xUnit disposes after each test.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class BoundsTests : IDisposable
{
    /// <summary>
    /// One unit wide around the origin, so its faces lie at -0.5 and 0.5 on each axis.
    /// </summary>
    private static readonly Bounds s_unit = new(Vector3.Zero, Vector3.One);

    private readonly PhysicsScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void SizeMinAndMaxFollowFromCentreAndExtents()
    {
        // The negative x size is deliberate: extents come out as positive halves, so Min stays
        // below Max.
        var bounds = new Bounds(new Vector3(1, 2, 3), new Vector3(-2, 4, 6));

        Assert.Equal(new Vector3(1, 2, 3), bounds.Extents);
        Assert.Equal(new Vector3(2, 4, 6), bounds.Size);
        Assert.Equal(new Vector3(0, 0, 0), bounds.Min);
        Assert.Equal(new Vector3(2, 4, 6), bounds.Max);
        Assert.Equal(bounds, Bounds.FromMinMax(bounds.Min, bounds.Max));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0f, -0.6f, 0f, false)]
    public void ContainsIncludesTheFaces(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, s_unit.Contains(new Vector3(x, y, z)));

    /// <summary>
    /// Two unit boxes share a face when their centres are exactly 1 apart, and that still counts.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1.01f, false)]
    public void IntersectsCountsTouchingBoxes(float offset, bool expected) =>
        Assert.Equal(expected, s_unit.Intersects(new Bounds(new Vector3(offset, 0, 0), Vector3.One)));

    [Fact]
    public void EncapsulateGrowsToPointsAndBoxes()
    {
        var bounds = s_unit;
        bounds.Encapsulate(new Vector3(2, 0, 0));
        bounds.Encapsulate(new Bounds(new Vector3(0, -3, 0), Vector3.One));

        // The point moves the x maximum to 2; the box centred at y = -3 moves the y minimum to -3
        // - 0.5 = -3.5.
        Assert.Equal(new Vector3(-0.5f, -3.5f, -0.5f), bounds.Min);
        Assert.Equal(new Vector3(2, 0.5f, 0.5f), bounds.Max);
    }

    /// <summary>
    /// From z = -5 the near face at -0.5 is 4.5 away. A distance of 0 can mean a start inside or a
    /// miss, so callers need the returned bool to tell them apart.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, true, 4.5f)]
    [InlineData(0f, 1f, true, 0f)]
    [InlineData(5f, 1f, false, 0f)]
    [InlineData(-5f, -1f, false, 0f)]
    public void IntersectRayGivesTheEntryDistanceOrZeroFromInside(float startZ, float directionZ, bool expected, float distance)
    {
        var hit = s_unit.IntersectRay(new Ray(new Vector3(0, 0, startZ), new Vector3(0, 0, directionZ)), out var d);

        Assert.Equal(expected, hit);
        Assert.Equal(distance, d, 1e-5f);
    }

    [Fact]
    public void ColliderBoundsEncloseTheTurnedScaledAndOffsetBox()
    {
        var collider = m_scene.Box(new Vector3(10, 0, 0), new Vector3(2, 1, 1));
        collider.Center = new Vector3(1, 0, 0);
        collider.Transform.LocalScale = new Vector3(1, 3, 1);
        collider.Transform.Rotation = PhysicsScene.Yaw(90);

        var bounds = collider.Bounds;

        // Local x (length 2, offset 1) now runs along world -z.
        RaycastTests.AssertNear(new Vector3(10, 0, -1), bounds.Center);
        // Half sizes after the turn: x takes the local z length, 1 / 2; y is 1 * 3 / 2 = 1.5; z
        // takes the local x length, 2 / 2 = 1.
        RaycastTests.AssertNear(new Vector3(0.5f, 1.5f, 1), bounds.Extents);
    }
}
