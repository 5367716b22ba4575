/*
 * Drives buttons, toggles and scroll areas with simulated pointer and wheel input on a fresh
 * UIFixture, then checks the resulting tints, events and content positions. MakeButton and
 * MakeScrollArea build the shared layouts, and the coordinates in the tests follow from their
 * rectangles. The sideways scroll area shows 400 units of content 1200 wide, so the content's
 * anchored X runs from 0 at the left edge to 400 - 1200 = -800 at the right. A wheel turn is
 * queued on the host's input and takes effect in the next step.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Centre of the square from 100 to 200 on both axes that the button and toggle tests lay out.
    /// </summary>
    private static readonly Vector2 s_inside = new(150, 150);

    private static (Button Button, Image Image) MakeButton(UIFixture ui)
    {
        var obj = ui.Box("Button", 100, 100, 100, 100);
        var image = obj.AddComponent<Image>();
        return (obj.AddComponent<Button>(), image);
    }

    [Fact]
    public void AButtonTintsItsImageForHoverPressAndDisabledWithoutChangingTheImageColour()
    {
        var ui = new UIFixture();
        var (button, image) = MakeButton(ui);
        image.Color = new Color(0.2f, 0.6f, 0.3f);

        ui.MoveTo(s_inside);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        ui.Press(s_inside);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        // The pointer has not left the button, so letting go returns to the hover tint and not to
        // the normal one.
        ui.Release();
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        button.Interactable = false;
        // No host step runs between the change and this check, so setting Interactable has to
        // retint the image at once.
        Assert.Equal(button.Colors.Disabled, image.Tint);
        Assert.Equal(new Color(0.2f, 0.6f, 0.3f), image.Color);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresClicks()
    {
        var ui = new UIFixture();
        var (button, _) = MakeButton(ui);
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Tap(s_inside);
        button.Interactable = false;
        ui.Tap(s_inside);
        // A click made from code obeys Interactable just as a tap does, so the count stays at the
        // 1 from the first tap.
        button.Click();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AButtonUnderANonInteractableGroupShowsDisabled()
    {
        var ui = new UIFixture();
        var (button, image) = MakeButton(ui);
        // The group sits on the canvas object and the button's own Interactable is left alone, so
        // the disabled state can come only from the group. The tint is read after a host step.
        var group = ui.CanvasObject.AddComponent<CanvasGroup>();

        group.Interactable = false;
        ui.Host.Step();

        Assert.False(button.IsInteractable());
        Assert.Equal(button.Colors.Disabled, image.Tint);
    }

    [Fact]
    public void AToggleFlipsOnClickShowsItsCheckAndReportsEachChange()
    {
        var ui = new UIFixture();
        var obj = ui.Box("Toggle", 100, 100, 100, 100);
        obj.AddComponent<Image>();
        var check = UIFixture.Box("Check", obj.Transform, 10, 10, 80, 80).AddComponent<Image>();
        // The check covers the middle of the toggle, where the taps land; without this it would be
        // hit before the toggle's own image.
        check.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.CheckGraphic = check;
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;

        ui.Tap(s_inside);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Tap(s_inside);
        // Turns the toggle on without a third entry in values, yet the check graphic must still
        // follow.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], values);
        Assert.True(check.Enabled);
    }

    /// <summary>
    /// Content starts flush with the view's left edge and moves sideways only. Inertia keeps its
    /// default, which the plain drag tests need to be off; tests that want a glide switch it on
    /// themselves.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) MakeScrollArea(UIFixture ui)
    {
        var view = ui.Box("View", 100, 100, 400, 300);
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var content = UIFixture.Box("Content", view.Transform, 0, 0, 1200, 300).RectTransform!;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        return (scroll, content);
    }

    /// <summary>
    /// A drag of -300 fits the range and moves the content by the full distance from the press;
    /// -1000 stops at -800, and 200 stops at 0 because the content already starts at its left edge.
    /// The pointer also climbs 60 units, which must leave Y at 0 as Vertical is off.
    /// </summary>
    [Theory]
    [InlineData(-300f, -300f)]
    [InlineData(-1000f, -800f)]
    [InlineData(200f, 0f)]
    public void DraggingAScrollAreaMovesTheContentOnlyAsFarAsItsEdges(float dragX, float contentX)
    {
        var ui = new UIFixture();
        var (_, content) = MakeScrollArea(ui);

        ui.Press(new Vector2(300, 200));
        ui.MoveTo(new Vector2(300 + (dragX / 2), 230));
        ui.MoveTo(new Vector2(300 + dragX, 260));
        ui.Release();

        Assert.Equal(new Vector2(contentX, 0), content.AnchoredPosition);
    }

    [Fact]
    public void ContentThatFitsInTheViewStaysWhereItWasLaidOutWhenDragged()
    {
        var ui = new UIFixture();
        var (_, content) = MakeScrollArea(ui);
        // 300 units of content in a 400 wide view leave nothing to scroll, so the 100 unit drag
        // must not shift it.
        content.SizeDelta = new Vector2(300, 300);

        ui.Press(new Vector2(150, 200));
        ui.MoveTo(new Vector2(200, 200));
        ui.MoveTo(new Vector2(250, 200));
        ui.Release();

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void TheNormalizedPositionRunsFromTheLeftToTheRightEdgeOfTheContent()
    {
        var ui = new UIFixture();
        var (scroll, content) = MakeScrollArea(ui);

        // Halfway along the 800 units of travel is X = -400. The second half of the test goes the
        // other way, from the position at the far edge to 1.
        scroll.NormalizedPosition = new Vector2(0.5f, 0);
        Assert.Equal(-400f, content.AnchoredPosition.X, 3);
        content.AnchoredPosition = new Vector2(-800, 0);
        Assert.Equal(1f, scroll.NormalizedPosition.X, 3);
    }

    [Fact]
    public void WithoutInertiaAReleasedDragStopsAtOnce()
    {
        var ui = new UIFixture();
        var (_, content) = MakeScrollArea(ui);

        ui.Press(new Vector2(300, 200));
        ui.MoveTo(new Vector2(250, 200));
        ui.MoveTo(new Vector2(200, 200));
        ui.Release();
        var released = content.AnchoredPosition;
        ui.Host.Steps(10);

        Assert.Equal(released, content.AnchoredPosition);
    }

    [Fact]
    public void WithInertiaAReleasedDragGlidesOnAndSlowsDown()
    {
        var ui = new UIFixture();
        var (scroll, content) = MakeScrollArea(ui);
        scroll.Inertia = true;

        ui.Press(new Vector2(400, 200));
        ui.MoveTo(new Vector2(380, 200));
        ui.MoveTo(new Vector2(360, 200));
        ui.Release();
        // Read after the release so that the steps below measure the glide alone, without the drag
        // itself. The content moves towards negative X, hence the subtractions that give positive
        // distances.
        var released = content.AnchoredPosition.X;
        ui.Host.Step();
        var firstStep = released - content.AnchoredPosition.X;
        var beforeSecond = content.AnchoredPosition.X;
        ui.Host.Step();
        var secondStep = beforeSecond - content.AnchoredPosition.X;

        Assert.True(firstStep > 0);
        Assert.True(secondStep < firstStep);
    }

    /// <summary>
    /// One notch is worth 160 units here, so -3 gives -480. At -20 the sum would be -3200 and stops
    /// at -800, while a positive notch at the left edge stays at 0. Both inertia settings must end
    /// at the same place.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, -160f)]
    [InlineData(true, -1f, -160f)]
    [InlineData(true, -3f, -480f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, -20f, -800f)]
    [InlineData(true, -20f, -800f)]
    public void TheWheelScrollsASidewaysStripANotchAtATimeUpToItsEdge(bool inertia, float notches, float contentX)
    {
        var ui = new UIFixture();
        var (scroll, content) = MakeScrollArea(ui);
        scroll.Inertia = inertia;

        ui.MoveTo(new Vector2(300, 200));
        ui.Host.Input.ScrollWheel(notches);
        // Long enough for the glide to settle when inertia is on; the tolerance of 1 allows for
        // the little that may remain.
        ui.Host.RunFor(5f);

        Assert.Equal(contentX, content.AnchoredPosition.X, 1f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void TheWheelTurnedTowardsThePlayerShowsWhatLiesFurtherDownAList()
    {
        var ui = new UIFixture();
        var view = ui.Box("View", 100, 100, 400, 300);
        view.AddComponent<Image>();
        // The content reaches from -900 to 300 and the view from 0 to 300, so their top edges meet
        // and the list starts at its top. Showing what is further down means raising the content,
        // so Y grows by one notch.
        var content = UIFixture.Box("Content", view.Transform, 0, -900, 400, 1200).RectTransform!;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        ui.MoveTo(new Vector2(300, 200));
        ui.Host.Input.ScrollWheel(-1);
        ui.Host.Step();

        Assert.Equal(-900f + ScrollRect.WheelNotchDistance, content.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void WithInertiaAWheelNotchGlidesThereAndSlowsDownAsAReleasedDragDoes()
    {
        var ui = new UIFixture();
        var (scroll, content) = MakeScrollArea(ui);
        scroll.Inertia = true;

        ui.MoveTo(new Vector2(300, 200));
        ui.Host.Input.ScrollWheel(-1);
        ui.Host.Step();
        var firstStep = -content.AnchoredPosition.X;
        ui.Host.Step();
        var secondStep = -content.AnchoredPosition.X - firstStep;

        // The first step must cover some ground but no more than half the notch, which rules out a
        // jump straight to the target; the second must still move, and no further than the first.
        Assert.InRange(firstStep, 1f, ScrollRect.WheelNotchDistance / 2);
        Assert.InRange(secondStep, 0.1f, firstStep);
    }

    [Fact]
    public void AWheelTurnedDuringADragLeavesTheDragInCharge()
    {
        var ui = new UIFixture();
        var (scroll, content) = MakeScrollArea(ui);
        scroll.Inertia = true;

        ui.Press(new Vector2(300, 200));
        ui.MoveTo(new Vector2(250, 200));
        ui.MoveTo(new Vector2(200, 200));
        // Five notches would carry the content on to the -800 edge if they were applied. It stays
        // at the -100 that the drag has reached.
        ui.Host.Input.ScrollWheel(-5);
        ui.Host.Step();

        Assert.Equal(-100f, content.AnchoredPosition.X, 1f);
    }
}
