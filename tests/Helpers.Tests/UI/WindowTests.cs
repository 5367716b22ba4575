/*
 * Checks the life of a window from opening to its final action, its step-based animator, its
 * reaction to taps, and the grid and scale tween helpers. Windows builds templates for the three
 * animation types with common timings and records state events as short strings. Tests open a
 * template through the manager, advance the host by chosen amounts of time, then compare poses,
 * flags and the log. Because timing decides many results, a test lets the opening finish before it
 * examines the closing, and attaches its recorder at the point from which events should count.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests.UI;

/// <summary>Window templates for each animation player and a recorder of window state events.</summary>
internal static class Windows
{
    /// <summary>
    /// Both animated players take their lengths from these two constants, so one test can serve
    /// either. Each is shorter than the 0.5 seconds that tests run to let an animation finish; a
    /// longer value would break those waits.
    /// </summary>
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;

    /// <summary>
    /// The animation type and the component that plays it have to agree, so both are set here. With
    /// None the window gets just an image, which serves as the pointer target and as the graphic
    /// that fades.
    /// </summary>
    public static UIWindow Template(string name, WndAnimationType type)
    {
        var window = UITestFixture.Template<UIWindow>(name);
        window.m_animationType = type;
        window.SceneObject.AddComponent<Image>();
        if (type == WndAnimationType.WindowAnimator)
        {
            window.SceneObject.AddComponent<UIWindowAnimator>().m_animationData = AnimationData();
        }
        else if (type == WndAnimationType.EngineAnimator)
        {
            window.SceneObject.AddComponent<Animator>().Controller = Controller();
        }

        return window;
    }

    /// <summary>Open: jump to half size, then grow to full; close: shrink and slide down while fading out.</summary>
    public static UIWindowAnimationData AnimationData() => new()
    {
        m_animations =
        [
            new UIWindowAnimation
            {
                // Animation 0 is the opening. Its first step has no duration, so the window snaps
                // to half size before the second step grows it. It touches neither position nor
                // colour.
                m_steps =
                [
                    new UIWindowAnimationStep { duration = 0, endScale = new Vector2(0.5f) },
                    new UIWindowAnimationStep { duration = OpenSeconds, endScale = Vector2.One },
                ],
            },
            new UIWindowAnimation
            {
                m_steps =
                [
                    new UIWindowAnimationStep
                    {
                        // Animation 1 is the closing. It ends at half size, 100 units down and
                        // transparent, so a window that is reopened needs its position and alpha
                        // restored from elsewhere.
                        duration = CloseSeconds,
                        endScale = new Vector2(0.5f),
                        endPosition = new Vector2(0, -100),
                        colorGradient = ColorGradient.Alpha(1, 0),
                    },
                ],
            },
        ],
    };

    /// <summary>
    /// The engine animator version starts with Open, rests in Idle, and enters Close when IsOpen
    /// becomes 0. Open and Close both leave for Idle once they have played through, which brings
    /// the controller back to rest.
    /// </summary>
    public static AnimatorController Controller() => new()
    {
        Parameters = [new AnimatorParameter { Name = "IsOpen", Type = AnimatorParameterType.Bool }],
        States =
        [
            new AnimatorState { Name = "Open", Length = OpenSeconds, Scale = [new ScaleKey(0f, new Vector3(0.5f, 0.5f, 1)), new ScaleKey(1f, Vector3.One)] },
            new AnimatorState { Name = "Idle", Length = 1f, Loop = true },
            new AnimatorState { Name = "Close", Length = CloseSeconds, Scale = [new ScaleKey(0f, Vector3.One), new ScaleKey(1f, new Vector3(0.5f, 0.5f, 1))] },
        ],
        Transitions =
        [
            new AnimatorTransition { From = "Open", To = "Idle", HasExitTime = true, ExitTime = 1f },
            new AnimatorTransition { From = "Idle", To = "Close", Conditions = [new AnimatorCondition { Parameter = "IsOpen", Mode = AnimatorConditionMode.Equal, Value = 0 }] },
            new AnimatorTransition { From = "Close", To = "Idle", HasExitTime = true, ExitTime = 1f },
        ],
    };

    /// <summary>
    /// Returns the live list, which keeps growing as events arrive. Events sent before the call are
    /// missing from it, so the place of the call in a test decides what gets logged.
    /// </summary>
    public static List<string> RecordStateEvents()
    {
        var log = new List<string>();
        EventManager.AddListener(new StateEventRecorder(log), UIWindowStateEvent.ID);
        return log;
    }

    private sealed class StateEventRecorder(List<string> log) : IEventListener
    {
        public void OnEvent(BaseEvent baseEvent)
        {
            // The cast holds because the recorder is registered under the ID of this event type
            // alone.
            var e = (UIWindowStateEvent)baseEvent;
            // An opening reads "open:Dialog:window:sound". A closing carries no window reference
            // and reads "close:Dialog:-:sound".
            log.Add($"{(e.isOpening ? "open" : "close")}:{e.windowName}:{(e.window is null ? "-" : "window")}:{(e.soundsEnabled ? "sound" : "mute")}");
        }
    }
}

public class WindowOpenAndCloseTests
{
    /// <summary>
    /// Pairs each animation type with a unique and a non-unique window, since the type decides when
    /// the final action happens and uniqueness decides whether that action disables or destroys.
    /// </summary>
    public static TheoryData<WndAnimationType, bool> Players => new()
    {
        { WndAnimationType.None, true },
        { WndAnimationType.None, false },
        { WndAnimationType.WindowAnimator, true },
        { WndAnimationType.WindowAnimator, false },
        { WndAnimationType.EngineAnimator, true },
        { WndAnimationType.EngineAnimator, false },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void AWindowAnnouncesItsOpenAndCloseAndEndsWithItsFinalActionOnceTheAnimationIsDone(WndAnimationType type, bool unique)
    {
        var ui = new UITestFixture();
        var log = Windows.RecordStateEvents();
        var template = Windows.Template("Dialog", type);
        UIElement window = unique
            ? ui.Manager.ActivateUniqueUIElement(template, UILifeTime.Permanent, false, 1)
            : ui.Manager.AddUIElement(template, UILifeTime.Permanent, false, 1);
        // Half a second outlasts the 0.25 second opening, so the close below starts from a window
        // at rest.
        ui.Host.RunFor(0.5f);
        Assert.Equal(["open:Dialog:window:sound"], log);

        ui.Manager.CloseUIElement(window);

        // The close is announced as soon as it is requested, before any closing frame has played.
        Assert.Equal(["open:Dialog:window:sound", "close:Dialog:-:sound"], log);
        // Without an animation the final action happens inside the close call. A unique window is
        // already inactive, while any other is still active but marked for destruction at the end
        // of the frame.
        if (type == WndAnimationType.None)
        {
            Assert.False(window.IsClosing);
            Assert.Equal(unique, !window.SceneObject.ActiveSelf);
            Assert.Equal(!unique, window.SceneObject.IsPendingDestroy);
            return;
        }

        Assert.True(window.IsClosing);
        // One frame into the closing animation the window must still be there, whichever final
        // action awaits it.
        ui.Host.Step();
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.False(window.SceneObject.IsDestroyed);

        ui.Host.RunFor(0.5f);
        Assert.False(window.IsClosing);
        // A kept window has to be inactive and also not destroyed, because a destroyed one would
        // make the first half of the test meaningless.
        Assert.Equal(unique, !window.SceneObject.ActiveSelf && !window.SceneObject.IsDestroyed);
        Assert.Equal(!unique, window.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// An inactive window can't play its closing animation, so the final action has to be settled
    /// without one. Of the three, DestroySelf alone still has work to do on a window that is
    /// already hidden.
    /// </summary>
    [Theory]
    [InlineData(UIWindowAnimator.FinalAction.DestroySelf, true)]
    [InlineData(UIWindowAnimator.FinalAction.DisableSelf, false)]
    [InlineData(UIWindowAnimator.FinalAction.None, false)]
    public void AWindowClosedWhileInactiveIsOnlyDestroyedForDestroySelfAndSendsNoEvent(UIWindowAnimator.FinalAction action, bool destroyed)
    {
        var ui = new UITestFixture();
        var window = (UIWindow)ui.Manager.ActivateUniqueUIElement(Windows.Template("Dialog", WndAnimationType.WindowAnimator), UILifeTime.Permanent, false, 1);
        // Switching the object off directly bypasses the manager and the window's own close. The
        // recorder is attached afterwards so that the log holds nothing from the setup.
        window.SceneObject.SetActive(false);
        var log = Windows.RecordStateEvents();

        window.StartClose(action);
        ui.Host.Step();

        Assert.Empty(log);
        Assert.Equal(destroyed, window.SceneObject.IsDestroyed);
        Assert.False(window.IsClosing);
    }

    [Fact]
    public void AClosingWindowIgnoresASecondClose()
    {
        var ui = new UITestFixture();
        var window = (UIWindow)ui.Manager.AddUIElement(Windows.Template("Dialog", WndAnimationType.WindowAnimator), UILifeTime.Permanent, false, 1);
        ui.Host.RunFor(0.5f);
        var log = Windows.RecordStateEvents();

        window.StartClose(UIWindowAnimator.FinalAction.DisableSelf);
        // The second request asks for a harsher action on purpose. If it replaced the first, the
        // window would end up destroyed instead of merely disabled.
        window.StartClose(UIWindowAnimator.FinalAction.DestroySelf);
        ui.Host.RunFor(0.5f);

        Assert.Single(log);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.False(window.SceneObject.IsDestroyed);
    }
}

public class WindowAnimatorTests
{
    [Fact]
    public void AZeroLengthStepCompletesInTheFirstFrameAndTheSpringyStepFollows()
    {
        var ui = new UITestFixture();
        var window = ui.Manager.AddUIElement(Windows.Template("Dialog", WndAnimationType.WindowAnimator), UILifeTime.Permanent, false, 1);

        // The template starts at full scale, so a value near 0.5 after a single 0.01 second frame
        // shows that the snap was applied at once. The small margin leaves room for the growing
        // step to have begun in the same frame.
        ui.Host.Step(0.01f);
        Assert.InRange(window.Transform.LocalScale.X, 0.5f, 0.55f);

        ui.Host.RunFor(Windows.OpenSeconds + 0.05f, 0.01f);
        // Exact equality is intended: the last frame must land on the end value and not merely
        // close to it.
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        Assert.False(((UIWindow)window).IsPlayingAnimation);
    }

    [Fact]
    public void ReopeningAUniqueWindowStartsFromTheRecordedPoseNotWhereTheCloseLeftIt()
    {
        var ui = new UITestFixture();
        var template = Windows.Template("Dialog", WndAnimationType.WindowAnimator);
        var window = ui.Manager.ActivateUniqueUIElement(template, UILifeTime.Permanent, false, 1);
        var rect = window.RectTransform!;
        ui.Host.RunFor(0.5f);
        ui.Manager.DeactivateUIElement(window);
        // Stops halfway through the 0.2 second close to confirm that the window really is sliding
        // down. Without this, the position check after reopening would prove little.
        ui.Host.RunFor(Windows.CloseSeconds / 2, 0.01f);
        Assert.True(rect.AnchoredPosition.Y < -10);

        ui.Host.RunFor(0.5f);
        ui.Manager.ActivateUniqueUIElement(template, UILifeTime.Permanent, false, 1);
        ui.Host.Step(0.01f);

        // The close left the window at -100 and transparent, and the opening animates scale only.
        // Zero here and full alpha at the end can therefore come only from the pose recorded
        // before.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.InRange(window.Transform.LocalScale.X, 0.5f, 0.55f);
        ui.Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        Assert.Equal(1f, window.GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void AnAlphaOnlyFadeKeepsColourChangesMadeByGameCodeDuringTheAnimation()
    {
        var ui = new UITestFixture();
        var window = ui.Manager.AddUIElement(Windows.Template("Dialog", WndAnimationType.WindowAnimator), UILifeTime.Permanent, false, 1);
        ui.Host.RunFor(0.5f);
        var image = window.GetComponent<Image>()!;
        ui.Manager.RemoveUIElement(window);
        ui.Host.Step(0.05f);
        // Recolours the image in mid-fade as game code might, passing the current alpha through so
        // that just the colour channels change.
        image.Color = new Color(1, 0, 0, image.Alpha);

        ui.Host.Step(0.05f);

        Assert.Equal((1f, 0f, 0f), (image.Color.R, image.Color.G, image.Color.B));
        // Two steps of 0.05 seconds make half of the 0.2 second close, so a fade from 1 to 0
        // should stand at about 0.5.
        Assert.InRange(image.Alpha, 0.45f, 0.55f);
    }

    [Fact]
    public void TheCloseAnimationKeepsTheDepthScaleSoTheWindowStillTakesThePointer()
    {
        var ui = new UITestFixture();
        var window = ui.Manager.AddUIElement(Windows.Template("Dialog", WndAnimationType.WindowAnimator), UILifeTime.Permanent, false, 1);
        ui.Host.RunFor(0.5f);
        ui.Manager.RemoveUIElement(window);

        ui.Host.Step(0.1f);

        // The animation's end scales have two components, so depth has to be carried over
        // separately. A depth of 0 would flatten the window and defeat the hit test below.
        Assert.Equal(1f, window.Transform.LocalScale.Z);
        // Halfway through the close the window has slid roughly 50 units of its 100, so the point
        // is lowered by the same amount.
        Assert.True(window.RectTransform!.ContainsScreenPoint(new Vector2(960, 540 - 50)));
    }

    [Fact]
    public void ALoopingAnimationStartsAgainWithoutAFinalAction()
    {
        var ui = new UITestFixture();
        var window = ui.Manager.AddUIElement(Windows.Template("Dialog", WndAnimationType.WindowAnimator), UILifeTime.Permanent, false, 1);
        var animator = window.GetComponent<UIWindowAnimator>()!;
        ui.Host.RunFor(0.5f);

        // Plays the closing animation with Loop as its final action. When it ends, the animator
        // goes on with animation 0 and a final action of None, so the repeat happens once. The
        // extra 0.05 seconds falls inside the 0.25 second opening, which is why it is still
        // playing.
        animator.PlayAnimation(1, UIWindowAnimator.FinalAction.Loop);
        ui.Host.RunFor(Windows.CloseSeconds + 0.05f, 0.01f);

        Assert.True(animator.IsPlayingAnimation());
        Assert.Equal(0, animator.AnimationIndex);
        Assert.Equal(UIWindowAnimator.FinalAction.None, animator.CurrentFinalAction);
        Assert.True(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GetDurationAddsTheStepsOfOneAnimation()
    {
        var data = Windows.AnimationData();

        // The opening adds its zero-length step to the 0.25 second one, and the closing has a
        // single step of 0.2 seconds.
        Assert.Equal(Windows.OpenSeconds, data.GetDuration(0));
        Assert.Equal(Windows.CloseSeconds, data.GetDuration(1));
    }
}

public class WindowPointerTests
{
    /// <summary>
    /// Uses no animation, so a reaction shows in ActiveSelf straight away. The frame stepped before
    /// returning lets the window settle as open before a test presses anything.
    /// </summary>
    private static UIWindow OpenDialog(UITestFixture ui, WndOutOfBoundsReaction reaction)
    {
        var window = (UIWindow)ui.Manager.ActivateUniqueUIElement(Windows.Template("Settings", WndAnimationType.None), UILifeTime.Permanent, false, 1);
        window.OutOfBoundsReaction = reaction;
        ui.Host.Step();
        return window;
    }

    /// <summary>
    /// The window covers x 760 to 1160 and y 390 to 690, so (960, 540) is inside and (100, 100)
    /// outside. Rows one and two cross the edge in opposite directions and get opposite results,
    /// which shows that the press decides.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 960, 540, false)]
    [InlineData(960, 540, 100, 100, true)]
    [InlineData(100, 100, 100, 100, false)]
    [InlineData(960, 540, 960, 540, true)]
    public void ATapOutsideIsDecidedByThePressPositionNotTheRelease(float pressX, float pressY, float releaseX, float releaseY, bool staysOpen)
    {
        var ui = new UITestFixture();
        var window = OpenDialog(ui, WndOutOfBoundsReaction.Disable);

        ui.Press(new Vector2(pressX, pressY));
        ui.Host.Input.PointerPosition = new Vector2(releaseX, releaseY);
        ui.Release();

        Assert.Equal(staysOpen, window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheReleaseOfAPressMadeBeforeTheWindowOpenedDoesNotCloseIt()
    {
        var ui = new UITestFixture();
        var window = OpenDialog(ui, WndOutOfBoundsReaction.Disable);
        // This first tap proves that the same spot does close an open window, so the survival
        // below is due to timing and not to position.
        ui.Press(new Vector2(10, 10));
        ui.Release();
        Assert.False(window.SceneObject.ActiveSelf);

        ui.Press(new Vector2(10, 10));
        // The window opens between press and release. A newly built template is passed, and the
        // same instance still comes back because its name matches.
        Assert.Same(window, ui.Manager.ActivateUniqueUIElement(Windows.Template("Settings", WndAnimationType.None), UILifeTime.Permanent, false, 1));
        ui.Release();

        Assert.True(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADestroyReactionRemovesTheWindowAndAWindowBlockedByAModalNeverReacts()
    {
        var ui = new UITestFixture();
        // As the review prompt is: an element of its own, not a unique one, since a destroyed unique element could not come back.
        var window = ui.Manager.AddUIElement((UIWindow)Windows.Template("Settings", WndAnimationType.None), UILifeTime.Permanent, false, 1);
        window.OutOfBoundsReaction = WndOutOfBoundsReaction.Destroy;
        ui.Host.Step();
        // The modal makes the window beneath it non-interactable, so the first outside tap must be
        // ignored. Once the modal is removed, an identical tap destroys the window.
        var modal = ui.Manager.AddUIElement(UITestFixture.ButtonTemplate("Modal"), UILifeTime.Permanent, true, 4);

        ui.Press(new Vector2(10, 10));
        ui.Release();
        Assert.False(window.SceneObject.IsDestroyed);

        ui.Manager.RemoveUIElement(modal);
        ui.Press(new Vector2(10, 10));
        ui.Release();
        Assert.True(window.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The two types leave the window in different states at release: without an animation it has
    /// been destroyed by the frame in between, and with one it is still visible and closing.
    /// Neither may deliver the click.
    /// </summary>
    [Theory]
    [InlineData(WndAnimationType.None)]
    [InlineData(WndAnimationType.WindowAnimator)]
    public void AWindowRemovedWhileItsButtonIsPressedGetsNoClick(WndAnimationType type)
    {
        var ui = new UITestFixture();
        var template = Windows.Template("Dialog", type);
        template.SceneObject.AddComponent<Button>();
        var window = ui.Manager.AddUIElement(template, UILifeTime.Permanent, false, 1);
        var clicks = 0;
        window.GetComponent<Button>()!.Clicked += () => clicks++;
        ui.Host.RunFor(0.5f);

        ui.Press(new Vector2(960, 540));
        ui.Manager.RemoveUIElement(window);
        ui.Host.Step();
        ui.Release();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The counterpart of the test above: the same press and release on a window that stays open
    /// must count, otherwise a count of 0 there could come from a press that missed.
    /// </summary>
    [Fact]
    public void AButtonOfAnOpenWindowIsClickedThroughThePointer()
    {
        var ui = new UITestFixture();
        var template = Windows.Template("Dialog", WndAnimationType.WindowAnimator);
        template.SceneObject.AddComponent<Button>();
        var window = ui.Manager.AddUIElement(template, UILifeTime.Permanent, false, 1);
        var clicks = 0;
        window.GetComponent<Button>()!.Clicked += () => clicks++;
        ui.Host.RunFor(0.5f);

        ui.Press(new Vector2(960, 540));
        ui.Release();

        Assert.Equal(1, clicks);
    }
}

public class WindowElementGridTests
{
    /// <summary>
    /// A row length of 0 falls back to one item per row unless the optimal flag is set. In that
    /// case 2 are expected, matching a 400 wide window with a horizontal offset of 200.
    /// </summary>
    [Theory]
    [InlineData(5, 2, false, 2)]
    [InlineData(4, 0, false, 1)]
    [InlineData(3, 3, false, 3)]
    [InlineData(5, 0, true, 2)]
    public void SpawnedItemsFillRowsLeftToRightAndGoDownRowByRow(int count, int perRow, bool optimal, int expectedPerRow)
    {
        var ui = new UITestFixture();
        var window = (UIWindow)ui.Manager.AddUIElement(Windows.Template("Grid", WndAnimationType.None), UILifeTime.Permanent, false, 1);
        var item = SceneObject.CreateInert("Item", rectangle: true);
        var offset = new Vector2(optimal ? 200 : 100, 50);

        window.SpawnUIElements(item, new Vector2(10, 20), offset, count, perRow, optimal, null, false);

        for (var i = 0; i < count; i++)
        {
            // The remainder gives the column and integer division the row, with y falling as rows
            // go down. With two per row, item 3 is in column 1 of row 1, at (10 + 100, 20 - 50) =
            // (110, -30).
            var expected = new Vector2(10 + (offset.X * (i % expectedPerRow)), 20 - (offset.Y * (i / expectedPerRow)));
            Assert.Equal(expected, window.WindowElements[i].RectTransform!.AnchoredPosition);
        }

        // Disabling the window has to drop its spawned items, so that reopening it does not start
        // with the old ones.
        window.SceneObject.SetActive(false);
        Assert.Empty(window.WindowElements);
    }

    [Fact]
    public void AnimateScaleWithOneEntryOnlySetsTheScaleAndTweensNothing()
    {
        var ui = new UITestFixture();
        var rect = new SceneObject("Bubble", rectangle: true).RectTransform!;

        var sequence = UITweenFunctions.AnimateScale(rect, [new ScaleTweenData(0.3f, 0.5f)]);
        ui.Host.RunFor(1f);

        // The scale applies to all three axes, depth included. A sequence is returned even though
        // there is nothing to tween, so callers need no null check in this case.
        Assert.Equal(new Vector3(0.3f), rect.LocalScale);
        Assert.NotNull(sequence);
    }

    [Fact]
    public void AnimateScaleWaitsTheFirstEntryThenTweensThroughTheRest()
    {
        var ui = new UITestFixture();
        var rect = new SceneObject("Bubble", rectangle: true).RectTransform!;

        // The first entry sets scale 0 and holds it for 0.5 seconds. The next reaches 1.2 at 0.7
        // seconds and the last returns to 1 at 0.8. The checks at 0.4 and 0.9 seconds fall within
        // the hold and after the end.
        UITweenFunctions.AnimateScale(rect, [new ScaleTweenData(0f, 0.5f), new ScaleTweenData(1.2f, 0.2f), new ScaleTweenData(1f, 0.1f)]);
        ui.Host.RunFor(0.4f);
        Assert.Equal(0f, rect.LocalScale.X);

        ui.Host.RunFor(0.5f);
        Assert.Equal(1f, rect.LocalScale.X, 3);
    }
}
