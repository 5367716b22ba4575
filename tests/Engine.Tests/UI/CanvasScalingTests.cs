/*
 * Checks how a canvas derives its scale from the window size and how that scale reaches rectangles
 * on screen. The fixture tests build a UI for a window, run a host step, then compare sizes in
 * canvas units with screen rectangles in pixels; the last test calls the scale calculation
 * directly.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The scale is the geometric mean of both ratios to the reference: 2560x1080 gives
    /// sqrt(2560/1920 * 1080/1080) = 1.1547, and the canvas measures the window divided by that.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 2f / 3f, 1920f, 1080f)]
    [InlineData(3840, 2160, 2f, 1920f, 1080f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(720, 1280, 2f / 3f, 1080f, 1920f)]
    [InlineData(2560, 1080, 1.1547005f, 2217.0250f, 935.30743f)]
    public void CanvasScalesFromTheReferenceResolutionBlendingWidthAndHeightByLogarithm(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var ui = new UIFixture(width, height);
        ui.Host.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Root.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Root.Size.Y, 1);
        var screenRect = ui.Root.GetScreenRect();
        Assert.Equal(new Vector2(width, height).X, screenRect.Width, 1);
        Assert.Equal(height, screenRect.Height, 1);
    }

    [Fact]
    public void ResizingTheWindowLaysOutAnchoredChildrenAgainInTheNextFrame()
    {
        var ui = new UIFixture(1920, 1080);
        var corner = UIFixture.Box("TopRight", ui.Root, 0, 0, 100, 100).RectTransform!;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        ui.Host.Step();
        Assert.Equal(new Rect(1820, 980, 100, 100), corner.GetScreenRect());

        Screen.Width = 1280;
        Screen.Height = 720;
        ui.Host.Step();

        // The box keeps its 100 canvas units, so at scale 2/3 it covers 66.67 pixels, still
        // against the top right corner.
        var rect = corner.GetScreenRect();
        Assert.Equal(1280f, rect.XMax, 2);
        Assert.Equal(720f, rect.YMax, 2);
        Assert.Equal(100f * 2 / 3, rect.Width, 2);
    }

    [Fact]
    public void MatchingWidthOnlyFollowsTheWindowWidth()
    {
        // A match of 0 uses 960/1920 = 0.5; a match of 1 uses 1080/1080 = 1.
        Assert.Equal(0.5f, Canvas.ComputeScaleFactor(new Vector2(960, 1080), Canvas.DefaultReferenceResolution, 0f), 4);
        Assert.Equal(1f, Canvas.ComputeScaleFactor(new Vector2(960, 1080), Canvas.DefaultReferenceResolution, 1f), 4);
    }
}
