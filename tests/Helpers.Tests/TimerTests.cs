/*
 * Checks the Timer's states, its time accounting and its different sources of time. Start sets the
 * duration and begins at zero; one of the update methods must then be called to move the timer on,
 * and it elapses once the time spent is strictly greater than the duration. Most tests pass the
 * step straight to Update and need no engine. The tests of update modes and real time use a
 * HeadlessHost, which drives the static Time values and the clock that the timer reads.
 */
using Engine;
using Xunit;

namespace Helpers.Tests;

public sealed class TimerTests
{
    public enum Mode
    {
        Scaled,
        Custom,
        Unscaled,
        UnscaledClamped,
        FixedScaled,
        FixedUnscaled,
        RealTime,
    }

    // Frames of 0.125 s at time scale 0.5 with a 0.0625 s physics step: every step below is exact in binary,
    // so "strictly greater than the duration" is tested without rounding noise.
    [Theory]
    [InlineData(Mode.Scaled, 0.0625f, 9)]
    [InlineData(Mode.Custom, 0.25f, 3)]
    [InlineData(Mode.Unscaled, 0.125f, 5)]
    [InlineData(Mode.UnscaledClamped, 0.03125f, 17)]
    [InlineData(Mode.FixedScaled, 0.0625f, 9)]
    [InlineData(Mode.FixedUnscaled, 0.125f, 5)]
    [InlineData(Mode.RealTime, 0.125f, 5)]
    public void EachUpdateModeAdvancesByItsOwnTimeAndElapsesPastTheDuration(Mode mode, float stepPerFrame, int elapsingFrame)
    {
        var host = new HeadlessHost();
        // Time is static, so both settings are made before the timer starts and apply to every
        // frame of the loop.
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.0625f;
        var timer = new Timer();
        // Real time needs its own kind of start, because it is measured from a starting moment
        // instead of being summed up frame by frame.
        timer.Start(0.5f, mode == Mode.RealTime);

        for (var frame = 1; frame <= 20; frame++)
        {
            host.Step(0.125f);
            Advance(timer, mode);

            // Time spent stops growing at the elapsing frame, hence the Math.Min. In the scaled
            // row eight frames reach 8 * 0.0625 = 0.5, which is still running; the ninth gives
            // 0.5625 and elapses, and frames 10 to 20 must keep that value.
            var expectedSpent = Math.Min(frame, elapsingFrame) * stepPerFrame;
            Assert.Equal(expectedSpent, timer.TimeSpent);
            Assert.Equal(frame < elapsingFrame ? TimerState.Running : TimerState.Elapsed, timer.State);
        }
    }

    [Fact]
    public void RealTimeIgnoresFramesAndCountsFromItsOwnStart()
    {
        var host = new HeadlessHost();
        // This second passes before the start and must not appear in TimeSpent.
        host.Step(1f);
        var timer = new Timer();
        timer.Start(2f, realTime: true);

        // The clock moves without any frame being stepped, so only a reading of the clock itself
        // can give 1.5. The second reading is 2.5 in total, not 1.5 plus a frame's time.
        host.Clock.Advance(1.5);
        timer.UpdateRealTime();
        Assert.Equal(1.5f, timer.TimeSpent);

        host.Clock.Advance(1);
        timer.UpdateRealTime();
        Assert.Equal(2.5f, timer.TimeSpent);
        Assert.True(timer.Elapsed);
    }

    [Fact]
    public void ReachingTheDurationExactlyIsNotYetElapsed()
    {
        var timer = new Timer();
        timer.Start(1f);

        // Both halves are exact in binary, so the sum is exactly 1 and the strict comparison keeps
        // the timer running. Any further time tips it over.
        timer.Update(0.5f);
        timer.Update(0.5f);
        Assert.Equal(TimerState.Running, timer.State);

        timer.Update(0.0001f);
        Assert.True(timer.Elapsed);
    }

    [Fact]
    public void AnElapsedTimerStopsCountingAndShowsNoNegativeTimeLeft()
    {
        var timer = new Timer();
        timer.Start(1f);

        // The overshoot stays in TimeSpent as 1.5, and the second update is ignored. TimeLeft is
        // held at 0 instead of -0.5, and Progress at 1 instead of 1.5.
        timer.Update(1.5f);
        timer.Update(1f);

        Assert.True(timer.Elapsed);
        Assert.Equal(1.5f, timer.TimeSpent);
        Assert.Equal(0f, timer.TimeLeft);
        Assert.Equal(1f, timer.Progress);
    }

