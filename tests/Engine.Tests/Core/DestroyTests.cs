/*
 * Steps a headless host and checks when destroyed objects and components disappear and which hooks
 * run, in what order. Recorder components note their hooks in the static Recorder.Journal, which
 * the constructor empties so that entries from an earlier test don't count. Destroy takes effect
 * at the end of the frame, DestroyImmediate within the call; the private components Probe, Killer
 * and Chained make these calls from inside hooks, while the host is in the middle of a frame.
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
        probe.m_target = victim;
        // The first frame gets creation and start out of the way; clearing the journal after it
        // leaves only the entries of the frame in which the victim is destroyed.
        m_host.Step();
        Recorder.Journal.Clear();

        probe.m_destroyTargetOnUpdate = true;
        m_host.Step();

        // Probe asks for the destruction in its update and looks at the victim in the late update
        // of the same frame, so the flag is true only if the victim was still whole in between.
        Assert.True(probe.m_sawTargetWhole);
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

        // Children go before their parent, and each object finishes both hooks before the next one
        // begins.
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

        SceneObject.Destroy(parent);
        Assert.False(child.IsDestroyed);
        m_host.Step();

        Assert.True(child.IsDestroyed);
        // The request came before the first frame, yet the child still gets its start, update and
        // late update in that frame before it goes.
        Assert.Equal(["c.created", "c.enabled", "c.start", "c.update", "c.late", "c.disabled", "c.destroyed"], Recorder.Journal);
    }

    [Fact]
    public void AnObjectDestroyedBeforeItsFirstFrameNeverStarts()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        SceneObject.DestroyImmediate(obj);
        m_host.Step();

        // Created and enabled are noted without any step, while start waits for the first frame,
        // which the object does not live to see.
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
            // All ten killers share one list, which is complete by the time the host steps, so
            // whichever updates first sees the other nine.
            obj.AddComponent<Killer>().m_others = all;
            all.Add(obj);
        }

        m_host.Step();

        // The first killer to update destroys the other nine, so the phase must pass over them:
        // one update in total and one survivor.
        Assert.Equal(1, Killer.s_updates);
        Assert.Single(all, o => !o.IsDestroyed);
    }

    [Fact]
    public void ADestroyRequestedByADestroyHookIsCarriedOutInTheSameFrame()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        second.AddComponent<Recorder>();
        first.AddComponent<Chained>().m_next = second;

        SceneObject.Destroy(first);
        // A single step has to do for both: second is requested only while first is being
        // destroyed, at the end of this same frame.
        m_host.Step();

        Assert.True(second.IsDestroyed);
    }

    private sealed class Probe : Component
    {
        public SceneObject? m_target;
        public bool m_destroyTargetOnUpdate;
        public bool m_sawTargetWhole;

        protected override void OnUpdate()
        {
            if (m_destroyTargetOnUpdate && m_target is not null && !m_target.IsPendingDestroy)
            {
                SceneObject.Destroy(m_target);
            }
        }

        protected override void OnLateUpdate()
        {
            if (m_target is { IsPendingDestroy: true })
            {
                // X is 1 because the victim has no parent and was placed at (1, 2, 3); the lookup
                // by name must still find that same object.
                m_sawTargetWhole = !m_target.IsDestroyed && m_target.GetComponent<Recorder>() is not null && m_target.Transform.Position.X == 1
                    && SceneObject.Find(m_target.Name) == m_target;
            }
        }
    }

    private sealed class Killer : Component
    {
        public static int s_updates;
        public List<SceneObject> m_others = [];

        /// <summary>
        /// The count is static, so each new Killer sets it back to zero; all of them must exist
        /// before the step whose updates are counted.
        /// </summary>
        public Killer() => s_updates = 0;

        protected override void OnUpdate()
        {
            s_updates++;
            foreach (var other in m_others)
            {
                if (other != SceneObject)
                {
                    SceneObject.DestroyImmediate(other);
                }
            }
        }
    }

    private sealed class Chained : Component
    {
        public SceneObject? m_next;

        protected override void OnDestroyed() => SceneObject.Destroy(m_next);
    }
}
