/*
 * Checks that the camera's conversions between world and screen agree with each other, with its
 * matrices and with values worked out by hand. `PosedCamera` sets the static screen size and a
 * tilted pose for the tests that run over `ScreenPoints`; `CameraAt` gives a plain camera for
 * tests with exact numbers. Screen points are in pixels with y growing upwards, and their z is the
 * distance in front of the camera along its view axis, not a value from 0 to 1.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Scene.Clear();

    /// <summary>
    /// Gives 16 cases: two projections, a wide and a tall screen, and for each the centre, two
    /// opposite corners and an inner point, at depths from 0.5 to 20.
    /// </summary>
    public static TheoryData<bool, int, int, float, float, float> ScreenPoints()
    {
        var data = new TheoryData<bool, int, int, float, float, float>();
        foreach (var orthographic in new[] { false, true })
        {
            foreach (var (width, height) in new[] { (1280, 720), (600, 800) })
            {
                data.Add(orthographic, width, height, width / 2f, height / 2f, 5f);
                data.Add(orthographic, width, height, 0f, 0f, 1f);
                data.Add(orthographic, width, height, width, height, 20f);
                data.Add(orthographic, width, height, 100f, height - 50f, 0.5f);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenToWorldAndBackReturnsTheSamePoint(bool orthographic, int width, int height, float x, float y, float depth)
    {
        var camera = PosedCamera(orthographic, width, height);
        var screen = new Vector3(x, y, depth);

        var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen));

        // Wider than the default tolerance, because x and y are pixel values of up to 1280, where
        // float rounding is coarser.
        RaycastTests.AssertNear(screen, back, 2e-3f);
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenRayStartsOnTheNearPlaneAndPassesThroughThePointAtAnyDepth(bool orthographic, int width, int height, float x, float y, float depth)
    {
        var camera = PosedCamera(orthographic, width, height);

        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0));

        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 1e-4f);
        // Adding the near distance keeps the target beyond the plane on which the ray starts.
        var target = camera.ScreenToWorldPoint(new Vector3(x, y, depth + camera.NearClipPlane));
        // The length of the target's offset along the ray. If the ray missed the target, the point
        // at this length would lie beside it. This relies on a direction of unit length, which the
        // last assertion checks.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        RaycastTests.AssertNear(target, ray.GetPoint(along), 2e-3f);
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ViewAndProjectionMatricesPutPointsWhereWorldToScreenDoes(bool orthographic, int width, int height, float x, float y, float depth)
    {
        var camera = PosedCamera(orthographic, width, height);
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));

        // `System.Numerics` treats vectors as rows, so the view matrix stands on the left and is
        // applied first.
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        // Maps -1..1 to 0..width, so 0 becomes 640 on a screen 1280 wide. Y is mapped without a
        // flip, as screen y grows upwards too.
        Assert.Equal(x, (ndc.X + 1) * 0.5f * width, 0.05f);
        Assert.Equal(y, (ndc.Y + 1) * 0.5f * height, 0.05f);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DepthRunsFromZeroAtTheNearPlaneToOneAtTheFarPlane(bool orthographic)
    {
        var camera = PosedCamera(orthographic, 1280, 720);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect);

        // Takes the point at the given distance under the centre pixel and returns its depth after
        // the division by w.
        float Depth(float distance)
        {
            var clip = Vector4.Transform(new Vector4(camera.ScreenToWorldPoint(new Vector3(640, 360, distance)), 1), viewProjection);
            return clip.Z / clip.W;
        }

        Assert.Equal(0f, Depth(camera.NearClipPlane), 1e-4f);
        Assert.Equal(1f, Depth(camera.FarClipPlane), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RightAndUpOfTheCameraAreRightAndUpOnScreen(bool orthographic)
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity, orthographic);

        // Nothing here sets the screen size, so the 640 and 360 below rely on a screen of 1280 by
        // 720 when the test starts.
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));

        Assert.True(right.X > 640 && right.Y == 360, $"right went to {right}");
        Assert.True(up.Y > 360 && up.X == 640, $"up went to {up}");
        Assert.Equal(10f, right.Z, 1e-5f);
    }

    [Fact]
    public void PerspectiveEdgesFollowTheVerticalFieldOfView()
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity, orthographic: false);
        // Half of 90 degrees has a tangent of 1, so at depth 10 the view reaches 10 up and down,
        // and 10 * aspect, about 17.8, to each side. These points therefore land on the screen's
        // edges.
        camera.FieldOfView = 90;
        var aspect = 1280f / 720f;

        Assert.Equal(720f, camera.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 1e-2f);
        Assert.Equal(1280f, camera.WorldToScreenPoint(new Vector3(10 * aspect, 0, 10)).X, 1e-2f);
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0, -10, 10)).Y, 1e-2f);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeightAtEveryDepth()
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity, orthographic: true);
        camera.OrthographicSize = 3;

        Assert.Equal(720f, camera.WorldToScreenPoint(new Vector3(0, 3, 1)).Y, 1e-2f);
        Assert.Equal(720f, camera.WorldToScreenPoint(new Vector3(0, 3, 50)).Y, 1e-2f);
        // The pixel is far from the centre, yet the ray runs straight ahead: orthographic rays are
        // parallel and differ only in origin.
        Assert.Equal(Vector3.UnitZ, camera.ScreenPointToRay(new Vector3(10, 700, 0)).Direction);
    }

    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepth()
    {
        // The camera looks along +Z from z 5, so the world origin lies 5 behind it.
        var camera = CameraAt(new Vector3(0, 0, 5), Quaternion.Identity, orthographic: false);

        Assert.True(camera.WorldToScreenPoint(Vector3.Zero).Z < 0);
    }

    [Fact]
    public void RenderTargetSetsPixelSizeAndAspectInsteadOfTheScreen()
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity, orthographic: false);
        Screen.Width = 1280;
        Screen.Height = 720;
        Assert.Equal(1280f / 720f, camera.Aspect, 1e-5f);

        // From here on the 256 by 128 target must decide size and aspect, although the screen
        // keeps its 1280 by 720.
        camera.TargetTexture = new RenderTexture(256, 128);

        Assert.Equal(256, camera.PixelWidth);
        Assert.Equal(128, camera.PixelHeight);
        Assert.Equal(2f, camera.Aspect);
        // Pixel (128, 64) is the centre of the target, so the ray must go straight ahead. Measured
        // against the screen it would be near a corner.
        RaycastTests.AssertNear(Vector3.UnitZ, camera.ScreenPointToRay(new Vector3(128, 64, 0)).Direction);
        // Relies on a default vertical field of view of 60 degrees. At depth 10 the half height is
        // tan(30°) * 10, about 5.77, and the aspect of 2 makes the half width 11.55, which is the
        // target's right edge at 256.
        Assert.Equal(256f, camera.WorldToScreenPoint(new Vector3(MathF.Tan(30 * MathUtil.Deg2Rad) * 2 * 10, 0, 10)).X, 1e-2f);
    }

    [Fact]
    public void ScaleOfTheCameraObjectDoesNotDistortTheView()
    {
        var camera = CameraAt(new Vector3(1, 2, 3), PhysicsScene.Yaw(30), orthographic: false);
        var before = camera.WorldToScreenPoint(new Vector3(4, 2, 12));

        // The scale differs on each axis, so if it entered the view matrix the point would move on
        // screen.
        camera.Transform.LocalScale = new Vector3(3, 0.5f, 2);

        RaycastTests.AssertNear(before, camera.WorldToScreenPoint(new Vector3(4, 2, 12)), 1e-3f);
    }

    private static Camera CameraAt(Vector3 position, Quaternion rotation, bool orthographic)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.Orthographic = orthographic;
        return camera;
    }

    private static Camera PosedCamera(bool orthographic, int width, int height)
    {
        // The camera takes its pixel size and aspect from these static values when it has no
        // render target, so they must be set before a test converts any point.
        Screen.Width = width;
        Screen.Height = height;
        // An offset position with both pitch and yaw, so swapped axes or a wrong order of rotation
        // and translation cannot cancel out unnoticed.
        return CameraAt(new Vector3(1, 2, -10), MathUtil.FromEulerDegrees(new Vector3(15, 25, 0)), orthographic);
    }
}
