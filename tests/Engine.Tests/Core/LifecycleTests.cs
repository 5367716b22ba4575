/*
 * Pins down which component hooks run, in what order and in which frame. Each test adds components
 * to scene objects, drives the frames by hand through HeadlessHost, and compares Recorder.Journal
 * with the exact list of "object.hook" entries. Several tests clear the journal after the set-up
 * so that only the later entries are compared. Journal is static, so the constructor empties it
 * before each test.
 */
using Xunit;

namespace Engine.Tests;

public sealed class LifecycleTests
{
    private readonly HeadlessHost m_host = new();

    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// The first two hooks run inside AddComponent, before any frame. Stepping by exactly the fixed
    /// time step gives one physics step in each frame, and "start" appears only in the first, ahead
    /// of that physics step.
    /// </summary>
    [Fact]
    public void HooksRunCreatedEnabledThenStartBeforeTheFirstFrameHooks()
    {
        new SceneObject("a").AddComponent<StepRecorder>();
        Assert.Equal(["a.created", "a.enabled"], Recorder.Journal);

        m_host.Step(Time.DefaultFixedDeltaTime);
        m_host.Step(Time.DefaultFixedDeltaTime);

        Assert.Equal(["a.created", "a.enabled", "a.start", "a.fixed", "a.update", "a.late", "a.fixed", "a.update", "a.late"], Recorder.Journal);
    }

    /// <summary>
    /// "start" ran in the step before the journal was cleared, so a second start would show up in
    /// the list. The step taken while disabled adds nothing.
    /// </summary>
    [Fact]
    public void DisablingStopsTheFrameHooksAndEnablingAgainDoesNotStartTwice()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        m_host.Step();
        Recorder.Journal.Clear();

        recorder.Enabled = false;
        m_host.Step();
        recorder.Enabled = true;
        m_host.Step();

        Assert.Equal(["a.disabled", "a.enabled", "a.update", "a.late"], Recorder.Journal);
        Assert.True(recorder.IsActiveAndEnabled);
    }

    /// <summary>
    /// The frame passed while disabled does not use up the start: it stays pending and runs in the
    /// first frame after enabling, ahead of the update.
    /// </summary>
    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsOnceItIsEnabled()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        recorder.Enabled = false;
        m_host.Step();
        recorder.Enabled = true;
        m_host.Step();

        Assert.Equal(["a.created", "a.enabled", "a.disabled", "a.enabled", "a.start", "a.update", "a.late"], Recorder.Journal);
    }

    /// <summary>
    /// AddComponent runs "created" and "enabled" at once, even in the middle of an update, but the
    /// running frame gives the newcomer neither its update nor its late update.
    /// </summary>
    [Fact]
    public void AComponentAddedDuringAnUpdateStartsAtTheNextFrameBeforeItsFirstUpdate()
    {
        new SceneObject("spawner").AddComponent<Spawner>();
        m_host.Step();
        Assert.Equal(["b.created", "b.enabled"], Recorder.Journal);

        m_host.Step();
        Assert.Equal(["b.created", "b.enabled", "b.start", "b.update", "b.late"], Recorder.Journal);
    }

    [Fact]
    public void UnderAnInactiveParentNothingIsCreatedUntilTheParentIsActivated()
    {
        var parent = new SceneObject("p");
        // The parent must be inactive before the recorder is added below it, since AddComponent on
        // an active object runs "created" straight away.
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        m_host.Step();
        Assert.Empty(Recorder.Journal);

        parent.SetActive(true);
        m_host.Step();

        Assert.Equal(["c.created", "c.enabled", "c.start", "c.update", "c.late"], Recorder.Journal);
    }

    /// <summary>
    /// Nothing is stepped after the reactivation, so "enabled" must come from SetActive itself. The
    /// step in between leaves no update, and "created" does not appear a second time.
    /// </summary>
    [Fact]
    public void DeactivatingAParentDisablesItsChildrenAndReactivatingEnablesThemWithoutCreatingAgain()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        m_host.Step();
        Recorder.Journal.Clear();

        parent.SetActive(false);
        m_host.Step();
        parent.SetActive(true);

        Assert.Equal(["c.disabled", "c.enabled"], Recorder.Journal);
        Assert.True(child.ActiveInHierarchy);
    }

    /// <summary>
    /// SetFocus only notes the change; the hooks run at the start of the next step. Losing focus
    /// gives pause then unfocus, regaining it gives focus then resume, and the updates go on in
    /// both frames. The disabled component "off" hears none of it.
    /// </summary>
    [Fact]
    public void FocusLossPausesAndRegainingFocusResumesAtTheNextFrameStart()
    {
        new SceneObject("a").AddComponent<Recorder>();
        var quiet = new SceneObject("off").AddComponent<Recorder>();
        quiet.Enabled = false;
        m_host.Step();
        Recorder.Journal.Clear();

        m_host.SetFocus(false);
        Assert.Empty(Recorder.Journal);
        m_host.Step();
        m_host.SetFocus(true);
        m_host.Step();

        Assert.Equal(
            ["a.pause", "a.unfocus", "a.update", "a.late", "a.focus", "a.resume", "a.update", "a.late"],
            Recorder.Journal);
    }

    [Fact]
    public void QuitNotifiesEveryEnabledComponentThenTearsTheSceneDown()
    {
        new SceneObject("a").AddComponent<Recorder>();
        m_host.Step();
        Recorder.Journal.Clear();

        m_host.Quit();

        Assert.Equal(["a.quit", "a.disabled", "a.destroyed"], Recorder.Journal);
        Assert.Empty(m_host.Scene.Roots);
    }

    /// <summary>
    /// Nothing was stepped, so "start" is absent, and yet quit, disabled and destroyed still arrive
    /// in the same order as after a frame.
    /// </summary>
    [Fact]
    public void AQuitBeforeTheFirstFrameReachesComponentsThatHaveNotStarted()
    {
        new SceneObject("a").AddComponent<Recorder>();
        Recorder.Journal.Clear();

        m_host.Quit();

        Assert.Equal(["a.quit", "a.disabled", "a.destroyed"], Recorder.Journal);
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOnWhenFailuresAreNotRethrown()
    {
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        try
        {
            // Has to be set before the step, because the exception would otherwise be free to
            // leave Step and end the test.
            m_host.Faults = FaultPolicy.LogAndContinue;
            new SceneObject("bad").AddComponent<Failing>();
            new SceneObject("a").AddComponent<Recorder>();

            m_host.Step();

            Assert.Contains("a.update", Recorder.Journal);
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("Failing failed on 'bad'", StringComparison.Ordinal));
        }
        finally
        {
            // Log is static, so a sink left behind would go on collecting in later tests. Each use
            // of lines.Add makes a new delegate, but two with the same target and method compare
            // equal, so this one stands for the one added.
            Log.RemoveSink(lines.Add);
        }
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the spawning to the first update; the second step would otherwise add another "b"
        /// and its entries to the journal.
        /// </summary>
        private bool m_done;

        protected override void OnUpdate()
        {
            if (!m_done)
            {
                m_done = true;
                new SceneObject("b").AddComponent<Recorder>();
            }
        }
    }

    private sealed class Failing : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
