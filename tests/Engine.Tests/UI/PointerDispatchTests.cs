/*
 * Follows pointer input from the simulated device to the elements that receive it: which graphic
 * is hit, which handler takes the event, and in what order the events arrive. UIFixture.Target
 * builds an element that records what it gets, with presses, drags and scrolls in Presses and
 * hover changes in Log. Overlapping rectangles decide what each test shows, so their coordinates
 * matter. The state of UIEventSystem is static and describes the latest step, so it is read right
 * after the input in question.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class PointerDispatchTests
{
    private static readonly Vector2 s_inside = new(150, 150);

    [Fact]
    public void ATapOnAnElementDeliversDownUpAndClickInOrder()
    {
        var ui = new UIFixture();
        var (_, events) = ui.Target("Button", 100, 100, 100, 100);

        ui.Tap(s_inside);

        Assert.Equal(["down", "up", "click"], events.Presses);
        Assert.True(UIEventSystem.IsPointerOverUI);
    }

    [Fact]
    public void AReleaseOutsideThePressedElementGivesUpButNoClick()
    {
        var ui = new UIFixture();
        var (_, events) = ui.Target("Button", 100, 100, 100, 100);

        ui.Press(s_inside);
        // Sets the position without MoveTo, so the move and the release are handled together and
        // no drag begins. The pressed element still gets its up, though the pointer is elsewhere
        // by then.
        ui.Host.Input.PointerPosition = new Vector2(900, 900);
        ui.Release();

        Assert.Equal(["down", "up"], events.Presses);
    }

    [Fact]
    public void AnElementDestroyedWhilePressedGetsNoReleaseAndNoClick()
    {
        var ui = new UIFixture();
        var (button, events) = ui.Target("Button", 100, 100, 100, 100);

        ui.Press(s_inside);
        SceneObject.Destroy(button);
        // Lets the destruction take effect while the pointer is still held, so the release finds
        // no element to report to.
        ui.Host.Step();
        ui.Release();

        Assert.Equal(["down"], events.Presses);
    }

    [Fact]
    public void AnElementDeactivatedWhilePressedGetsNoClickEvenWhenShownAgainBeforeTheRelease()
    {
        var ui = new UIFixture();
        var (button, events) = ui.Target("Button", 100, 100, 100, 100);

        ui.Press(s_inside);
        button.SetActive(false);
        // The step while the button is hidden is what drops the press. Showing the button again
        // does not restore it, so the release gives neither up nor click.
        ui.Host.Step();
        button.SetActive(true);
        ui.Release();

        Assert.Equal(["down"], events.Presses);
    }

    [Fact]
    public void TheLaterSiblingIsOnTopAndTakesThePress()
    {
        var ui = new UIFixture();
        var (_, below) = ui.Target("Below", 100, 100, 100, 100);
        // Covers 120 to 220, so the tap at 150 lies inside both squares and only their order
        // decides.
        var (_, above) = ui.Target("Above", 120, 120, 100, 100);

        ui.Tap(s_inside);

        Assert.Empty(below.Presses);
        Assert.Equal(["down", "up", "click"], above.Presses);
    }

    [Fact]
    public void ACanvasWithAHigherSortOrderIsOnTopWhateverTheCreationOrder()
    {
        var ui = new UIFixture();
        ui.Canvas.SortOrder = 5;
        var (_, onTop) = ui.Target("OnTop", 100, 100, 100, 100);
        // Made after the first canvas and left at its default sort order; if creation order
        // counted, Below would win the tap.
        var lowerCanvas = new SceneObject("Lower", rectangle: true);
        lowerCanvas.AddComponent<Canvas>();
        var (_, below) = ui.Target("Below", lowerCanvas.Transform, 100, 100, 100, 100);

        ui.Tap(s_inside);

        Assert.Equal(["down", "up", "click"], onTop.Presses);
        Assert.Empty(below.Presses);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsThePressThroughToWhatIsBeneath()
    {
        var ui = new UIFixture();
        var (_, below) = ui.Target("Below", 100, 100, 100, 100);
        var (overlay, overlayEvents) = ui.Target("Overlay", 0, 0, 400, 400);
        // The overlay covers the button and was made later, so it would take the tap if its group
        // still blocked raycasts.
        overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        ui.Tap(s_inside);

        Assert.Empty(overlayEvents.Presses);
        Assert.Equal(["down", "up", "click"], below.Presses);
    }

    [Fact]
    public void ANonInteractableGroupSwallowsThePressWithoutDeliveringIt()
    {
        var ui = new UIFixture();
        var (_, below) = ui.Target("Below", 100, 100, 100, 100);
        var (overlay, overlayEvents) = ui.Target("Overlay", 0, 0, 400, 400);
        // Unlike a group that lets raycasts through, this one is still hit. The press ends there,
        // neither the overlay nor the element beneath hears of it, and the pointer counts as over
        // the UI.
        overlay.AddComponent<CanvasGroup>().Interactable = false;

        ui.Tap(s_inside);

        Assert.Empty(overlayEvents.Presses);
        Assert.Empty(below.Presses);
        Assert.True(UIEventSystem.IsPointerOverUI);
    }

    [Fact]
    public void AMaskClipsHitsOnChildrenOutsideItsRectangle()
    {
        var ui = new UIFixture();
        var (_, background) = ui.Target("Background", 0, 0, 1920, 1080);
        var viewport = UIFixture.Box("Viewport", ui.Root, 100, 100, 200, 200);
        viewport.AddComponent<Mask>();
        // The child spans x 250 to 450 while the viewport ends at 300. A tap at 400 is inside the
        // child but clipped, so it reaches the background; a tap at 280 is inside both.
        var (_, child) = ui.Target("Child", viewport.Transform, 150, 0, 200, 100);

        ui.Tap(new Vector2(400, 150));
        Assert.Empty(child.Presses);
        Assert.Equal(["down", "up", "click"], background.Presses);

        ui.Tap(new Vector2(280, 150));
        Assert.Equal(["down", "up", "click"], child.Presses);
    }

    [Fact]
    public void APressThatNoControlTakesFallsThroughToTheFullScreenBackground()
    {
        var ui = new UIFixture();
        var (_, background) = ui.Target("Background", 0, 0, 1920, 1080);
        var (_, button) = ui.Target("Button", 100, 100, 100, 100);

        ui.Tap(new Vector2(1000, 500));
        ui.Tap(s_inside);

        // One set of events from the first tap alone: the second lands on the button and must not
        // reach the background as well.
        Assert.Equal(["down", "up", "click"], background.Presses);
        Assert.Equal(["down", "up", "click"], button.Presses);
    }

    [Fact]
    public void WithoutAnyGraphicUnderThePointerNothingIsOverTheUI()
    {
        var ui = new UIFixture();
        ui.Target("Button", 100, 100, 100, 100);

        ui.Press(new Vector2(1000, 500));

        Assert.False(UIEventSystem.IsPointerOverUI);
        // The pointer is still held from the press on empty space; the flag follows the position,
        // not where the press began.
        ui.MoveTo(s_inside);
        Assert.True(UIEventSystem.IsPointerOverUI);
    }

    [Fact]
    public void EventsBubbleFromAChildWithoutHandlersToTheNearestAncestorThatHasThem()
    {
        var ui = new UIFixture();
        var (button, events) = ui.Target("Button", 100, 100, 200, 200);
        // The label lies on top at the tapped point and its image is what gets hit, but it has no
        // handlers, so the events go up to the button.
        var label = UIFixture.Box("Label", button.Transform, 0, 0, 100, 100);
        label.AddComponent<Image>();

        ui.Tap(s_inside);

        Assert.Equal(["down", "up", "click"], events.Presses);
    }

    [Fact]
    public void TheWheelGoesToTheNearestScrollHandlerUnderThePointerAndOnlyThenCountsAsTaken()
    {
        var ui = new UIFixture();
        var (list, events) = ui.Target("List", 100, 100, 200, 200);
        UIFixture.Box("Row", list.Transform, 0, 0, 100, 100).AddComponent<Image>();
        ui.Box("Picture", 500, 100, 100, 100).AddComponent<Image>();

        // The turn is queued before the move, so it is delivered in the same step and at the new
        // position.
        ui.Host.Input.ScrollWheel(-2);
        ui.MoveTo(s_inside);
        var overList = UIEventSystem.IsWheelTaken;
        // Same place with no new turn, which shows that IsWheelTaken is cleared from one step to
        // the next.
        ui.MoveTo(s_inside);
        var stillOverListWithoutTurning = UIEventSystem.IsWheelTaken;
        ui.Host.Input.ScrollWheel(1);
        ui.MoveTo(new Vector2(550, 150));
        var overPicture = UIEventSystem.IsWheelTaken;
        // The picture before this was a graphic without a scroll handler, and here there is no
        // graphic. Neither takes the wheel, so the turn stays free for other uses.
        ui.Host.Input.ScrollWheel(1);
        ui.MoveTo(new Vector2(900, 900));

        Assert.Equal(["scroll -2"], events.Presses);
        Assert.Equal((true, false, false, false), (overList, stillOverListWithoutTurning, overPicture, UIEventSystem.IsWheelTaken));
    }

    [Fact]
    public void AGraphicThatIsNoRaycastTargetIsLookedThrough()
    {
        var ui = new UIFixture();
        var (_, below) = ui.Target("Below", 100, 100, 100, 100);
        var (_, decoration) = ui.Target("Decoration", 100, 100, 100, 100);
        // Both elements cover the same square, and the decoration, being later, would otherwise be
        // hit first.
        decoration.SceneObject.GetComponent<Image>()!.RaycastTarget = false;

        ui.Tap(s_inside);

        Assert.Equal(["down", "up", "click"], below.Presses);
        Assert.Empty(decoration.Presses);
    }

    [Fact]
    public void ADragStartsOnlyBeyondTheThresholdAndDeliversMovesUntilTheRelease()
    {
        var ui = new UIFixture();
        var (_, events) = ui.Target("Area", 0, 0, 1000, 1000);

        ui.Press(new Vector2(100, 100));
        // 5 units from the press is still within the threshold, so nothing is delivered; 20 units
        // is beyond it.
        ui.MoveTo(new Vector2(105, 100));
        Assert.Equal(["down"], events.Presses);

        ui.MoveTo(new Vector2(120, 100));
        ui.MoveTo(new Vector2(150, 110));
        ui.Release();

        // The move that crosses the threshold delivers begin-drag and a first drag together. The
        // release is still over the same element, so a click follows the up, and end-drag comes
        // last. LastDelta is the step from (120, 100) to (150, 110), not the distance from the
        // press.
        Assert.Equal(["down", "begin-drag", "drag", "drag", "up", "click", "end-drag"], events.Presses);
        Assert.Equal(new Vector2(30, 10), events.LastDelta);
    }

    [Fact]
    public void ADragTakenByAnAncestorCancelsThePressOfTheChild()
    {
        var ui = new UIFixture();
        var (scrollArea, areaEvents) = ui.Target("ScrollArea", 0, 0, 1000, 1000);
        var button = UIFixture.Box("Button", scrollArea.Transform, 100, 100, 100, 100);
        button.AddComponent<Image>();
        var control = button.AddComponent<Button>();
        var buttonEvents = new List<string>();
        control.Pressed += () => buttonEvents.Add("pressed");
        control.Released += () => buttonEvents.Add("released");
        control.Clicked += () => buttonEvents.Add("clicked");

        ui.Press(s_inside);
        ui.MoveTo(s_inside + new Vector2(0, 40));
        // The button loses its press as soon as the drag begins, before the pointer is let go. The
        // later release therefore adds no second "released" and no click.
        Assert.False(control.IsPressed);
        ui.Release();

        Assert.Equal(["pressed", "released"], buttonEvents);
        // No down or up here, because the press itself went to the button; the area takes part
        // from the drag onwards.
        Assert.Equal(["begin-drag", "drag", "end-drag"], areaEvents.Presses);
    }

    [Fact]
    public void MovingAcrossNestedElementsEntersAndExitsEachLevelOnce()
    {
        var ui = new UIFixture();
        var (outer, outerEvents) = ui.Target("Outer", 0, 0, 400, 400);
        var (_, innerEvents) = ui.Target("Inner", outer.Transform, 100, 100, 100, 100);

        ui.MoveTo(new Vector2(50, 50));
        // Going into the inner element does not leave the outer one, since the pointer is still
        // within its child. The outer exit comes only with the last move.
        ui.MoveTo(s_inside);
        ui.MoveTo(new Vector2(50, 50));
        ui.MoveTo(new Vector2(900, 900));

        Assert.Equal(["enter", "exit"], outerEvents.Log);
        Assert.Equal(["enter", "exit"], innerEvents.Log);
    }
}
