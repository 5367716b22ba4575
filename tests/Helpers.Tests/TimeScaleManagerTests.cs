/*
 * Checks how TimeScaleManager freezes and resumes game time through counted pause requests and
 * lost focus. Requests go through static methods and work without a manager, while the focus rule
 * and the restored physics step need a manager component in the scene. A HeadlessHost plays the
 * engine: tests change something, step frames, then read IsPaused or the static Time values.
 * Because that state is static, Dispose clears the scene and resets it after each test.
 */
using Engine;
using Xunit;

namespace Helpers.Tests;

public sealed class TimeScaleManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        // xUnit creates a new instance for each test, but static state survives between instances.
        // Without the reset, a request left open by one test would keep the next one paused.
        m_host.Scene.Clear();
        StaticState.ResetAll();
    }

    private TimeScaleManager CreateManager() => new SceneObject("TimeScale").AddComponent<TimeScaleManager>();

    [Fact]
    public void PauseRequestsAreCountedAndTheLastReleaseResumes()
    {
        CreateManager();

        // Two requests minus one release leave one outstanding, so time must still be frozen after
        // the first Unpause.
        TimeScaleManager.Pause();
        TimeScaleManager.Pause();
        TimeScaleManager.Unpause();
        m_host.Steps(3);
        Assert.True(TimeScaleManager.IsPaused());

        TimeScaleManager.Unpause();
        m_host.Steps(3);
        Assert.False(TimeScaleManager.IsPaused());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void UnpauseWithoutARequestDoesNotLetTheCountGoNegative()
    {
        CreateManager();

        // If this early release took the count to -1, the following Pause would only bring it back
        // to 0 and the first assertion would fail.
        TimeScaleManager.Unpause();
        TimeScaleManager.Pause();
        m_host.Step();
        Assert.True(TimeScaleManager.IsPaused());

        TimeScaleManager.Unpause();
        m_host.Step();
        Assert.False(TimeScaleManager.IsPaused());
    }

    [Fact]
    public void PausedFramesStopScaledTimeWhileUnscaledTimeRuns()
    {
        CreateManager();
        // One running frame comes first, so the readings are taken with the manager already
        // active.
        m_host.Step();
        var scaled = Time.ScaledTime;
        var unscaled = Time.UnscaledTime;

        TimeScaleManager.Pause();
        m_host.Steps(10);

        // Exact equality is intended: paused frames add nothing at all to scaled time, so there is
        // no rounding to allow for.
        Assert.Equal(scaled, Time.ScaledTime);
        Assert.True(Time.UnscaledTime > unscaled + 0.1f);
    }

    [Fact]
    public void LostFocusFreezesTimeUntilTheFirstFrameWithFocus()
    {
        CreateManager();

        // No Pause was requested here, so IsPaused also reports a freeze caused by focus alone.
        m_host.SetFocus(false);
        m_host.Steps(3);
        Assert.True(TimeScaleManager.IsPaused());

        m_host.SetFocus(true);
        m_host.Step();
        Assert.False(TimeScaleManager.IsPaused());
    }

    [Fact]
    public void RegainedFocusKeepsTimeFrozenWhileARequestIsOutstanding()
    {
        CreateManager();
        TimeScaleManager.Pause();

        // Focus and requests are separate reasons to freeze. Regaining focus removes only the
        // first, and the request made earlier still holds.
        m_host.SetFocus(false);
        m_host.Steps(3);
        m_host.SetFocus(true);
        m_host.Steps(3);
        Assert.True(TimeScaleManager.IsPaused());

        TimeScaleManager.Unpause();
        m_host.Step();
        Assert.False(TimeScaleManager.IsPaused());
    }

    [Fact]
    public void EveryFrameRestoresThePhysicsStepCapturedAtCreation()
    {
        // The value must be set before the manager exists, because that is when it is captured.
        // The later 0.01 is overwritten by the next frame, and the paused frame must keep 0.05 as
        // well.
        Time.FixedDeltaTime = 0.05f;
        CreateManager();

        Time.FixedDeltaTime = 0.01f;
        m_host.Step();
        Assert.Equal(0.05f, Time.FixedDeltaTime);

        TimeScaleManager.Pause();
        m_host.Step();
        Assert.Equal(0.05f, Time.FixedDeltaTime);
    }

    [Fact]
    public void ASecondManagerDestroysItsOwnObjectAndTheFirstStaysTheInstance()
    {
        var first = CreateManager();
        var second = CreateManager();

        m_host.Step();

        Assert.Same(first, TimeScaleManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ADestroyedManagerMakesRoomForANewOne()
    {
        var first = CreateManager();
        // The frame runs before the replacement is created, so the old manager is already gone
        // when the new one claims the instance.
        SceneObject.Destroy(first.SceneObject);
        m_host.Step();

        var next = CreateManager();

        Assert.Same(next, TimeScaleManager.Instance);
    }

    [Fact]
    public void WithoutAManagerRequestsStillFreezeButLostFocusDoesNot()
    {
        // Requests take effect here at once, with no frame stepped and no manager present. The
        // same setup ignores lost focus, which shows that this part depends on the component.
        TimeScaleManager.Pause();
        Assert.True(TimeScaleManager.IsPaused());
        TimeScaleManager.Unpause();
        Assert.False(TimeScaleManager.IsPaused());

        m_host.SetFocus(false);
        m_host.Steps(2);
        Assert.False(TimeScaleManager.IsPaused());
    }
}
