/*
 * Checks when destroyed objects and components go away and which hooks run on the way. Destroy
 * waits until the end of the frame, while DestroyImmediate acts at once. A test builds objects,
 * advances the HeadlessHost by whole frames with Step where it needs them, then reads the order of
 * hooks from Recorder.Journal or the state of the objects and small components. The journal is
 * static, so the constructor empties it before a test, and some tests empty it again to drop the
 * entries of their setup.
 */
using Xunit;

namespace Engine.Tests;

public sealed class DestroyTests
{
    private readonly HeadlessHost m_host = new();

    public DestroyTests() => Recorder.Journal.Clear();

    [Fact]
    public void ADestroyedObjectStaysUsableForTheRestOfTheFrameAndIsGoneAfterIt()
    {
        var victim = new SceneObject("victim");
        victim.AddComponent<Recorder>();
        victim.Transform.LocalPosition = new(1, 2, 3);
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Target = victim;
        // This frame gets the start of both objects out of the way, so that the journal compared
        // below holds just the frame of the destroy.
        m_host.Step();
        Recorder.Journal.Clear();

        probe.DestroyTargetOnUpdate = true;
        m_host.Step();

        Assert.True(probe.SawTargetWhole);
        Assert.Equal(["victim.update", "victim.late", "victim.disabled", "victim.destroyed"], Recorder.Journal);
        Assert.True(victim.IsDestroyed);
        Assert.Null(victim.GetComponent<Recorder>());
        Assert.DoesNotContain(victim, m_host.Scene.Roots);
        Assert.Null(m_host.Scene.Find("victim"));
    }

    [Fact]
    public void DestroyImmediateRunsDisabledThenDestroyedAtOnceForTheObjectAndItsChildren()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        Recorder.Journal.Clear();

        SceneObject.DestroyImmediate(parent);

        Assert.Equal(["c.disabled", "c.destroyed", "p.disabled", "p.destroyed"], Recorder.Journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(m_host.Scene.Roots);
    }

    [Fact]
    public void DeferredDestroyOfAParentTakesItsChildrenAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();

        // The child has not had a frame yet, so it still starts and updates in the one frame that
        // is left to it.
        SceneObject.Destroy(parent);
        Assert.False(child.IsDestroyed);
        m_host.Step();

        Assert.True(child.IsDestroyed);
        Assert.Equal(["c.created", "c.enabled", "c.start", "c.update", "c.late", "c.disabled", "c.destroyed"], Recorder.Journal);
    }

    [Fact]
    public void AnObjectDestroyedBeforeItsFirstFrameNeverStarts()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        // Gone before the first Step, so there is no start, unlike after a deferred Destroy.
        SceneObject.DestroyImmediate(obj);
        m_host.Step();

        Assert.Equal(["a.created", "a.enabled", "a.disabled", "a.destroyed"], Recorder.Journal);
    }

    [Fact]
    public void AComponentDestroyedLaterInTheFrameLeavesItsObjectAlive()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();
        Component.Destroy(recorder);
        Assert.Same(recorder, obj.GetComponent<Recorder>());

        m_host.Step();

        Assert.Null(obj.GetComponent<Recorder>());
        Assert.True(recorder.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Empty(obj.Components);
    }

    [Fact]
    public void DestroyingOthersImmediatelyDuringAPhaseSkipsThemWithoutBreakingThePhase()
    {
        var all = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            var obj = new SceneObject("k" + i);
            // All ten killers share one list, which is still growing here and complete by the time
            // of the Step.
            obj.AddComponent<Killer>().Others = all;
            all.Add(obj);
        }

        m_host.Step();

        // Whichever killer updates first removes the other nine, and those must not update
        // although the phase began with ten.
        Assert.Equal(1, Killer.Updates);
        Assert.Single(all, o => !o.IsDestroyed);
    }

    [Fact]
    public void ADestroyRequestedByADestroyHookIsCarriedOutInTheSameFrame()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        second.AddComponent<Recorder>();
        first.AddComponent<Chained>().Next = second;

        // The destroy of the second object is asked for while this one is being carried out at the
        // end of the frame, so one Step has to do for both.
        SceneObject.Destroy(first);
        m_host.Step();

        Assert.True(second.IsDestroyed);
    }

    private sealed class Probe : Component
    {
        public SceneObject? Target;
        public bool DestroyTargetOnUpdate;
        public bool SawTargetWhole;

        protected override void OnUpdate()
        {
            if (DestroyTargetOnUpdate && Target is not null && !Target.IsPendingDestroy)
            {
                SceneObject.Destroy(Target);
            }
        }

        protected override void OnLateUpdate()
        {
            // Late update follows the updates of the same frame, so the destroy has been asked for
            // but not carried out. The flag stays false if this point is not reached.
            if (Target is { IsPendingDestroy: true })
            {
                SawTargetWhole = !Target.IsDestroyed && Target.GetComponent<Recorder>() is not null && Target.Transform.Position.X == 1
                    && SceneObject.Find(Target.Name) == Target;
            }
        }
    }

    private sealed class Killer : Component
    {
        public static int Updates;
        public List<SceneObject> Others = [];

        /// <summary>
        /// The counter is static and would carry over, so building a killer resets it; all of them
        /// have to be built before the first update.
        /// </summary>
        public Killer() => Updates = 0;

        protected override void OnUpdate()
        {
            Updates++;
            foreach (var other in Others)
            {
                // SceneObject is this component's own object here, and the type in the static call
                // below.
                if (other != SceneObject)
                {
                    SceneObject.DestroyImmediate(other);
                }
            }
        }
    }

    private sealed class Chained : Component
    {
        public SceneObject? Next;

        protected override void OnDestroyed() => SceneObject.Destroy(Next);
    }
}
