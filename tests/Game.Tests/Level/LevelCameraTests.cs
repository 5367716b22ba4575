/*
 * Drives a LevelCamera through zoom, pinch and drag and reads the result off the camera's
 * orthographic size and position. Input goes in through the fixture's host, with a host step
 * before the camera part reads it. Settle then alternates host steps with one method of the camera
 * part, so easing has time to end before a test compares numbers.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Level;

/// <summary>A camera of its own beside the fixture's room, tuned by the room's level, so only the part under test moves it.</summary>
public sealed class LevelCameraTests : IDisposable
{
    private readonly LevelFixture m_room = new();
    private readonly Camera m_camera;
    private readonly Vector3 m_start;

    public LevelCameraTests()
    {
        m_camera = new SceneObject("own camera").AddComponent<Camera>();
        m_camera.Orthographic = true;
        m_camera.Transform.Position = new Vector3(0, 20, 0);
        // Looking straight down with +Z as the top of the screen makes a sideways drag a move in X
        // alone.
        m_camera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        m_start = m_camera.Transform.Position;
    }

    public void Dispose() => m_room.Dispose();

    [Fact]
    public void ItStartsAtTheLevelsStartZoomAndEasesToANewOneWithinTheRange()
    {
        var camera = new LevelCamera(m_room.Level, m_camera);
        Assert.Equal((5f, 5f), (camera.CurrentZoom, m_camera.OrthographicSize));

        // From 5, a step of 100 lands far past the maximum of 10, so the settled value shows the
        // limit.
        camera.AddZoom(100);
        Settle(() => camera.SmoothZoom());

        Assert.Equal(m_room.Level.m_cameraFovMax, camera.CurrentZoom, 3);
        Assert.Equal(camera.CurrentZoom, m_camera.OrthographicSize);
    }

    /// <summary>
    /// The distances are in pixels: spreading from 100 to 200 takes the size from 5 to 4, and the
    /// reverse takes it to 6.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 4f)]
    [InlineData(200f, 100f, 6f)]
    public void FingersSpreadingApartZoomInAndPinchingTogetherZoomOut(float before, float after, float zoom)
    {
        var camera = new LevelCamera(m_room.Level, m_camera);
        var centre = new Vector2(640, 360);
        m_room.Input.TouchDown(0, centre - new Vector2(before / 2, 0));
        m_room.Input.TouchDown(1, centre + new Vector2(before / 2, 0));
        m_room.Host.Step();
        m_room.Input.TouchMove(0, centre - new Vector2(after / 2, 0));
        m_room.Input.TouchMove(1, centre + new Vector2(after / 2, 0));
        m_room.Host.Step();

        camera.PinchZoom();
        Settle(camera.SmoothZoom);

        Assert.Equal(zoom, camera.CurrentZoom, 3);
    }

    [Fact]
    public void ADragMovesTheCameraAgainstThePointerAndFurtherWhenZoomedOut()
    {
        // Steps of -100 and 100 push the zoom to either end of its range, where the two drag
        // speeds apply.
        var near = DragRightBy(100f, zoomDelta: -100f);
        var far = DragRightBy(100f, zoomDelta: 100f);

        Assert.True(near.X < 0f && MathF.Abs(near.Z) < 1e-4f, $"moved {near}");
        var ratio = m_room.Level.m_cameraDragSpeedMax / m_room.Level.m_cameraDragSpeedMin;
        Assert.Equal(ratio, far.X / near.X, 2);
    }

    [Fact]
    public void ADragFarPastTheLimitStopsAtIt()
    {
        var moved = DragRightBy(100000f, zoomDelta: 0f);

        Assert.Equal(-m_room.Level.m_cameraLimitX, moved.X, 3);
    }

    /// <summary>
    /// Starts from the same position on every call, so results can be compared. StartDrag has to
    /// come before the pointer moves, or there would be no distance to drag.
    /// </summary>
    private Vector3 DragRightBy(float pixels, float zoomDelta)
    {
        m_camera.Transform.Position = m_start;
        var camera = new LevelCamera(m_room.Level, m_camera);
        camera.AddZoom(zoomDelta);
        var from = new Vector2(400, 300);
        m_room.Input.PointerPosition = from;
        m_room.Host.Step();
        camera.StartDrag(from);
        m_room.Input.PointerPosition = from + new Vector2(pixels, 0);
        Settle(camera.Drag);
        return m_camera.Transform.Position - m_start;
    }

    private void Settle(Action frame)
    {
        for (var i = 0; i < 120; i++)
        {
            m_room.Host.Step();
            frame();
        }
    }
}
