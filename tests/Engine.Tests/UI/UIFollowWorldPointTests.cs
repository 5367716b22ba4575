/*
 * Checks that a canvas tag keeps to the screen point of a world object and hides when that object
 * cannot be seen. The constructor builds a fresh camera, target and tag for each test on a 1280 by
 * 720 canvas. Tests move or switch the target, run one frame with Host.Step, and only then read
 * the result, because the follower acts during the frame.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UIFollowWorldPointTests
{
    private readonly UIFixture m_ui = new(1280, 720);
    private readonly Camera m_camera;
    private readonly SceneObject m_button;
    private readonly SceneObject m_tag;
    private readonly SceneObject m_price;

    public UIFollowWorldPointTests()
    {
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 1, -10);
        m_camera = cameraObject.AddComponent<Camera>();
        m_button = new SceneObject("button");
        m_tag = UIFixture.Box("tag", m_ui.Root, 0, 0, 120, 40);
        m_price = UIFixture.Box("price", m_tag.Transform, 0, 0, 120, 40);
        var follow = m_tag.AddComponent<UIFollowWorldPoint>();
        follow.Target = m_button.Transform;
        follow.WorldOffset = new Vector3(0, 0.5f, 0);
        follow.Camera = m_camera;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(-3f, -1f)]
    public void TheTagStandsOnTheScreenPointOfItsTargetAfterTheCameraMoved(float buttonX, float cameraX)
    {
        m_button.Transform.Position = new Vector3(buttonX, 0, 0);
        m_camera.Transform.Position = new Vector3(cameraX, 1, -10);

        m_ui.Host.Step();

        // The expected point repeats the WorldOffset of 0.5 above a target at height 0, projected
        // with the camera already moved.
        var screen = m_camera.WorldToScreenPoint(new Vector3(buttonX, 0.5f, 0));
        Assert.Equal(screen.X, m_tag.Transform.Position.X, 3);
        Assert.Equal(screen.Y, m_tag.Transform.Position.Y, 3);
        Assert.True(m_price.ActiveSelf);
    }

    [Fact]
    public void TheTagHidesWhileItsTargetIsOffOrBehindTheCameraAndReturnsAfter()
    {
        m_button.SetActive(false);
        m_ui.Host.Step();
        Assert.False(m_price.ActiveSelf);

        m_button.SetActive(true);
        // The camera stands at z = -10 and sees the origin, so z = -20 puts the target behind it.
        m_button.Transform.Position = new Vector3(0, 0, -20);
        m_ui.Host.Step();
        Assert.False(m_price.ActiveSelf);

        m_button.Transform.Position = Vector3.Zero;
        m_ui.Host.Step();
        Assert.True(m_price.ActiveSelf);
    }
}
