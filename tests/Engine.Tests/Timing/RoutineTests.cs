/*
 * Checks routines, which are iterators that yield a Wait and are resumed by the host's frames once
 * that wait is over. Marks is the common body: it appends a digit after each of four kinds of
 * wait, so the text in the builder shows how far a routine has come. Tests either run frames for a
 * set time, or call Finish or Stop on the routine that Routines.Start returns. Time and the
 * running routines are static, so each test begins by making a new host.
 */
using System.Text;
using Xunit;

namespace Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// An eighth of a second has an exact binary value, so sums of frames meet the wait times
    /// without rounding error.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// At time scale 1 the digits appear at 0.5, 1, 1.125 and 2 s. At scale 0.5 the game wait takes
    /// 1 s of real time, so they appear at 1, 1.5, 1.625 and 2 s. At scale 0 the first wait never
    /// ends.
    /// </summary>
    private static IEnumerable<Wait> Marks(StringBuilder marks)
    {
        yield return Wait.ForSeconds(0.5f);
        marks.Append('1');
        yield return Wait.ForRealSeconds(0.5f);
        marks.Append('2');
        yield return Wait.NextFrame;
        marks.Append('3');
        yield return Wait.While(() => Time.UnscaledTime < 2f);
        marks.Append('4');
    }

    // Game waits follow the time scale, real waits ignore it, a frame wait takes one frame, a condition is checked each frame.
    [Theory]
    [InlineData(1f, 0.375f, "")]
    [InlineData(1f, 0.5f, "1")]
    [InlineData(1f, 0.875f, "1")]
    [InlineData(1f, 1f, "12")]
    [InlineData(1f, 1.125f, "123")]
    [InlineData(1f, 1.875f, "123")]
    [InlineData(1f, 2f, "1234")]
    [InlineData(0.5f, 0.875f, "")]
    [InlineData(0.5f, 1f, "1")]
    [InlineData(0.5f, 1.375f, "1")]
    [InlineData(0.5f, 1.5f, "12")]
    [InlineData(0.5f, 1.625f, "123")]
    [InlineData(0.5f, 2f, "1234")]
    [InlineData(0f, 5f, "")]
    public void ARoutineResumesWhenEachWaitIsOver(float timeScale, float seconds, string expected)
    {
        var host = new HeadlessHost();
        // Set after the host is made, because a new host puts the scale back to 1.
        Time.TimeScale = timeScale;
        var marks = new StringBuilder();
        Routines.Start(Marks(marks));

        host.RunFor(seconds, Frame);

        Assert.Equal(expected, marks.ToString());
    }

    [Fact]
    public void TheFirstStepRunsAtOnceAndAWaitOfNoTimeStillLastsOneFrame()
    {
        var host = new HeadlessHost();
        var steps = 0;
        IEnumerable<Wait> Body()
        {
            steps++;
            // A negative time counts as already over, yet the routine is not resumed within the
            // same call; the second step waits for the next frame.
            yield return Wait.ForRealSeconds(-1f);
            steps++;
        }

        var routine = Routines.Start(Body());
        // Start runs the body up to its first yield before it returns.
        Assert.Equal(1, steps);

        host.Step();
        Assert.Equal(2, steps);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, Routines.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineEndsWhenItsOwnerIsSwitchedOffOrDestroyed(bool destroy)
    {
        var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<Recorder>();
        host.Step();
        var marks = new StringBuilder();
        var routine = Routines.Start(Marks(marks), owner);

        if (destroy)
        {
            SceneObject.DestroyImmediate(owner.SceneObject);
        }
        else
        {
            owner.SceneObject.SetActive(false);
        }

        // Three seconds is longer than the 2 s the whole body needs, so an empty text proves that
        // the routine ended and was not merely late.
        host.RunFor(3f, Frame);
        Assert.False(routine.IsRunning);
        Assert.Equal("", marks.ToString());
    }

    [Fact]
    public void FinishRunsEveryRemainingStepNowAndStopEndsWithoutThem()
    {
        _ = new HeadlessHost();
        var finished = new StringBuilder();
        var stopped = new StringBuilder();
        var a = Routines.Start(Marks(finished));
        var b = Routines.Start(Marks(stopped));

        // No frame runs in this test, so Finish passes over the waits, including the condition on
        // unscaled time, which is still unmet.
        a.Finish();
        b.Stop();

        Assert.Equal("1234", finished.ToString());
        Assert.Equal("", stopped.ToString());
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void ARoutineThatNeverEndsIsStoppedWhenFinishedAtOnce()
    {
        _ = new HeadlessHost();
        IEnumerable<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }

        var routine = Routines.Start(Forever());
        // The body has no end, so Finish has to give up after some number of steps; if it did not,
        // this call would never return.
        routine.Finish();

        Assert.False(routine.IsRunning);
    }
}
