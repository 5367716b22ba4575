/*
 * Checks the static `Physics` ray queries against small layouts of box colliders whose hit
 * distances can be worked out by hand. Each test gets a fresh `PhysicsScene`, adds boxes to it,
 * casts a ray (usually `s_forward`, from the origin along +Z) and compares hits, distances and
 * normals. The queries take no scene argument: they see whatever the current host holds, so the
 * scene must exist before a cast and is cleared after each test. A unit cube centred at z is met
 * at z - 0.5, which explains most of the expected distances.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class RaycastTests : IDisposable
{
    private const int PlaceableLayer = 8;
    private static readonly Ray s_forward = new(Vector3.Zero, Vector3.UnitZ);

    private readonly PhysicsScene m_scene = new();
    /// <summary>
    /// Longer than the hit count of any layout here, so it cuts nothing off. Only entries below the
    /// returned count belong to the latest query.
    /// </summary>
    private readonly RaycastHit[] m_hits = new RaycastHit[16];

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// The near faces lie at 4.5, 9.5 and 14.5. A reach of 9.5 still includes the face at exactly
    /// 9.5, so the limit is inclusive, while 9.4 leaves only the first cube.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, 1000f, new[] { 4.5f, 9.5f, 14.5f })]
    [InlineData(1 << Layers.Wall, 1000f, new[] { 9.5f })]
    [InlineData((1 << Layers.Default) | (1 << PlaceableLayer), 1000f, new[] { 4.5f, 14.5f })]
    [InlineData(1 << Layers.ColliderObject, 1000f, new float[0])]
    [InlineData(Physics.AllLayers, 9.5f, new[] { 4.5f, 9.5f })]
    [InlineData(Physics.AllLayers, 9.4f, new[] { 4.5f })]
    public void RayReportsEveryColliderOnMaskedLayersWithinReach(int layerMask, float maxDistance, float[] expected)
    {
        // The cubes are added out of distance order, and the distances are sorted below, so the
        // test asks nothing about the order of results in the buffer.
        m_scene.Cube(new Vector3(0, 0, 15), PlaceableLayer);
        m_scene.Cube(new Vector3(0, 0, 5), Layers.Default);
        m_scene.Cube(new Vector3(0, 0, 10), Layers.Wall);
        // Spans x from 2.5 to 3.5, beside the ray, so it must stay out of the results even when
        // the mask includes its layer.
        m_scene.Cube(new Vector3(3, 0, 10), Layers.Default);

        var count = Physics.RaycastNonAlloc(s_forward, m_hits, maxDistance, layerMask);

        var distances = m_hits[..count].Select(h => h.Distance).Order().ToArray();
        Assert.Equal(expected, distances, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void RayHitCarriesPointNormalAndObject()
    {
        var wall = m_scene.Cube(new Vector3(0, 0, 10), Layers.Wall, "wall");

        // The ray is shifted off the axis but stays within the face's half size of 0.5, so the hit
        // point must keep x 0.2 and y 0.1 instead of snapping to the face centre.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.2f, 0.1f, 0), Vector3.UnitZ), out var hit, 100, Physics.AllLayers));

        Assert.Same(wall, hit.Collider);
        Assert.Same(wall.SceneObject, hit.SceneObject);
        Assert.Same(wall.Transform, hit.Transform);
        AssertNear(new Vector3(0.2f, 0.1f, 9.5f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void NearestRaycastPicksTheClosestWhateverTheRegistrationOrder()
    {
        m_scene.Cube(new Vector3(0, 0, 20), name: "far");
        m_scene.Cube(new Vector3(0, 0, 8), name: "near");
        m_scene.Cube(new Vector3(0, 0, 12), name: "middle");

        Assert.True(Physics.Raycast(s_forward, out var hit, 100, Physics.AllLayers));

        Assert.Equal("near", hit.SceneObject.Name);
    }

    [Fact]
    public void ResultsStopAtTheBufferLength()
    {
        // Five separate cubes at z 2, 4, 6, 8 and 10 all lie on the ray, so a buffer of three has
        // to cut the count down to 3.
        for (var i = 1; i <= 5; i++)
        {
            m_scene.Cube(new Vector3(0, 0, i * 2));
        }

        Assert.Equal(3, Physics.RaycastNonAlloc(s_forward, new RaycastHit[3], 100, Physics.AllLayers));
    }

    /// <summary>
    /// After the turn the half width in x is 2, so 1.9 hits and 2.1 misses. A ray at 0.4 would also
    /// hit the unturned box, but at distance 8 (10 - 2), so the expected 9.5 proves that the
    /// rotation was used.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void RotatedColliderIsHitWhereItsTurnedBoxIs(float rayX, bool expectHit)
    {
        // A 4-long box turned a quarter about y lies across the ray's path: 4 wide in x, 1 deep in z.
        var collider = m_scene.Box(new Vector3(0, 0, 10), new Vector3(1, 1, 4));
        collider.Transform.Rotation = PhysicsScene.Yaw(90);

        var hit = Physics.Raycast(new Ray(new Vector3(rayX, 0, 0), Vector3.UnitZ), out var result, 100, Physics.AllLayers);

        Assert.Equal(expectHit, hit);
        if (expectHit)
        {
            Assert.Equal(9.5f, result.Distance, 1e-4f);
        }
    }

    /// <summary>
    /// The second ray passes x 0.65 and z 9.4. Each offset from the centre is below 0.707, so it is
    /// inside the world bounds, but their sum is 0.65 + 0.6 = 1.25, so it is outside the diamond.
    /// </summary>
    [Fact]
    public void RayInsideTheEnclosingBoxButOutsideTheTurnedBoxMisses()
    {
        // The 45 degree diamond spans |x| + |z - 10| <= 0.707; its world bounds are a 1.414 square.
        var collider = m_scene.Cube(new Vector3(0, 0, 10));
        collider.Transform.Rotation = PhysicsScene.Yaw(45);
        var half = MathF.Sqrt(0.5f);

        // At x 0.6 the diamond's front edge is 0.707 - 0.6 = 0.107 before its centre, which gives
        // a distance of about 9.893. The height of 0.45 is still under the half height of 0.5.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.6f, 0.45f, 0), Vector3.UnitZ), out var hit, 100, Physics.AllLayers));
        Assert.Equal(10 - (half - 0.6f), hit.Distance, 1e-4f);
        AssertNear(new Vector3(half, 0, -half), hit.Normal);

        // Straight down through a corner of the world bounds that the diamond does not fill.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.65f, 5, 9.4f), -Vector3.UnitY), out _, 100, Physics.AllLayers));
    }

    [Fact]
    public void ScaleOfTheObjectAndItsParentsGrowsTheBox()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var collider = m_scene.Cube(Vector3.Zero);
        // The expected distance needs the cube's local scale to stay 1 after parenting, so that
        // the parent's scale of 2 applies in full to position, centre offset and size.
        collider.Transform.SetParent(parent.Transform, false);
        collider.Transform.LocalPosition = new Vector3(0, 0, 5);
        collider.Center = new Vector3(0, 0, 1);

        Assert.True(Physics.Raycast(s_forward, out var hit, 100, Physics.AllLayers));

        // Centre at z = 2 * (5 + 1) = 12, half depth 1.
        Assert.Equal(11f, hit.Distance, 1e-4f);
        AssertNear(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, 1)]
    [InlineData(QueryTriggers.Ignore, 0)]
    public void TriggersAreReportedOnlyWhenAskedFor(QueryTriggers triggers, int expected)
    {
        m_scene.Box(new Vector3(0, 0, 5), Vector3.One, trigger: true);

        Assert.Equal(expected, Physics.RaycastNonAlloc(s_forward, m_hits, 100, Physics.AllLayers, triggers));
        Assert.Equal(expected == 1, Physics.Raycast(s_forward, out _, 100, Physics.AllLayers, triggers));
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("destroyed at once")]
    [InlineData("destroyed at the end of the frame")]
    public void SwitchedOffCollidersAreNotHit(string how)
    {
        var parent = new SceneObject("parent");
        var collider = m_scene.Cube(new Vector3(0, 0, 5));
        // The parent is needed only by the "parent inactive" case, but every case uses the same
        // layout so that just the way of switching off differs.
        collider.Transform.SetParent(parent.Transform);

        switch (how)
        {
            case "component disabled":
                collider.Enabled = false;
                break;
            case "object inactive":
                collider.SceneObject.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            case "destroyed at once":
                SceneObject.DestroyImmediate(collider.SceneObject);
                break;
            default:
                SceneObject.Destroy(collider.SceneObject);
                // `Destroy` waits for the end of the frame, unlike `DestroyImmediate`, so one
                // frame has to run before the query.
                m_scene.Host.Step();
                break;
        }

        Assert.Equal(0, Physics.RaycastNonAlloc(s_forward, m_hits, 100, Physics.AllLayers));
    }

    [Fact]
    public void ReenabledColliderIsHitAgain()
    {
        var collider = m_scene.Cube(new Vector3(0, 0, 5));
        collider.Enabled = false;
        collider.Enabled = true;

        Assert.Equal(1, Physics.RaycastNonAlloc(s_forward, m_hits, 100, Physics.AllLayers));
    }

    [Fact]
    public void LayerIsReadAtQueryTimeSoAHeldObjectLeavesTheMask()
    {
        var collider = m_scene.Cube(new Vector3(0, 0, 5), PlaceableLayer);
        // The layer changes after the collider was added and nothing is told about it, so a query
        // that used a remembered layer would still find the cube in mask `1 << 8`.
        collider.SceneObject.Layer = 10;

        Assert.Equal(0, Physics.RaycastNonAlloc(s_forward, m_hits, 100, 1 << PlaceableLayer));
    }

    [Fact]
    public void TemplateCollidersAreNotHitButTheirInstancesAreWithTheirSettings()
    {
        // The template has the same collider and position as its instance, so the first query
        // finding nothing shows that inert objects take no part in queries.
        var template = SceneObject.CreateInert("table");
        template.Transform.LocalPosition = new Vector3(0, 0, 5);
        var source = template.AddComponent<BoxCollider>();
        source.Center = new Vector3(0, 0, 1);
        source.Size = new Vector3(2, 2, 2);
        source.IsTrigger = true;

        Assert.Equal(0, Physics.RaycastNonAlloc(s_forward, m_hits, 100, Physics.AllLayers));

        var instance = SceneObject.Instantiate(template).GetComponent<BoxCollider>()!;

        Assert.Equal(new Vector3(0, 0, 1), instance.Center);
        Assert.Equal(new Vector3(2, 2, 2), instance.Size);
        Assert.True(instance.IsTrigger);
        // The instance is a trigger and no trigger option is passed, so this also fixes that
        // triggers are reported by default. Its near face is at 5 + 1 - 1 = 5.
        Assert.Equal(1, Physics.RaycastNonAlloc(s_forward, m_hits, 100, Physics.AllLayers));
        Assert.Equal(5f, m_hits[0].Distance, 1e-4f);
    }

    [Fact]
    public void RayStartingInsideABoxSkipsItButReportsBoxesBeyond()
    {
        // Reaches from -2 to 2 on each axis, so the ray starts inside it and only its far face
        // lies ahead, which must not count as a hit.
        m_scene.Box(Vector3.Zero, new Vector3(4, 4, 4), name: "around");
        m_scene.Cube(new Vector3(0, 0, 6), name: "ahead");

        var count = Physics.RaycastNonAlloc(s_forward, m_hits, 100, Physics.AllLayers);

        Assert.Equal(1, count);
        Assert.Equal("ahead", m_hits[0].SceneObject.Name);
    }

    [Fact]
    public void RayStartingOnAFaceAndGoingInReportsItAtDistanceZero()
    {
        // Spans z from 0 to 1, so the ray's origin lies exactly on the near face.
        m_scene.Cube(new Vector3(0, 0, 0.5f));

        Assert.True(Physics.Raycast(s_forward, out var hit, 100, Physics.AllLayers));
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void ZeroDirectionHitsNothing()
    {
        // The origin used below, z -5, is outside this box. The miss therefore comes from the zero
        // direction and not from the rule for rays that start inside.
        m_scene.Box(Vector3.Zero, new Vector3(4, 4, 4));

        Assert.Equal(0, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 0, -5), Vector3.Zero), m_hits, 100, Physics.AllLayers));
    }

    [Fact]
    public void ANewHostStartsWithNoColliders()
    {
        m_scene.Cube(new Vector3(0, 0, 5));

        // Creating another host is enough to empty what the queries see; the first scene's cube is
        // not removed by hand.
        using var next = new PhysicsScene();

        Assert.Equal(0, Physics.RaycastNonAlloc(s_forward, m_hits, 100, Physics.AllLayers));
    }

    /// <summary>
    /// The tolerance limits the distance between the two points, not each component.
    /// `CameraProjectionTests` uses this method too.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal, and equal values must share a hash code, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
