/*
 * Checks how a horizontal scroll view moves and comes to rest. ScrollRig builds a view with cards
 * on a headless UI, and the tests drag it, turn the wheel or set its position, then run frames
 * until it settles. Card i is centred when the content stands at x = -i * 300, which links
 * expected indexes to expected positions. With twelve cards in a 600 wide view the position runs
 * from 0 to -3000, so index 10 is the last that can be centred.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests.UI;

/// <summary>A 600x300 view in the middle of a 1920x1080 screen holding cards 200 wide with a pitch of 300.</summary>
internal sealed class ScrollRig
{
    public const float Pitch = 300;

    public ScrollRig(int cards = 12, int perRow = 0, float viewWidth = 600)
    {
        UI = new UITestFixture();
        var card = SceneObject.CreateInert("Card", rectangle: true);
        card.RectTransform!.SizeDelta = new Vector2(200, 200);
        // Lets a press on a card reach the view behind it, which handles the drag.
        card.AddComponent<Image>().RaycastTarget = false;
        var obj = SceneObject.CreateInert("Scroll", rectangle: true);
        obj.RectTransform!.SizeDelta = new Vector2(viewWidth, 300);
        obj.AddComponent<Image>();
        var template = obj.AddComponent<UIScrollView>();
        // Set on the template before it is instantiated, so the copy has its card and row limit
        // from the start.
        template.m_elementTemplate = card;
        template.m_maxHorizontalElements = perRow;
        View = SceneObject.Instantiate(template, UI.Root.Transform);
        for (var i = 0; i < cards; i++)
        {
            View.AddElement();
        }

        // One frame, so the added cards are laid out before a test reads or moves anything.
        UI.Host.Step();
    }

    public UITestFixture UI { get; }

    public UIScrollView View { get; }

    /// <summary>
    /// Drags from the screen centre in four equal moves, one frame each, so the view sees a steady
    /// speed: -200 gives -50 per frame. Holding still for 0.3 seconds before the release lets that
    /// speed die away; without the rest, the release flings the content on.
    /// </summary>
    public void Swipe(Vector2 by, bool restBeforeRelease)
    {
        var start = new Vector2(960, 540);
        UI.Press(start);
        for (var i = 1; i <= 4; i++)
        {
            UI.Host.Input.PointerPosition = start + (by * i / 4);
            UI.Host.Step();
        }

        if (restBeforeRelease)
        {
            UI.Host.RunFor(0.3f);
        }

        UI.Release();
    }
}

public class ScrollViewTests
{
    /// <summary>
    /// With a rest, the nearest card wins: -200 is 0.67 of a pitch and goes to 1, while -120 is 0.4
    /// and falls back to 0. Without it the same -120 carries on to card 1. Drags past either end
    /// stop at 0 or 10.
    /// </summary>
    [Theory]
    [InlineData(-100, true, 0)]
    [InlineData(-200, true, 1)]
    [InlineData(-450, true, 2)]
    [InlineData(200, true, 0)]
    [InlineData(-5000, true, 10)]
    [InlineData(-120, true, 0)]
    [InlineData(-120, false, 1)]
    [InlineData(-400, false, 3)]
    [InlineData(-2000, false, 10)]
    [InlineData(300, false, 0)]
    public void AReleasedDragSettlesOnTheNearestCardInsideTheContent(float dx, bool restBeforeRelease, int expectedIndex)
    {
        var rig = new ScrollRig();

        // The small vertical part is needed: a drag with no vertical movement at all leaves the
        // content where it is, as a later test shows.
        rig.Swipe(new Vector2(dx, 5), restBeforeRelease);
        rig.UI.Host.RunFor(4f);

        Assert.Equal(expectedIndex, rig.View.ElementIndexHorizontalCenter);
        // Compared to whole units, since settling may stop a fraction short.
        Assert.Equal(-expectedIndex * ScrollRig.Pitch, rig.View.ContentPosition.X, 0);
        Assert.True(rig.View.Velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(-3f, 3)]
    [InlineData(1f, 0)]
    [InlineData(-20f, 10)]
    public void TheWheelFlingsTheViewOnAndItSettlesOnACardANotchAtATime(float notches, int expectedIndex)
    {
        var rig = new ScrollRig();

        // The pointer has to be over the view for the wheel to reach it.
        rig.UI.Host.Input.PointerPosition = new Vector2(960, 540);
        rig.UI.Host.Input.ScrollWheel(notches);
        rig.UI.Host.RunFor(4f);

        Assert.Equal(expectedIndex, rig.View.ElementIndexHorizontalCenter);
        Assert.Equal(-expectedIndex * ScrollRig.Pitch, rig.View.ContentPosition.X, 0);
    }

    /// <summary>
    /// The first row moves along the axis that does not scroll; the second is horizontal with a
    /// vertical part of exactly zero.
    /// </summary>
    [Theory]
    [InlineData(0, -300)]
    [InlineData(-250, 0)]
    public void AnAxisTheViewDoesNotScrollOrAPerfectlyHorizontalDragLeavesTheContentAlone(float dx, float dy)
    {
        var rig = new ScrollRig();

        rig.Swipe(new Vector2(dx, dy), restBeforeRelease: true);

        Assert.Equal(Vector2.Zero, rig.View.ContentPosition);
    }

    /// <summary>
    /// The lower limit is the width of twelve pitches less the view: 12 * 300 - 600 = 3000. So
    /// -3000 is kept, -3001 is pulled back to it and positive values become 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(-100, -100)]
    [InlineData(-3000, -3000)]
    [InlineData(-3001, -3000)]
    [InlineData(-9999, -3000)]
    public void SettingThePositionKeepsTheContentInsideTheView(float x, float expected)
    {
        var rig = new ScrollRig();

        rig.View.ContentPosition = new Vector2(x, 0);

        Assert.Equal(expected, rig.View.ContentPosition.X);
    }

    [Theory]
    [InlineData(-100)]
    [InlineData(0)]
    [InlineData(250)]
    public void ContentNarrowerThanTheViewStaysLeftAligned(float x)
    {
        var rig = new ScrollRig(cards: 1, viewWidth: 1200);
        var content = rig.View.Transform.GetChild(0).SceneObject.RectTransform!;
        // Content of 400 in a view of 1200 leaves nothing to scroll, so each requested position
        // ends at 0.
        content.SizeDelta = new Vector2(400, 300);

        rig.View.ContentPosition = new Vector2(x, 0);

        Assert.Equal(0, rig.View.ContentPosition.X);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both give 2 and 0.5 gives 0; 1.4 simply
    /// rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 2)]
    [InlineData(-2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.4f, 1)]
    public void TheCentreIndexRoundsExactHalvesToTheEvenCard(float pitches, int expected)
    {
        var rig = new ScrollRig();

        rig.View.ContentPosition = new Vector2(pitches * ScrollRig.Pitch, 0);

        Assert.Equal(expected, rig.View.ElementIndexHorizontalCenter);
    }

    [Fact]
    public void CardsScaleLargestAtTheCentreAndSmallestFromTheFarDistanceOn()
    {
        var rig = new ScrollRig();

        rig.View.SetTargetPositionByIndex(0, 0, animate: false);
        rig.UI.Host.Step();

        var card0 = rig.View.Elements[0].Transform.LocalScale.X;
        var card3 = rig.View.Elements[3].Transform.LocalScale.X;
        Assert.True(card0 > card3);
        // With card 0 centred, card 3 is three pitches or 900 units away, where the scale has
        // already reached its floor of 0.5.
        Assert.Equal(0.5f, card3);
    }

    [Fact]
    public void AnimatingToAnIndexEndsWithinTheEpsilonAndReportsTheNewCentre()
    {
        var rig = new ScrollRig();
        var reported = new List<int>();
        rig.View.OnElementAtHorizontalCenterChangedEvent += reported.Add;

        rig.View.SetTargetPositionByIndex(5, 0, animate: true);
        rig.UI.Host.RunFor(3f);

        Assert.False(rig.View.IsAnimating);
        Assert.Equal(5, rig.View.ElementIndexHorizontalCenter);
        // Cards passed on the way may be reported too, so just the last report is checked.
        Assert.Equal(5, reported[^1]);
    }
}
