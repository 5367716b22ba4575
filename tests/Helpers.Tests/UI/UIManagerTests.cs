/*
 * Checks how a UI manager stacks, counts, blocks, dims and clears the elements added to it,
 * against a fresh headless fixture built in each test. Templates come from the fixture's static
 * helpers, go in through AddUIElement or ActivateUniqueUIElement, and are then judged by sibling
 * order, popup count, interactability or destruction. Sibling order is the drawing order, so the
 * lists compared with Order() run from bottom to top. Removal takes effect in two stages: counts
 * and flags change at once, while the object stays among its siblings until the host steps a
 * frame.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests.UI;

/// <summary>
/// Covers placement within layers and the lookup of elements by name, which both have to hold
/// whatever order the elements arrive in.
/// </summary>
public class UIManagerOrderingTests
{
    [Fact]
    public void TheLaterElementOfOneLayerDrawsAboveAndALowerLayerAddedAfterwardsGoesBeneathBoth()
    {
        var ui = new UITestFixture();
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("A"), UILifeTime.Permanent, false, 1);
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("B"), UILifeTime.Permanent, false, 1);
        // Low arrives after two elements of layer 1 and C arrives after High, so neither could
        // land correctly by simply being appended.
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Low"), UILifeTime.Permanent, false, 0);
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("High"), UILifeTime.Permanent, false, 5);
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("C"), UILifeTime.Permanent, false, 1);

        // Layer 0 holds Low, layer 1 holds A, B and C in order of arrival, and layer 5 holds High.
        // C therefore goes in at index 3, not at the end.
        Assert.Equal(["Low", "A", "B", "C", "High"], ui.Order());
    }

    [Fact]
    public void InstancesCarryTheTemplateNameAndStaticChildrenBelowTheStartIndexStayInPlace()
    {
        // The fixture parents the static children before it calls Init, which is why the start
        // index comes out as 2 and managed elements begin there.
        var ui = new UITestFixture(staticChildren: 2);
        var element = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Panel"), UILifeTime.Permanent, false, -1);

        Assert.Equal("Panel", element.SceneObject.Name);
        Assert.Equal(2, ui.Manager.StartChildIndex);
        Assert.Equal("Static0", ui.Root.Transform.GetChild(0).SceneObject.Name);
        // Even layer -1, lower than the others used here, cannot push an element beneath the two
        // static children.
        Assert.Equal(2, element.Transform.SiblingIndex);
    }

    [Fact]
    public void ActivatingAnOpenUniqueElementMovesItToTheTopOfItsLayerWithoutCountingItTwice()
    {
        var ui = new UITestFixture();
        var uniqueTemplate = UITestFixture.Template<UIWindow>("Settings");
        var unique = ui.Manager.ActivateUniqueUIElement(uniqueTemplate, UILifeTime.Permanent, false, 1);
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Other"), UILifeTime.Permanent, false, 1);
        var opened = new List<string>();
        // The listener joins after both elements are open, so the single "open" expected below
        // belongs to the second activation and not to the first.
        EventManager.AddListener(new RecordingListener("open", opened), UIWindowStateEvent.ID);

        var again = ui.Manager.ActivateUniqueUIElement(uniqueTemplate, UILifeTime.Permanent, false, 1);

        Assert.Same(unique, again);
        Assert.Equal(["Other", "Settings"], ui.Order());
        // The two are Settings and Other, both on popup layer 1. Counting the repeated activation
        // again would give 3.
        Assert.Equal(2, ui.Manager.PopupWindowCount);
        Assert.Equal(["open"], opened);
    }

    [Fact]
    public void ADeactivatedUniqueElementIsReusedAndCountedAgainWhenActivated()
    {
        var ui = new UITestFixture();
        var template = UITestFixture.Template<UIWindow>("Settings");
        var first = ui.Manager.ActivateUniqueUIElement(template, UILifeTime.Permanent, false, 1);
        ui.Manager.DeactivateUIElement(first);
        Assert.False(first.SceneObject.ActiveSelf);
        // Deactivating gives up the popup slot although the object survives, so the reactivation
        // below has to claim it again to reach 1.
        Assert.Equal(0, ui.Manager.PopupWindowCount);

        var second = ui.Manager.ActivateUniqueUIElement(template, UILifeTime.Permanent, false, 1);

        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(1, ui.Manager.PopupWindowCount);
    }

    /// <summary>
    /// Names map to a single element. The second Bubble does not replace the first in the map, yet
    /// removing the second clears the shared entry, so afterwards the first is still alive but
    /// can't be found by name.
    /// </summary>
    [Fact]
    public void TwoInstancesOfOneTemplateFindOnlyTheFirstAndRemovingEitherDropsTheEntry()
    {
        var ui = new UITestFixture();
        var template = UITestFixture.Template<UIElement>("Bubble");
        var first = ui.Manager.AddUIElement(template, UILifeTime.Permanent, false, 2);
        var second = ui.Manager.AddUIElement(template, UILifeTime.Permanent, false, 2);
        Assert.Same(first, ui.Manager.GetUIElement("Bubble"));

        ui.Manager.RemoveUIElement(second);

        Assert.Null(ui.Manager.GetUIElement("Bubble"));
        Assert.False(first.Removed);
    }

    [Fact]
    public void GetAllUIElementsReturnsTheMappedElementsOfOneLayerLessTheIgnoredOnes()
    {
        var ui = new UITestFixture();
        var a = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("A"), UILifeTime.Permanent, false, 1);
        var b = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("B"), UILifeTime.Permanent, false, 1);
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("C"), UILifeTime.Permanent, false, 0);

        // Sorting by name keeps the check independent of the order in which the manager returns
        // its mapped elements.
        Assert.Equal([a, b], ui.Manager.GetAllUIElements(1, null).OrderBy(e => e.Name));
        Assert.Equal([b], ui.Manager.GetAllUIElements(1, [a]));

        ui.Manager.CloseAllUIElements(1, null);
        // Closed elements remain siblings until a frame has passed, so Order() would still list A
        // and B without this step.
        ui.Host.Step();
        Assert.Equal(["C"], ui.Order());
    }
}

/// <summary>
/// Covers the number of open popups and the black background that depends on it. The count has to
/// return to zero once the popups are gone, or the background would stay up.
/// </summary>
public class UIManagerPopupCountTests
{
    /// <summary>
    /// The fixture sets the popup layer to 1 and the debug layer to 7, so layers 1 to 6 count and
    /// -1, 0, 7 and 8 do not. The rows test both edges: 0 against 1, and 6 against 7.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    public void OnlyLayersFromThePopupLayerUpToBelowTheDebugLayerCount(int layer, int expected)
    {
        var ui = new UITestFixture();

        var element = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("E"), UILifeTime.Permanent, false, layer);
        Assert.Equal(expected, ui.Manager.PopupWindowCount);

        // Removal has to apply the same layer test as adding. For layers outside the range the
        // count was 0 and must stay there.
        ui.Manager.RemoveUIElement(element);
        Assert.Equal(0, ui.Manager.PopupWindowCount);
    }

    [Fact]
    public void TheBlackBackgroundShowsOnceForTwoPopupsAndHidesAfterTheSecondClose()
    {
        var background = UITestFixture.Template<UIEmptyElement>("BlackBackground", 1920, 1080);
        // The configure callback runs before Init, so the manager already has its background
        // template when it is initialised.
        var ui = new UITestFixture(configure: m => m.m_blackBackgroundTemplate = background);
        var first = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("P1"), UILifeTime.Permanent, false, 1);
        var shown = ui.Manager.BlackBackground;
        var second = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("P2"), UILifeTime.Permanent, false, 1);

        Assert.NotNull(shown);
        Assert.Same(shown, ui.Manager.BlackBackground);
        Assert.Equal(2, ui.Manager.PopupWindowCount);
        // The background moves up to lie directly beneath the newest popup, which leaves P1 under
        // it.
        Assert.Equal(["P1", "BlackBackground", "P2"], ui.Order());

        ui.Manager.RemoveUIElement(second);
        Assert.True(shown!.SceneObject.ActiveSelf);
        // P2 is still listed because no frame has run since its removal, but the background has
        // already dropped beneath P1, the topmost popup still open.
        Assert.Equal(["BlackBackground", "P1", "P2"], ui.Order());
        ui.Manager.RemoveUIElement(first);

        Assert.False(shown.SceneObject.ActiveSelf);
        Assert.Null(ui.Manager.BlackBackground);
        Assert.Equal(0, ui.Manager.PopupWindowCount);
    }

    [Fact]
    public void DoubleClosesAreHarmlessAndTheCountNeverGoesBelowZero()
    {
        var ui = new UITestFixture();
        var element = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("P"), UILifeTime.Permanent, false, 1);
        var unique = ui.Manager.ActivateUniqueUIElement(UITestFixture.Template<UIWindow>("U"), UILifeTime.Permanent, false, 1);

        // Both kinds of close are repeated within one frame, while the removed element still
        // awaits destruction. The starting count is 2, so four uncorrected decrements would end at
        // -2.
        ui.Manager.RemoveUIElement(element);
        ui.Manager.RemoveUIElement(element);
        ui.Manager.DeactivateUIElement(unique);
        ui.Manager.DeactivateUIElement(unique);

        Assert.Equal(0, ui.Manager.PopupWindowCount);
    }
}

/// <summary>
/// Covers the modal flag, the third argument after the template. A modal element switches off what
/// lies beneath it, and closing it must restore just the part it was blocking.
/// </summary>
public class UIManagerModalTests
{
    [Fact]
    public void AModalElementDisablesEveryActiveElementBeneathIt()
    {
        var ui = new UITestFixture();
        var hud = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Hud"), UILifeTime.Permanent, false, 0);
        var popup = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Popup"), UILifeTime.Permanent, false, 1);

        var modal = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Modal"), UILifeTime.Permanent, true, 4);

        Assert.False(hud.Interactable);
        Assert.False(popup.Interactable);
        // The element's flag has to reach the Button on the same object, because that component is
        // what takes the click.
        Assert.False(hud.GetComponent<Button>()!.Interactable);
        Assert.True(modal.Interactable);
        Assert.True(modal.HasDisabledOthers);
    }

    /// <summary>
    /// From bottom to top the stack is Hud, Dialog (modal), Bubble, Box (modal). Closing Box
    /// re-enables Bubble and then Dialog, and stops there because Dialog is itself modal, so Hud
    /// stays blocked until Dialog closes too.
    /// </summary>
    [Fact]
    public void ClosingAModalReEnablesDownToTheNearestBoundaryAndNoFurther()
    {
        var ui = new UITestFixture();
        var hud = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Hud"), UILifeTime.Permanent, false, 0);
        var dialog = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Dialog"), UILifeTime.Permanent, true, 1);
        var bubble = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Bubble"), UILifeTime.Permanent, false, 2);
        var box = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Box"), UILifeTime.Permanent, true, 4);
        Assert.False(dialog.Interactable);

        ui.Manager.RemoveUIElement(box);

        Assert.True(bubble.Interactable);
        Assert.True(dialog.Interactable);
        Assert.False(hud.Interactable);

        ui.Manager.RemoveUIElement(dialog);
        Assert.True(hud.Interactable);
    }

    [Fact]
    public void TheReEnablingWalkPassesOverInactiveAndClosingElementsWithoutStopping()
    {
        var ui = new UITestFixture();
        var hud = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Hud"), UILifeTime.Permanent, false, 0);
        // Hidden is opened as modal and then deactivated, which makes it a boundary that no longer
        // applies. The walk down from Box must go past it to reach Hud, and must leave Hidden
        // itself disabled.
        var hidden = ui.Manager.ActivateUniqueUIElement(UITestFixture.Template<UIWindow>("Hidden"), UILifeTime.Permanent, true, 1);
        ui.Manager.DeactivateUIElement(hidden);
        var box = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Box"), UILifeTime.Permanent, true, 4);

        ui.Manager.RemoveUIElement(box);

        Assert.True(hud.Interactable);
        Assert.False(hidden.Interactable);
    }
}

/// <summary>
/// Covers where the background sits as popups come and go, and that it shields what lies beneath it
/// from the pointer.
/// </summary>
public class UIManagerDimTests
{
    [Fact]
    public void TheDimLiesBeneathTheTopmostPopupAndFollowsItAsPopupsOpenAndClose()
    {
        var ui = DimmedFixture();
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Hud"), UILifeTime.Permanent, false, 0);
        var settings = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Settings"), UILifeTime.Permanent, false, 1);
        Assert.Equal(["Hud", "BlackBackground", "Settings"], ui.Order());

        var box = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Box"), UILifeTime.Permanent, false, 4);
        ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Bar"), UILifeTime.Permanent, false, 0);
        // Bar joins layer 0 after the dim has moved up to Box. It must slot in above Hud without
        // drawing the dim down with it.
        Assert.Equal(["Hud", "Bar", "Settings", "BlackBackground", "Box"], ui.Order());

        ui.Manager.RemoveUIElement(box);
        ui.Host.Step();
        Assert.Equal(["Hud", "Bar", "BlackBackground", "Settings"], ui.Order());

        ui.Manager.RemoveUIElement(settings);
        // Either outcome passes: the manager may have let go of the background, giving null, or
        // still hold it switched off.
        Assert.False(ui.Manager.BlackBackground?.SceneObject.ActiveSelf ?? false);
    }

    /// <summary>
    /// Hud's button fills the 1920x1080 screen, so it lies under both presses. The popup is 400x300
    /// and centred, covering x 760 to 1160 and y 390 to 690: (100, 100) falls beside it and (960,
    /// 540) on it.
    /// </summary>
    [Fact]
    public void APressBesideAPopupReachesNoButtonBelowItAndOneOnItStillClicks()
    {
        var ui = DimmedFixture();
        var hud = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Hud", 1920, 1080), UILifeTime.Permanent, false, 0);
        var popup = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Popup"), UILifeTime.Permanent, false, 1);
        var clicks = new List<string>();
        hud.GetComponent<Button>()!.Clicked += () => clicks.Add("hud");
        popup.GetComponent<Button>()!.Clicked += () => clicks.Add("popup");
        ui.Host.Step();

        ui.Press(new Vector2(100, 100));
        ui.Release();
        ui.Press(new Vector2(960, 540));
        ui.Release();

        Assert.Equal(["popup"], clicks);
    }

    private static UITestFixture DimmedFixture()
    {
        var background = UITestFixture.Template<UIEmptyElement>("BlackBackground", 1920, 1080);
        // The image gives the background a surface for the pointer to hit. The popup count test
        // needs no presses and does without it.
        background.SceneObject.AddComponent<Image>();
        return new UITestFixture(configure: m => m.m_blackBackgroundTemplate = background);
    }
}

public class UIManagerBackKeyTests
{
    /// <summary>
    /// Two things stop a back press: an element that returns true, or one on the popup layer
    /// whatever it returns. Only the fourth row has neither, with a top element on layer 0 that
    /// declines, so both counters reach 1. In the last row the top also declines, but its layer of
    /// 1 ends the search.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, new[] { 0, 1 })]
    [InlineData(1, false, 1, new[] { 0, 1 })]
    [InlineData(0, true, 0, new[] { 0, 1 })]
    [InlineData(0, false, 0, new[] { 1, 1 })]
    [InlineData(0, false, 1, new[] { 0, 1 })]
    public void OneBackPressReachesTheTopmostElementAndGoesNoFurtherThanOneThatTakesItOrIsAPopup(int belowLayer, bool topTakesIt, int topLayer, int[] expectedBacks)
    {
        var ui = new UITestFixture();
        var below = (BackCounter)ui.Manager.AddUIElement(UITestFixture.Template<BackCounter>("Below"), UILifeTime.Permanent, false, belowLayer);
        var top = (BackCounter)ui.Manager.AddUIElement(UITestFixture.Template<BackCounter>("Top"), UILifeTime.Permanent, false, topLayer);
        top.TakesIt = topTakesIt;

        ui.Host.Input.SetKey(Key.Escape, true);
        // The key stays down for two frames and released for a third, yet each counter may rise by
        // one at most, so holding the key must not repeat the press.
        ui.Host.Step();
        ui.Host.Step();
        ui.Host.Input.SetKey(Key.Escape, false);
        ui.Host.Step();

        Assert.Equal(expectedBacks, new[] { below.Backs, top.Backs });
    }

    private sealed class BackCounter : UIElement
    {
        public bool TakesIt { get; set; } = true;

        public int Backs { get; private set; }

        public override bool OnBackPressed()
        {
            // Counting comes before the answer, so an element that declines the press still shows
            // that it was asked.
            Backs++;
            return TakesIt;
        }
    }
}

/// <summary>
/// Covers what a scene-change event does to elements by their lifetime. The newSceneLoaded flag
/// tells the two notifications of one switch apart, and cleanup belongs to the one where it is
/// false.
/// </summary>
public class UIManagerSceneChangeTests
{
    [Fact]
    public void ALevelSwitchDestroysSceneBoundElementsOnlyAndForgetsTheirNames()
    {
        var ui = new UITestFixture(staticChildren: 1);
        var permanent = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Hud"), UILifeTime.Permanent, false, 0);
        var bound = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Bubble"), UILifeTime.CurrentScene, false, 2);
        // The unique window checks that being reusable does not protect an element from its
        // scene-bound lifetime.
        var boundUnique = ui.Manager.ActivateUniqueUIElement(UITestFixture.Template<UIWindow>("Pointer"), UILifeTime.CurrentScene, false, 5);

        EventManager.ProcessEventNow(new LoadingSceneTemplateEvent { prevSceneIndex = 0, newSceneIndex = 1, newSceneLoaded = false });
        ui.Host.Step();

        Assert.True(bound.SceneObject.IsDestroyed);
        Assert.True(boundUnique.SceneObject.IsDestroyed);
        Assert.False(permanent.SceneObject.IsDestroyed);
        // The names must go along with the objects, or a later lookup would hand out a destroyed
        // element.
        Assert.Null(ui.Manager.GetUIElement("Bubble"));
        Assert.Null(ui.Manager.GetUIElement("Pointer"));
        Assert.Same(permanent, ui.Manager.GetUIElement("Hud"));
        Assert.Equal("Static0", ui.Root.Transform.GetChild(0).SceneObject.Name);
    }

    [Fact]
    public void TheSecondNotificationOfASwitchLeavesElementsTheNewLevelAdded()
    {
        var ui = new UITestFixture();
        var bound = ui.Manager.AddUIElement(UITestFixture.Template<UIElement>("Bubble"), UILifeTime.CurrentScene, false, 2);

        // With the flag true the new level is already in place, so a scene-bound element present
        // now belongs to it and has to survive.
        EventManager.ProcessEventNow(new LoadingSceneTemplateEvent { prevSceneIndex = 0, newSceneIndex = 1, newSceneLoaded = true });
        ui.Host.Step();

        Assert.False(bound.SceneObject.IsDestroyed);
    }
}