    /// <summary>
    /// A stopped timer reports 1 even though half its time is spent. A zero duration also gives 1,
    /// where a plain division would be 0 / 0, while a negative duration with nothing spent gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1f, 0.5f)]
    [InlineData(true, 2f, 1f, 1f)]
    [InlineData(false, 0f, 0f, 1f)]
    [InlineData(false, 2f, 0f, 0f)]
    [InlineData(false, -1f, 0f, 0f)]
    public void ProgressIsTheShareSpentAndOneWhenStoppedOrWithoutDuration(bool stopped, float duration, float spent, float expected)
    {
        var timer = new Timer();
        timer.Start(duration);
        timer.Update(spent);
        if (stopped)
        {
            timer.Stop();
        }

        Assert.Equal(expected, timer.Progress);
    }

    [Fact]
    public void ANeverStartedTimerIsDisabledWithFullProgress()
    {
        var timer = new Timer();

        timer.Update(1f);

        Assert.Equal(TimerState.Disabled, timer.State);
        Assert.Equal(0f, timer.TimeSpent);
        Assert.Equal(1f, timer.Progress);
    }

    [Fact]
    public void StopKeepsTheTimesAndUnpauseDoesNotRestartIt()
    {
        var timer = new Timer();
        timer.Start(2f);
        timer.Update(0.5f);

        // Stop leaves both times readable. Unpause has an effect only on a paused timer, so the
        // last update finds it disabled and adds nothing.
        timer.Stop();
        timer.Unpause();
        timer.Update(0.5f);

        Assert.Equal(TimerState.Disabled, timer.State);
        Assert.Equal(0.5f, timer.TimeSpent);
        Assert.Equal(2f, timer.Duration);
    }

    [Fact]
    public void APausedTimerDoesNotCountUntilUnpaused()
    {
        var timer = new Timer();
        timer.Start(2f);

        timer.Pause();
        timer.Update(1f);
        Assert.Equal(TimerState.Paused, timer.State);
        Assert.Equal(0f, timer.TimeSpent);

        timer.Unpause();
        timer.Update(1f);
        Assert.Equal(1f, timer.TimeSpent);
    }

    [Fact]
    public void ATimerPausedWhileElapsedRunsAgainAndElapsesAtItsNextUpdate()
    {
        var timer = new Timer();
        timer.Start(1f);
        timer.Update(2f);

        // Pausing replaces the Elapsed state, and unpausing sets Running without looking at the
        // times. The next update compares 2 with 1 again, so even a step of 0 makes it elapse.
        timer.Pause();
        timer.Unpause();
        Assert.Equal(TimerState.Running, timer.State);

        timer.Update(0f);
        Assert.True(timer.Elapsed);
    }

    [Fact]
    public void AddedTimeExtendsTheDurationInAnyState()
    {
        var timer = new Timer();
        timer.Start(1f);
        timer.Update(1.5f);

        // The first addition meets an elapsed timer and the second a stopped one: 1 + 1 + 0.5 =
        // 2.5.
        timer.AddTime(1f);
        timer.Stop();
        timer.AddTime(0.5f);

        Assert.Equal(2.5f, timer.Duration);
    }

    [Fact]
    public void RestartingAnElapsedTimerStartsItOver()
    {
        var timer = new Timer();
        timer.Start(1f);
        timer.Update(2f);

        timer.Start(3f);

        Assert.Equal(TimerState.Running, timer.State);
        Assert.Equal(0f, timer.TimeSpent);
        Assert.Equal(3f, timer.TimeLeft);
    }

    /// <summary>
    /// Makes exactly one update per frame for the given mode. The literals for Custom and
    /// UnscaledClamped must match stepPerFrame in the theory's rows. The clamp of 0.03125 is below
    /// the frame's 0.125, so it limits every frame.
    /// </summary>
    private static void Advance(Timer timer, Mode mode)
    {
        switch (mode)
        {
            case Mode.Scaled:
                timer.Update();
                break;
            case Mode.Custom:
                timer.UpdateCustom(0.25f);
                break;
            case Mode.Unscaled:
                timer.UpdateUnscaled();
                break;
            case Mode.UnscaledClamped:
                timer.UpdateUnscaledClamped(0.03125f);
                break;
            case Mode.FixedScaled:
                timer.FixedUpdate();
                break;
            case Mode.FixedUnscaled:
                timer.FixedUpdateUnscaled();
                break;
            case Mode.RealTime:
                timer.UpdateRealTime();
                break;
        }
    }
}
