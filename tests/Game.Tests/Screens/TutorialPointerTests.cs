/*
 * Checks the tutorial's pointing hand in a running ShippedGame: where it stands, what its
 * background blocks, how it animates and when it goes away. The tests show the pointer through
 * UI.SetTutorialPointer, let frames run where the result needs them, then read the pointer object,
 * its hand animator or the HUD. UI.m_tutorialPointer holds the pointer while it is shown; hiding
 * clears that field but keeps the object for the next showing. Positions are screen pixels with Y
 * growing upwards.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class TutorialPointerTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void ThePointerStandsOnTheSpotWithTheBackgroundAndBlockingAsAsked(bool blackBackground, bool inputBlocked)
    {
        using var game = new ShippedGame();

        var pointer = game.UI.SetTutorialPointer(true, new Vector3(300, 200, 0), blackBackground, inputBlocked, TutorialHandAnimType.Default);
        game.Host.Step();

        Assert.NotNull(pointer);
        Assert.Same(pointer, game.UI.m_tutorialPointer);
        Assert.True(Vector3.Distance(new Vector3(300, 200, 0), pointer.Transform.Position) < 0.01f, $"the spot is at {pointer.Transform.Position}");
        // Guards the next check: with a default alpha near 0, the dark and clear cases would look
        // alike.
        Assert.True(pointer.m_alphaDefault > 0.5f);
        // Alpha follows blackBackground and Enabled follows inputBlocked, independently: blocking
        // without darkening leaves the images enabled at alpha 0.
        Assert.All(pointer.m_blackBackgroundImages, image =>
        {
            Assert.Equal(blackBackground ? pointer.m_alphaDefault : 0f, image.Alpha);
            Assert.Equal(inputBlocked, image.Enabled);
        });
    }

    [Theory]
    [InlineData(400f, false)]
    [InlineData(200f, false)]
    [InlineData(60f, true)]
    [InlineData(20f, true)]
    public void TheHandHangsBelowItsSpotUnlessThatLeavesTheWindowThenItPointsDownFromAbove(float spotY, bool turnedOver)
    {
        using var game = new ShippedGame();

        var pointer = game.UI.SetTutorialPointer(true, new Vector3(640, spotY, 0), false, false, TutorialHandAnimType.Default)!;
        game.Host.Step();

        Assert.Equal(turnedOver, pointer.IsHandTurnedOver);
        var hand = pointer.m_handAnimator!.SceneObject.GetComponentsInChildren<Engine.Image>().Select(i => i.RectTransform!.GetScreenRect()).ToList();
        Assert.All(hand, r => Assert.True(r.YMin >= 0 && r.YMax <= 720, $"the hand's {r} lies in the window"));
        // The average of the centres tells which side the hand lies on: for a spot at Y 60 it must
        // be above 60, for one at 200 it must not be above 200.
        Assert.Equal(turnedOver, hand.Average(r => r.Center.Y) > spotY);
    }

    [Fact]
    public void WithInputBlockedOnlyThePointedSpotReachesTheControlsBeneath()
    {
        using var game = new ShippedGame();
        var spot = new Vector2(640, 400);
        game.UI.SetTutorialPointer(true, new Vector3(spot, 0), false, true, TutorialHandAnimType.Default);
        game.Host.Step();

        // Away from the spot the press is caught and the HUD counts something as down; on the spot
        // it passes through and the HUD reports nothing. The release in between keeps the first
        // press out of the second check.
        game.Press(new Vector2(200, 400));
        Assert.False(game.Hud.IsNothingDown);
        game.Release();

        game.Press(spot);
        Assert.True(game.Hud.IsNothingDown);
    }

    [Fact]
    public void HidingForgetsThePointerAndShowingAgainReusesIt()
    {
        using var game = new ShippedGame();
        var shown = game.UI.SetTutorialPointer(true, Vector3.Zero, false, true, TutorialHandAnimType.Default)!;

        Assert.Null(game.UI.SetTutorialPointer(false, Vector3.Zero, false, true, TutorialHandAnimType.Default));
        game.Host.Steps(30);
        Assert.Null(game.UI.m_tutorialPointer);
        Assert.False(shown.SceneObject.ActiveSelf);

        Assert.Same(shown, game.UI.SetTutorialPointer(true, Vector3.Zero, false, true, TutorialHandAnimType.Default));
        Assert.True(shown.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDragHintSlidesTheHandAndTheTapHintKeepsItOnTheSpot()
    {
        using var game = new ShippedGame();
        var pointer = game.UI.SetTutorialPointer(true, new Vector3(640, 200, 0), false, true, TutorialHandAnimType.DragAndDrop)!;
        var hand = pointer.m_handAnimator!;
        // Read before the hint has run a frame, so this is the base position that the tap hint
        // must restore exactly.
        var rest = hand.RectTransform!.AnchoredPosition;

        game.Host.RunFor(0.9f);
        Assert.True(hand.GetCurrentStateInfo(0).IsName(UITutorialHand.DragAndDropState));
        Assert.True(hand.RectTransform.AnchoredPosition.Y > rest.Y + 100f, $"the hand slid up to {hand.RectTransform.AnchoredPosition}");

        pointer.SetHandAnimation(TutorialHandAnimType.Default);
        game.Host.RunFor(0.5f);
        Assert.True(hand.GetCurrentStateInfo(0).IsName(UITutorialHand.TapState));
        Assert.Equal(rest, hand.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void UnderReducedMotionTheDragHintFadesFromItsStartToItsEndWithoutSliding()
    {
        using var game = new ShippedGame();
        ReducedMotion.Set(true);
        var pointer = game.UI.SetTutorialPointer(true, new Vector3(640, 200, 0), false, true, TutorialHandAnimType.DragAndDrop)!;
        var hand = pointer.m_handAnimator!;
        var drawn = hand.SceneObject.GetComponentsInChildren<Image>().First(i => i.Alpha > 0f);
        var rest = hand.RectTransform!.AnchoredPosition;
        var end = rest + hand.GetComponent<UITutorialHand>()!.m_dragOffset;
        var stood = new HashSet<Vector2>();
        var previous = rest;

        for (var frame = 0; frame < 130; frame++)
        {
            game.Host.Step();
            var at = hand.RectTransform.AnchoredPosition;
            Assert.True(at == rest || at == end, $"the hand stands between its start and its end at {at}");
            // A change of position passes only in a frame where the hand's alpha is under 0.2, so
            // a jump while it is visible fails.
            Assert.True(at == previous || drawn.Alpha < 0.2f, $"the hand moved over while shown (alpha {drawn.Alpha})");
            stood.Add(at);
            previous = at;
        }

        // Sorting by Y puts the lower start first, and requiring both points proves that the hand
        // reached the end instead of staying at rest.
        Assert.Equal([rest, end], stood.Order(Comparer<Vector2>.Create((a, b) => a.Y.CompareTo(b.Y))));
    }

    /// <summary>
    /// A negative index means that no tutorial runs: from -1 the request for 2 is ignored and the
    /// pointer stays, while going from 5 to -1 ends the tutorial.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(4, 5, 5)]
    [InlineData(5, -1, -1)]
    [InlineData(-1, 2, -1)]
    public void HidingAndSettingTheStepWorksOnlyWhileTheTutorialRuns(int index, int newIndex, int expected)
    {
        using var game = new ShippedGame();
        GameManager.SaveDataManager.Data.m_tutorialIndex = index;
        game.UI.SetTutorialPointer(true, Vector3.Zero, false, true, TutorialHandAnimType.Default);

        game.UI.HideTutorialPointerAndSetIndex(newIndex);

        Assert.Equal(expected, GameManager.SaveDataManager.Data.m_tutorialIndex);
        // The two are equal in the rows where the call took effect, and there the pointer must be
        // gone.
        Assert.Equal(expected == newIndex, game.UI.m_tutorialPointer is null);
        Assert.Equal(expected >= 0, game.UI.IsTutorialActive());
    }
}
