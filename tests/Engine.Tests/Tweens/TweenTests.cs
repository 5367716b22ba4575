/*
 * Checks the tween engine: values at a given moment, easing curves, callbacks, sequences, and the
 * return of finished tweens. Tests move time in two ways: Goto puts a tween at an absolute moment
 * without running frames, while HeadlessHost.Steps runs real frames that advance the active
 * tweens. TweenRunner.ActiveCount is shared static state, used to see that finished or orphaned
 * tweens are gone. Most expected values assume a linear ease, which makes them simple proportions.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Twenty frames make a second; the frame counts below build on this.
    /// </summary>
    private const float Frame = 0.05f;

    private static (HeadlessHost Host, Transform Target) Setup()
    {
        // The host comes first, so that the new object lands in a fresh scene.
        var host = new HeadlessHost();
        return (host, new SceneObject("Target").Transform);
    }

    // Scale 1 -> 3 over 1 s after a 0.5 s delay, linear; sampled at absolute times.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(4f, 3f)]
    public void ATweenSampledAtAnyMomentGivesTheValueForThatMoment(float elapsed, float scale)
    {
        var (_, target) = Setup();
        var tween = Tween.Scale(target, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        // At 0.75 s the tween is 0.25 s past its delay, so the scale is 1 + 2 × 0.25 = 1.5. During
        // the delay it stays at 1, and past 1.5 s it holds at 3.
        tween.Goto(elapsed);

        Assert.Equal(scale, target.LocalScale.X, 4);
    }

    [Fact]
    public void AWorldPositionTweenArrivesAtItsWorldTargetUnderAMovedParent()
    {
        var (host, target) = Setup();
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(100, 0, 0);
        parent.LocalScale = new Vector3(2f);
        target.SetParent(parent, worldPositionStays: false);
        Tween.Position(target, new Vector3(10, 20, 0), 0.5f);

        // Eleven frames are 0.55 s, one more than the 0.5 s tween needs, so rounding cannot leave
        // it short of the end.
        host.Steps(11, Frame);

        Assert.Equal(new Vector3(10, 20, 0), target.Position);
        // The parent's offset and scale are undone: (10 - 100) / 2 = -45 and 20 / 2 = 10.
        Assert.Equal(new Vector3(-45, 10, 0), target.LocalPosition);
    }

    [Fact]
    public void FramesAdvanceATweenByTheFrameTime()
    {
        var (host, target) = Setup();
        Tween.LocalPosition(target, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);

        host.Steps(10, Frame);

        // Ten frames are 0.5 s, half of the tween, so x is half of 10.
        Assert.Equal(5f, target.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void EveryEaseStartsAtZeroEndsAtOneAndPassesHalfWayForSymmetricOnes(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // The symmetric eases are picked by the "InOut" start of their names, so a new one named
        // that way must also pass through 0.5.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal) || ease == Ease.Linear)
        {
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        }
    }

    [Fact]
    public void OutBackOvershootsTheTargetBeforeSettling()
    {
        // The curve is sampled at 101 points from 0 to 1; its peak lies about a tenth beyond the
        // target.
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));

        Assert.InRange(peak, 1.09f, 1.11f);
    }

    [Fact]
    public void AnUnscaledTweenRunsWhileTimeIsStoppedAndAScaledOneWaits()
    {
        var (host, target) = Setup();
        var other = new SceneObject("Other").Transform;
        Time.TimeScale = 0f;
        Tween.Scale(target, 2f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        Tween.Scale(other, 2f, 0.5f).SetEase(Ease.Linear);

        host.Steps(5, Frame);

        // Five frames are 0.25 s of unscaled time, half of the tween from 1 to 2. The scaled tween
        // sees zero time pass and has not moved.
        Assert.Equal(1.5f, target.LocalScale.X, 3);
        Assert.Equal(1f, other.LocalScale.X, 3);
    }

    [Fact]
    public void OnCompleteRunsOnceAndTheFinishedTweenIsRecycled()
    {
        var (host, target) = Setup();
        var completions = 0;
        Tween.Scale(target, 2f, 0.1f).OnComplete(() => completions++);

        // This runs 0.5 s for a 0.1 s tween, leaving many frames in which a second completion
        // would show up.
        host.Steps(10, Frame);

        Assert.Equal(1, completions);
        Assert.Equal(2f, target.LocalScale.X);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOtherTweensGoOnWhenFailuresAreNotRethrown()
    {
        var (host, target) = Setup();
        var other = new SceneObject("Other").Transform;
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        try
        {
            // With this policy the exception from the callback becomes a log entry, so Steps
            // returns normally and the second tween can finish.
            host.Faults = FaultPolicy.LogAndContinue;
            Tween.Scale(target, 2f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
            Tween.Scale(other, 3f, 0.5f).SetEase(Ease.Linear);

            host.Steps(60);

            Assert.Equal(new Vector3(3f), other.LocalScale);
            Assert.Equal(0, TweenRunner.ActiveCount);
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(lines.Add);
        }
    }

    [Fact]
    public void KillStopsWhereItIsWithoutTheCallbackAndCompleteJumpsToTheEndWithIt()
    {
        var (host, target) = Setup();
        var completions = 0;
        var killed = Tween.Scale(target, 2f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Steps(5, Frame);
        killed.Kill();
        host.Steps(5, Frame);
        // Killed after 0.25 s, the scale is 1 + 0.25, and the five frames run since then have not
        // changed it.
        Assert.Equal(1.25f, target.LocalScale.X, 3);

        Tween.Scale(target, 4f, 1f).OnComplete(() => completions++).Complete();
        Assert.Equal(4f, target.LocalScale.X);
        // The one completion comes from the second tween; the killed one added none.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsQuietly()
    {
        var (host, target) = Setup();
        Tween.Scale(target, 2f, 1f);

        SceneObject.Destroy(target.SceneObject);
        // The tween still refers to a destroyed transform here; a failure to notice that would
        // show up as an exception or a tween left active.
        host.Steps(3, Frame);

        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    // Scale to 2 over 1 s, wait 0.5 s, then scale to 0 over 1 s with an alpha fade joined to it; a callback at the end.
    [Theory]
    [InlineData(0.5f, 1.5f, 1f, false)]
    [InlineData(1f, 2f, 1f, false)]
    [InlineData(1.25f, 2f, 1f, false)]
    [InlineData(2f, 1f, 0.5f, false)]
    [InlineData(2.5f, 0f, 0f, true)]
    public void ASequenceRunsItsStepsOneAfterAnotherWithIntervalsAndJoins(float elapsed, float scale, float alpha, bool called)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Panel", rectangle: true);
        var group = obj.AddComponent<CanvasGroup>();
        var callbacks = 0;
        var sequence = Tween.Sequence()
            .Append(Tween.Scale(obj.Transform, 2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(Tween.Scale(obj.Transform, 0f, 1f).SetEase(Ease.Linear))
            .Join(Tween.Alpha(group, 0f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++);

        // At 2 s the second scale is half done: from 2 towards 0 gives 1. It therefore starts from
        // where the first one ended, not from the scale of 1 at the time the sequence was built,
        // even though Goto jumps straight there.
        sequence.Goto(elapsed);

        Assert.Equal(scale, obj.Transform.LocalScale.X, 3);
        Assert.Equal(alpha, group.Alpha, 3);
        Assert.Equal(called ? 1 : 0, callbacks);
        // 1 + 0.5 + 1 = 2.5; the joined fade runs beside the second scale and adds no length.
        Assert.Equal(2.5f, sequence.Duration);
        host.Quit();
    }

    [Fact]
    public void ASequenceWithADelayOnUnscaledTimeRunsItsChildrenInFramesAndFiresCallbacksOnce()
    {
        var (host, target) = Setup();
        Time.TimeScale = 0f;
        var calls = new List<string>();
        Tween.Sequence()
            .Append(Tween.Scale(target, 2f, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => calls.Add("middle"))
            .SetDelay(0.2f)
            .SetUnscaled()
            .OnComplete(() => calls.Add("done"));

        // Four frames are 0.2 s, just the delay, so the scale has not moved yet.
        host.Steps(4, Frame);
        Assert.Equal(1f, target.LocalScale.X, 3);
        host.Steps(20, Frame);

        Assert.Equal(2f, target.LocalScale.X, 3);
        // "middle" is due 0.1 s after the delay and "done" at the end, 0.1 s later; the exact list
        // also rules out repeats during the remaining frames.
        Assert.Equal(["middle", "done"], calls);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void AnExplicitStartValueIsUsedInsteadOfTheCurrentOne()
    {
        var (_, target) = Setup();

        // The target already has scale 1, so without From the tween would go from 1 to 1 and the
        // half-way value would be 1.
        Tween.Scale(target, 1f, 1f).From(0f).SetEase(Ease.Linear).Goto(0.5f);

        Assert.Equal(0.5f, target.LocalScale.X, 4);
    }

    [Fact]
    public void ColourAndAlphaTweensChangeTheGraphic()
    {
        var host = new HeadlessHost();
        var image = new SceneObject("Image", rectangle: true).AddComponent<Image>();

        Tween.Color(image, new Color(0, 0, 0, 1), 1f).SetEase(Ease.Linear).Goto(0.5f);
        // Half-way to black gives 0.5 in each colour channel, so the image started out white.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.Color);
        Tween.Alpha(image, 0f, 1f).SetEase(Ease.Linear).Goto(0.25f);
        Assert.Equal(0.75f, image.Alpha, 4);
        host.Quit();
    }

    [Fact]
    public void ASequenceCompletedBeforeItsFirstFrameHandsEachTweenOutOnlyOnceAfterwards()
    {
        var (host, target) = Setup();
        // Complete ends the sequence before the runner has advanced it once, and the frame that
        // follows lets the runner clear it away.
        Tween.Sequence().Append(Tween.Scale(target, 2f, 0.1f)).Complete();
        host.Step(Frame);

        var first = Tween.Scale(target, 3f, 1f);
        var second = Tween.Scale(target, 4f, 1f);

        // If the sequence or its child had been recycled twice, both calls could receive the same
        // object and drive one tween with two sets of values.
        Assert.NotSame(first, second);
        Assert.Equal(2, TweenRunner.ActiveCount);
    }
}
