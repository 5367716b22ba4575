/*
 * Covers the geometry of anchored rectangles: how anchors, pivot, size delta and anchored position
 * combine into a screen rectangle, and how world positions, cloning, reparenting and scale act on
 * them. The tests set properties on boxes under the fixture's root and read the result at once,
 * without running a host step, so a changed property must show in the next read. Coordinates start
 * at the bottom left with y growing upward, and canvas units equal pixels here.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class RectTransformLayoutTests
{
    // Parent 400x200 at the canvas origin; the child is 100x50 with anchored position (10, 20).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 160f, 95f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 310f, 170f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f, 410f, 20f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -5f, 500f, 250f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 10f, -30f, 500f, 50f)]
    public void AnchorsAndPivotPlaceTheRectangleInsideItsParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float x, float y, float width, float height)
    {
        var ui = new UIFixture();
        var parent = UIFixture.Box("Parent", ui.Root, 0, 0, 400, 200);
        var child = UIFixture.Box("Child", parent.Transform, 0, 0, 0, 0).RectTransform!;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(100, 50);
        child.AnchoredPosition = new Vector2(10, 20);

        Assert.Equal(new Rect(x, y, width, height), child.GetScreenRect());
    }

    [Fact]
    public void StretchedChildrenFollowTheirParentWhenItsSizeChanges()
    {
        var ui = new UIFixture();
        var parent = UIFixture.Box("Parent", ui.Root, 100, 100, 400, 200).RectTransform!;
        var inset = UIFixture.Box("Inset", parent, 0, 0, 0, 0).RectTransform!;
        inset.AnchorMin = Vector2.Zero;
        inset.AnchorMax = Vector2.One;
        inset.Pivot = new Vector2(0.5f, 0.5f);
        // With stretched anchors a negative delta is an inset: 20 less in total, 10 on each side
        // because the pivot is centred.
        inset.SizeDelta = new Vector2(-20, -20);
        var grandchild = UIFixture.Box("Grandchild", inset, 0, 0, 10, 10).RectTransform!;
        grandchild.AnchorMin = grandchild.AnchorMax = grandchild.Pivot = Vector2.One;

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Rect(110, 110, 580, 280), inset.GetScreenRect());
        // The inset ends at (690, 390) after the resize, and the 10x10 grandchild is pinned to
        // that corner, so the change has passed through two levels.
        Assert.Equal(new Rect(680, 380, 10, 10), grandchild.GetScreenRect());
    }

    [Fact]
    public void WritingTheWorldPositionMovesTheAnchoredPosition()
    {
        var ui = new UIFixture();
        var parent = UIFixture.Box("Parent", ui.Root, 100, 100, 400, 200);
        var child = UIFixture.Box("Child", parent.Transform, 0, 0, 50, 50).RectTransform!;
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 0.5f);

        child.Position = new Vector3(500, 250, 0);

        // The anchor lies at the parent's centre, (100 + 200, 100 + 100) = (300, 200), so the
        // world position (500, 250) is an offset of (200, 50).
        Assert.Equal(new Vector2(200, 50), child.AnchoredPosition);
        Assert.Equal(new Rect(500, 250, 50, 50), child.GetScreenRect());
    }

    [Fact]
    public void AnInstanceOfATemplateKeepsItsAnchorsPivotAndSize()
    {
        var ui = new UIFixture();
        var template = SceneObject.CreateInert("Panel", rectangle: true);
        var rect = template.RectTransform!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(300, 80);
        rect.AnchoredPosition = new Vector2(20, -30);

        var copy = SceneObject.Instantiate(template, ui.Root).RectTransform!;

        Assert.Equal(new Vector2(20, -30), copy.AnchoredPosition);
        // Anchor and pivot are both at the top left, so the top edge lies 30 below the canvas top
        // at 1080, and the bottom edge another 80 lower.
        Assert.Equal(new Rect(20, 1080 - 30 - 80, 300, 80), copy.GetScreenRect());
    }

    [Fact]
    public void MovingUnderAnotherParentWithoutKeepingTheWorldPoseKeepsTheAnchoredPosition()
    {
        var ui = new UIFixture();
        var left = UIFixture.Box("Left", ui.Root, 0, 0, 200, 200);
        var right = UIFixture.Box("Right", ui.Root, 1000, 0, 200, 200);
        var child = UIFixture.Box("Child", left.Transform, 10, 10, 20, 20).RectTransform!;

        child.SetParent(right.Transform, worldPositionStays: false);
        Assert.Equal(new Rect(1010, 10, 20, 20), child.GetScreenRect());

        // This time the place on screen is kept. The left parent starts at x = 0, so the anchored
        // x must become the full 1010.
        child.SetParent(left.Transform, worldPositionStays: true);
        Assert.Equal(new Vector2(1010, 10), child.AnchoredPosition);
    }

    [Fact]
    public void ScreenPointsHitTheRectangleWithScaleApplied()
    {
        var ui = new UIFixture();
        var box = UIFixture.Box("Box", ui.Root, 100, 100, 100, 100).RectTransform!;
        // Changing the pivot keeps the anchored position, so the box is now centred on (100, 100);
        // doubled in size it spans 0 to 200 on both axes.
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.LocalScale = new Vector3(2, 2, 1);

        // Unscaled, the box would end at 150, so this hit depends on the scale; x = 201 is just
        // outside the scaled edge.
        Assert.True(box.ContainsScreenPoint(new Vector2(190, 190)));
        Assert.False(box.ContainsScreenPoint(new Vector2(201, 60)));
        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetWorldCorners(corners);
        // The corners run from bottom left through top left and top right to bottom right.
        Assert.Equal(new Vector3(0, 0, 0), corners[0]);
        Assert.Equal(new Vector3(0, 200, 0), corners[1]);
        Assert.Equal(new Vector3(200, 200, 0), corners[2]);
        Assert.Equal(new Vector3(200, 0, 0), corners[3]);
    }
}
