/*
 * Drives an Animator through the small controller built by WindowController, whose states are
 * Idle, Open and Spin, and checks transitions, events, curves and parameters. A test sets a
 * parameter or calls Play, advances the headless host by fixed frames and reads the state back.
 * The expected results follow from counting those frames against the clip lengths, so changing the
 * frame length or the controller's timings shifts them. The constructor gives each case a fresh
 * animator and an empty event list.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class AnimatorTests
{
    /// <summary>
    /// In seconds: 10 frames play Open through, 20 make one loop of Idle or Spin, and 5 cover the
    /// cross-fade from Spin to Idle.
    /// </summary>
    private const float Frame = 0.05f;

    private readonly HeadlessHost m_host = new();
    private readonly Animator m_animator;
    /// <summary>
    /// Event names in the order they fired, so the tests check both count and order.
    /// </summary>
    private readonly List<string> m_events = [];

    public AnimatorTests()
    {
        m_animator = new SceneObject("window").AddComponent<Animator>();
        m_animator.Controller = WindowController();
        m_animator.AnimationEvent += m_events.Add;
    }

    [Fact]
    public void TheFirstStateIsTheEntryState()
    {
        var info = m_animator.GetCurrentStateInfo(0);

        Assert.True(info.IsName("Idle"));
        Assert.Equal(Animator.StringToHash("Idle"), info.NameHash);
        Assert.Equal(1f, info.Length);
        Assert.False(m_animator.IsInTransition(0));
    }

    [Fact]
    public void ATriggerMovesFromAnyStateAndIsConsumed()
    {
        // The transition to Open names no source state, so it applies from Idle here. A trigger
        // left set would keep that condition true, which is why it must read false after the step.
        m_animator.SetTrigger("open");
        m_host.Step(Frame);

        Assert.True(m_animator.GetCurrentStateInfo(0).IsName("Open"));
        Assert.False(m_animator.GetTrigger("open"));
    }

    [Fact]
    public void ExitTimeLeavesAOneShotStateWhenItsClipEnds()
    {
        m_animator.Play("Open");
        // Nine frames are 0.45 s of a clip of 0.5 s, which gives the normalized time 0.9.
        m_host.Steps(9, Frame);
        Assert.True(m_animator.GetCurrentStateInfo(0).IsName("Open"));
        Assert.Equal(0.9f, m_animator.GetCurrentStateInfo(0).NormalizedTime, 3);

        // Two more frames pass the end of the clip, where the exit time of 1 lets the state go.
        // The "opened" marker sits at that same end, so it must still fire, and only once,
        // although the state is being left.
        m_host.Steps(2, Frame);

        Assert.True(m_animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(["opened"], m_events);
    }

    [Fact]
    public void EventsOfALoopingStateFireOncePerLoop()
    {
        m_animator.SetBool("spin", true);
        m_host.Step(Frame);
        Assert.True(m_animator.GetCurrentStateInfo(0).IsName("Spin"));

        // Three seconds are three loops of one second, and the marker halfway through each gives
        // three ticks.
        m_host.RunFor(3f, Frame);

        Assert.Equal(["tick", "tick", "tick"], m_events);
    }

    [Fact]
    public void ACrossFadeTakesItsDurationAndThenSettlesInTheTarget()
    {
        m_animator.Play("Spin");
        // With spin false the condition for leaving Spin holds at once, so the first step starts
        // the cross-fade.
        m_animator.SetBool("spin", false);
        m_host.Step(Frame);
        Assert.True(m_animator.IsInTransition(0));

        // Four more frames bring the fade to 0.2 s of its 0.25 s, and the fifth completes it.
        m_host.Steps(4, Frame);
        Assert.True(m_animator.IsInTransition(0));
        m_host.Step(Frame);

        Assert.False(m_animator.IsInTransition(0));
        Assert.True(m_animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Unscaled, "Idle")]
    [InlineData(AnimatorUpdateMode.Scaled, "Open")]
    public void OnlyUnscaledAnimatorsRunWhileTimeIsStopped(AnimatorUpdateMode mode, string stateAfter)
    {
        m_animator.UpdateMode = mode;
        Time.TimeScale = 0f;
        // Stopped time leaves the scaled animator standing in Open. The unscaled one plays the
        // clip's 0.5 s, leaves at its exit time and is in Idle when the second is over.
        m_animator.Play("Open");

        m_host.RunFor(1f, Frame);

        Assert.True(m_animator.GetCurrentStateInfo(0).IsName(stateAfter));
    }

    [Fact]
    public void TheScaleCurveDrivesTheObjectAndTheAlphaCurveTheCallback()
    {
        var alpha = -1f;
        m_animator.AlphaChanged = a => alpha = a;
        m_animator.Play("Open");
        // No step has run yet, so Play itself must apply the first scale key.
        Assert.Equal(Vector3.Zero, m_animator.Transform.LocalScale);

        // Five frames are 0.25 s, half of the clip, and halfway between keys of 0 and 1 both
        // curves give 0.5.
        m_host.Steps(5, Frame);

        Assert.Equal(0.5f, m_animator.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, alpha, 3);
    }

    [Theory]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 1f, 1f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 1f, 2f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.6f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.Equal, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.Equal, 1f, 0f, false)]
    public void ConditionsCompareTheirParameter(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var animator = new SceneObject("house").AddComponent<Animator>();
        // The default of 99 would satisfy Greater 2, so the row that sets 2 and expects no move
        // passes only if the set value replaces the default.
        animator.Controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "upgrade_level", Type = type, Default = 99 }],
            States = [new AnimatorState { Name = "A" }, new AnimatorState { Name = "B" }],
            Transitions = [new AnimatorTransition { From = "A", To = "B", Conditions = [new AnimatorCondition { Parameter = "upgrade_level", Mode = mode, Value = threshold }] }],
        };
        switch (type)
        {
            case AnimatorParameterType.Int:
                animator.SetInteger("upgrade_level", (int)value);
                break;
            case AnimatorParameterType.Float:
                animator.SetFloat("upgrade_level", value);
                break;
            default:
                // A bool is compared as 0 or 1: false meets Equal 0 and fails Equal 1.
                animator.SetBool("upgrade_level", value != 0);
                break;
        }

        m_host.Step(Frame);

        Assert.Equal(moves, animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void WithoutAControllerThereIsNoStateAndSettersOnlyWarnOnce()
    {
        var lines = new List<LogEntry>();
        // The sink is registered with the shared Log, so the finally block takes it out even when
        // an assertion fails. Both uses of lines.Add create delegates that compare equal, which
        // lets the second stand for the first.
        Log.AddSink(lines.Add);
        try
        {
            var bare = new SceneObject("bare").AddComponent<Animator>();
            bare.SetBool("visible", true);
            bare.SetBool("visible", true);
            m_host.Step();

            Assert.Equal(default, bare.GetCurrentStateInfo(0));
            Assert.False(bare.IsInTransition(0));
            // The same unknown parameter is set twice, yet one warning is expected.
            Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'visible'", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(lines.Add);
        }
    }

    [Fact]
    public void StateAndParametersSurviveDisabling()
    {
        m_animator.Play("Spin");
        // While spin is true the condition for leaving Spin is not met, so the parameter and the
        // state agree before the animator is switched off and on.
        m_animator.SetBool("spin", true);
        m_animator.Enabled = false;
        m_animator.Enabled = true;

        Assert.True(m_animator.GetBool("spin"));
        Assert.True(m_animator.GetCurrentStateInfo(0).IsName("Spin"));
    }

    [Fact]
    public void TheNameHashIsStableFnv1a()
    {
        // 2166136261 is the 32-bit FNV-1a offset basis, the value before any character is mixed
        // in. It exceeds int.MaxValue, so the constant cast needs unchecked and wraps to a
        // negative number.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        Assert.Equal(Animator.StringToHash("IsOpen"), Animator.StringToHash("IsOpen"));
        // Names differing only in case must hash apart, so state names are case-sensitive.
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("idle"));
    }

    /// <summary>
    /// Idle comes first and is therefore the entry state. Marker, key and exit times are fractions
    /// of the state's length, so 1 in Open means 0.5 s, while Length and Duration are seconds. Only
    /// the way from Spin to Idle has a duration.
    /// </summary>
    private static AnimatorController WindowController() => new()
    {
        Id = "window",
        Parameters =
        [
            new AnimatorParameter { Name = "open", Type = AnimatorParameterType.Trigger },
            new AnimatorParameter { Name = "spin", Type = AnimatorParameterType.Bool },
        ],
        States =
        [
            new AnimatorState { Name = "Idle", Length = 1f, Loop = true },
            new AnimatorState
            {
                Name = "Open",
                Length = 0.5f,
                Events = [new AnimationEventMarker("opened", 1f)],
                Scale = [new ScaleKey(0f, Vector3.Zero), new ScaleKey(1f, Vector3.One)],
                Alpha = [new AlphaKey(0f, 0f), new AlphaKey(1f, 1f)],
            },
            new AnimatorState { Name = "Spin", Length = 1f, Loop = true, Events = [new AnimationEventMarker("tick", 0.5f)] },
        ],
        Transitions =
        [
            new AnimatorTransition { To = "Open", Conditions = [new AnimatorCondition { Parameter = "open", Mode = AnimatorConditionMode.TriggerSet }] },
            new AnimatorTransition { From = "Open", To = "Idle", HasExitTime = true, ExitTime = 1f },
            new AnimatorTransition { From = "Idle", To = "Spin", Conditions = [new AnimatorCondition { Parameter = "spin", Mode = AnimatorConditionMode.Equal, Value = 1 }] },
            new AnimatorTransition { From = "Spin", To = "Idle", Duration = 0.25f, Conditions = [new AnimatorCondition { Parameter = "spin", Mode = AnimatorConditionMode.Equal, Value = 0 }] },
        ],
    };
}
