/*
 * Checks transform hierarchies: reparenting, cached world poses, conversion between spaces, Euler
 * angles, sibling order and path lookup. Tests build small trees from new SceneObjects, which join
 * the scene of m_host as roots until they get a parent. SetParent is used in both modes, keeping
 * the world pose by default or the local values when false is passed. Results that went through
 * rotation or matrix maths are compared with the AssertClose overloads, simple values exactly.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Used for unit lengths and quaternion dot products; vectors and matrices are compared with a
    /// wider 1e-3.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// Each row is a parent scale and the parent's Euler angles in degrees: two uniform scales,
    /// then two that differ per axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ParentScales => new()
    {
        { new Vector3(2, 2, 2), new Vector3(0, 90, 0) },
        { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(30, 45, 60) },
        { new Vector3(2, 3, 4), new Vector3(0, 90, 0) },
        { new Vector3(1, 0.25f, 5), new Vector3(10, -20, 170) },
    };

    [Theory]
    [MemberData(nameof(ParentScales))]
    public void SetParentKeepsTheWorldPoseUnderRotationAndScale(Vector3 parentScale, Vector3 parentEuler)
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new(1, 2, 3);
        parent.LocalEulerAngles = parentEuler;
        parent.LocalScale = parentScale;
        var child = new SceneObject("child").Transform;
        child.LocalPosition = new(-4, 5, 6);
        // Aligned with the parent, so that even a non-uniform parent scale needs no skew.
        child.LocalRotation = parent.Rotation;
        child.LocalScale = new(3, 1, 2);
        // Taken before the call, as the matrix covers position, rotation and scale in one
        // comparison.
        var before = child.LocalToWorldMatrix;

        child.SetParent(parent);

        AssertClose(before, child.LocalToWorldMatrix);
        // The child had the parent's own world rotation, so nothing is left over as local
        // rotation.
        AssertClose(Quaternion.Identity, child.LocalRotation);
    }

    /// <summary>
    /// Here child and parent are turned differently. That works because a uniform scale causes no
    /// skew, so a position, rotation and scale can still express the world pose exactly.
    /// </summary>
    [Fact]
    public void SetParentKeepsAnArbitraryWorldRotationUnderAUniformScale()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalEulerAngles = new(20, 40, 60);
        parent.LocalScale = new(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.LocalEulerAngles = new(-15, 100, 5);
        child.LocalPosition = new(1, 1, 1);
        var before = child.LocalToWorldMatrix;

        child.SetParent(parent);

        AssertClose(before, child.LocalToWorldMatrix);
    }

    [Fact]
    public void SetParentWithoutKeepingTheWorldPoseKeepsTheLocalValues()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new(10, 0, 0);
        parent.LocalScale = new(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.LocalPosition = new(1, 0, 0);

        child.SetParent(parent, worldPositionStays: false);

        Assert.Equal(new Vector3(1, 0, 0), child.LocalPosition);
        // The local x of 1 is doubled by the parent's scale and moved by 10, giving 12.
        AssertClose(new Vector3(12, 0, 0), child.Position);
    }

    [Fact]
    public void MovingAParentMovesTheCachedWorldPoseOfItsGrandchildren()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        leaf.LocalPosition = new(0, 1, 0);
        // Not just a check: reading Position makes the leaf work out its world pose, so the final
        // assertion would catch a stale cached value.
        Assert.Equal(new Vector3(0, 1, 0), leaf.Position);

        // Moved twice with no read in between, so the second change arrives while the leaf's pose
        // has not been asked for again. The result must be (6, 0, 0) + (0, 1, 0).
        root.LocalPosition = new(5, 0, 0);
        root.LocalPosition = new(6, 0, 0);

        Assert.Equal(new Vector3(6, 1, 0), leaf.Position);
    }

    [Fact]
    public void PointsAndDirectionsRoundTripThroughTheObjectSpace()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new(1, 2, 3);
        parent.LocalEulerAngles = new(10, 20, 30);
        parent.LocalScale = new(2, 3, 4);
        var t = new SceneObject("t").Transform;
        t.SetParent(parent, false);
        t.LocalPosition = new(-1, 0.5f, 2);
        t.LocalEulerAngles = new(0, 45, 0);
        var point = new Vector3(0.3f, -2, 7);
        var direction = Vector3.Normalize(new Vector3(1, 2, 3));

        AssertClose(point, t.InverseTransformPoint(t.TransformPoint(point)));
        AssertClose(point, t.TransformPoint(t.InverseTransformPoint(point)));
        AssertClose(direction, t.InverseTransformDirection(t.TransformDirection(direction)));
        // The parent scales by (2, 3, 4), yet a unit direction keeps length 1: directions are
        // turned but not scaled, unlike points.
        Assert.Equal(1f, t.TransformDirection(direction).Length(), Tolerance);
        AssertClose(t.Position, t.TransformPoint(Vector3.Zero));
    }

    /// <summary>
    /// Forward is the local +Z axis, which a turn of 90 degrees about Y carries to +X. Up lies on
    /// the turning axis and stays put.
    /// </summary>
    [Fact]
    public void TheForwardOfAQuarterTurnAboutYIsPlusX()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new(0, 90, 0);

        AssertClose(Vector3.UnitX, t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void SiblingOrderFollowsTheIndexSetters()
    {
        var parent = new SceneObject("parent").Transform;
        var a = Child(parent, "a");
        var b = Child(parent, "b");
        var c = Child(parent, "c");

        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], parent.Children);
        c.SetAsLastSibling();
        Assert.Equal([a, b, c], parent.Children);
        // The index counts after the move: a is taken out of [a, b, c] and put back at position 1,
        // giving [b, a, c].
        a.SiblingIndex = 1;
        Assert.Equal([b, a, c], parent.Children);
        Assert.Equal(1, a.SiblingIndex);

        // Objects without a parent have sibling indices too, and these follow the scene's root
        // list.
        var root = new SceneObject("second root").Transform;
        root.SetAsFirstSibling();
        Assert.Equal(0, root.SiblingIndex);
        Assert.Same(root.SceneObject, m_host.Scene.Roots[0]);
    }

    /// <summary>
    /// A path is matched one level at a time from the direct children and does not include the
    /// root's own name. So "b", a grandchild, is not found, and a failed lookup gives null.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("a/x", null)]
    [InlineData("b", null)]
    public void FindWalksAPathOfChildNames(string path, string? expected)
    {
        var root = new SceneObject("root").Transform;
        // The nested calls build root/a/b/c and return the innermost transform.
        var c = Child(Child(Child(root, "a"), "b"), "c");

        Assert.Equal(expected, root.Find(path)?.SceneObject.Name);
        Assert.Equal("a/b/c", c.PathFrom(root));
    }

    /// <summary>
    /// The x angles stay clear of straight up and down: 80 is near 90, and 275 equals -85. There
    /// the three angles are unique, so they can be compared one by one after the round trip.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 20)]
    [InlineData(275, 90, 180)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new(x, y, z);
        var angles = t.LocalEulerAngles;

        Assert.All([angles.X, angles.Y, angles.Z], a => Assert.InRange(a, 0f, 360f));
        AssertClose(new Vector3(x, y, z), angles);
    }

    /// <summary>
    /// With x at 90 the y and z turns share an axis, so many angle triples describe one rotation.
    /// The test therefore compares rotations and not angles.
    /// </summary>
    [Fact]
    public void EulerAnglesAtGimbalLockStillGiveTheSameRotation()
    {
        var rotation = MathUtil.FromEulerDegrees(new(90, 30, 40));

        AssertClose(rotation, MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(rotation)));
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        var parent = new SceneObject("parent").Transform;
        var child = Child(parent, "child");

        // Accepting this would close a loop, with each of the two being the other's ancestor.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Attaches with the local values kept, so the child sits at its parent's origin; the order of
    /// calls sets the sibling order.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(parent, false);
        return child;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. For unit
    /// quaternions a dot product above 0.9999 lets through rotations up to about 1.6 degrees apart.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Tolerance, $"expected {expected}, got {actual}");

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < 1e-3f, $"expected {expected}, got {actual}");
            }
        }
    }
}
