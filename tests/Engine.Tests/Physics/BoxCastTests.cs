/*
 * Checks the results of Physics.BoxCastNonAlloc, which sweeps a box along a direction and writes
 * its hits into an array. Each test places colliders through a PhysicsScene, sweeps mostly a unit
 * box from the origin, and checks the returned count and sometimes the first hit. Short sweeps of
 * 0.01 downwards act as overlap tests, longer ones along z test distance and direction. The scene
 * is disposed after each test.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class BoxCastTests : IDisposable
{
    /// <summary>
    /// Half extents: the swept box reaches from -0.5 to 0.5 on each axis around its centre.
    /// </summary>
    private static readonly Vector3 s_half = new(0.5f);
    private static readonly Vector3 s_down = -Vector3.UnitY;

    private readonly PhysicsScene m_scene = new();
    /// <summary>
    /// Reused by each sweep of a test, so only the entries below the returned count belong to the
    /// latest one.
    /// </summary>
    private readonly RaycastHit[] m_hits = new RaycastHit[16];

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void SweepStartingInsideAColliderReportsItAtDistanceZero()
    {
        // The wall spans 0.3 to 1.3 on x and so overlaps the swept box by 0.2. No face is met on
        // the way, and the normal is simply the reverse of the sweep direction, not a side of the
        // wall.
        var wall = m_scene.Box(new Vector3(0.8f, 0, 0), new Vector3(1, 3, 3), Layers.Wall);

        var count = Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers);

        Assert.Equal(1, count);
        Assert.Same(wall, m_hits[0].Collider);
        Assert.Equal(0f, m_hits[0].Distance);
        Assert.Equal(Vector3.UnitY, m_hits[0].Normal);
    }

    /// <summary>
    /// At an offset of 1 the two faces meet at 0.5 and touch without overlapping, which must not
    /// count. At 0.99 they overlap by 0.01 and do. The corner case (1, 1) shares only an edge.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, -1f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(0.5f, 0.5f, true)]
    public void NeighboursOnAGridBlockOnlyWhenTheyReallyOverlap(float offsetX, float offsetZ, bool blocked)
    {
        m_scene.Cube(new Vector3(offsetX, 0, offsetZ), 8);

        var count = Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers);

        Assert.Equal(blocked ? 1 : 0, count);
    }

    [Fact]
    public void RoundingOnAGridDoesNotMakeNeighboursOverlap()
    {
        // Slots laid out by summing steps and swept at multiples of the step round differently.
        const float Step = 0.1f;
        var x = 0f;
        for (var i = 0; i < 10; i++)
        {
            // Adding 0.1f ten times ends slightly above 1, while 10 * 0.1f gives 1. Each sweep
            // must still find its own slot alone, not the one beside it.
            x += Step;
            m_scene.Box(new Vector3(x, 0, 0), new Vector3(Step));
        }

        for (var i = 1; i <= 10; i++)
        {
            var count = Physics.BoxCastNonAlloc(new Vector3(i * Step, 0, 0), new Vector3(Step / 2), s_down, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers);
            Assert.Equal(1, count);
        }
    }

    [Fact]
    public void SweepDownOntoABoxItRestsOnReportsThatBox()
    {
        // The top of this cube is at -0.5, level with the underside of the swept box. Touching
        // along the sweep counts, as the box moves into it at once, unlike touching at the sides.
        m_scene.Cube(new Vector3(0, -1, 0));

        var count = Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers);

        Assert.Equal(1, count);
        Assert.InRange(m_hits[0].Distance, 0f, 0.01f);
    }

    /// <summary>
    /// The near face lies at z = 4.5 and the front of the swept box at 0.5, so contact comes after
    /// 4. A limit of exactly 4 ends in a mere touch and gives no hit.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(4.01f, true)]
    [InlineData(4f, false)]
    [InlineData(3.9f, false)]
    public void SweepReachesABoxAheadAtTheDistanceOfFirstContactButNotOneItOnlyTouchesAtTheEnd(float maxDistance, bool expectHit)
    {
        m_scene.Cube(new Vector3(0, 0, 5));

        // The direction has length 3 on purpose: the expected distance of 4 holds only if it is
        // normalised, and maxDistance is measured in world units too.
        var count = Physics.BoxCastNonAlloc(Vector3.Zero, s_half, Vector3.UnitZ * 3, m_hits, Quaternion.Identity, maxDistance, Physics.AllLayers);

        Assert.Equal(expectHit ? 1 : 0, count);
        if (expectHit)
        {
            Assert.Equal(4f, m_hits[0].Distance, 1e-3f);
            RaycastTests.AssertNear(-Vector3.UnitZ, m_hits[0].Normal, 1e-3f);
            Assert.Equal(4.5f, m_hits[0].Point.Z, 1e-3f);
        }
    }

    [Fact]
    public void SweepPassesBesideABoxItNeverOverlaps()
    {
        // The cube begins at x = 1 and the sweep reaches only 0.5 sideways, so a gap of 0.5
        // remains all the way.
        m_scene.Cube(new Vector3(1.5f, 0, 5));

        Assert.Equal(0, Physics.BoxCastNonAlloc(Vector3.Zero, s_half, Vector3.UnitZ, m_hits, Quaternion.Identity, 10, Physics.AllLayers));
    }

    [Fact]
    public void SweepBehindTheStartDoesNotCount()
    {
        m_scene.Cube(new Vector3(0, 0, -5));

        Assert.Equal(0, Physics.BoxCastNonAlloc(Vector3.Zero, s_half, Vector3.UnitZ, m_hits, Quaternion.Identity, 10, Physics.AllLayers));
    }

    /// <summary>
    /// Three boxes lie on the start, on layer 8, on layer 12 as a trigger, and on the wall layer.
    /// Ignoring triggers drops the second and leaves 2; a mask without the wall bit drops the third
    /// and also leaves 2; a mask of a layer none of them uses leaves 0.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, QueryTriggers.Collide, 3)]
    [InlineData(Physics.AllLayers, QueryTriggers.Ignore, 2)]
    [InlineData((1 << 8) | (1 << 12) | (1 << Layers.Wall), QueryTriggers.Collide, 3)]
    [InlineData((1 << 8) | (1 << 12), QueryTriggers.Collide, 2)]
    [InlineData(1 << Layers.ColliderObject, QueryTriggers.Collide, 0)]
    public void SweepFiltersByLayerAndTrigger(int layerMask, QueryTriggers triggers, int expected)
    {
        m_scene.Box(Vector3.Zero, Vector3.One, 8);
        m_scene.Box(Vector3.Zero, Vector3.One, 12, trigger: true);
        m_scene.Box(Vector3.Zero, Vector3.One, Layers.Wall);

        Assert.Equal(expected, Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, Quaternion.Identity, 0.01f, layerMask, triggers));
    }

    [Fact]
    public void RotatedSweepUsesTheBoxEnclosingItsTurnedBox()
    {
        // Faces of the neighbour start at x = 0.7: beyond the straight box (0.5), within the turned one's bounds (0.707).
        m_scene.Cube(new Vector3(1.2f, 0, 0));

        Assert.Equal(0, Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers));
        Assert.Equal(1, Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, PhysicsScene.Yaw(45), 0.01f, Physics.AllLayers));
    }

    [Fact]
    public void RotatedColliderIsSweptAsItsWorldBounds()
    {
        var turned = m_scene.Cube(new Vector3(1.2f, 0, 0));
        // Unturned, the cube would start at 0.7 and be missed by a box ending at 0.5. Turned by 45
        // degrees its bounds are 0.707 wide to each side and start at about 0.493, just inside.
        // The sweep sees the new rotation without a step in between.
        turned.Transform.Rotation = PhysicsScene.Yaw(45);

        Assert.Equal(1, Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers));
    }

    [Fact]
    public void DisabledCollidersAreNotSwept()
    {
        // The cube fills the very place of the swept box, so it would be hit if it were enabled.
        m_scene.Cube(Vector3.Zero).Enabled = false;

        Assert.Equal(0, Physics.BoxCastNonAlloc(Vector3.Zero, s_half, s_down, m_hits, Quaternion.Identity, 0.01f, Physics.AllLayers));
    }
}
