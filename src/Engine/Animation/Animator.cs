/*
 * Runs a small state machine on a component and applies the result to the object's scale, an alpha
 * callback, and the active flags and materials of objects at or below it. Calls that need the
 * controller go through EnsureInitialized, which builds the parameter and state tables on first
 * use. Each frame OnUpdate calls Advance, which moves the clip times on, raises events, progresses
 * a cross-fade or looks for a transition, and last applies the curves. An event handler can call
 * Play in the middle of this, which m_stateChanges makes visible to the code that raised the
 * event.
 */
using System.Numerics;

namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops while the game is paused.</summary>
    Scaled,

    /// <summary>Unscaled frame time: screen UI windows animate while the game is paused.</summary>
    Unscaled,
}

/// <summary>Where layer 0 of an animator is: the state's name hash, its normalized time and clip length.</summary>
public readonly record struct AnimatorStateInfo(int NameHash, float NormalizedTime, float Length)
{
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/>: parameters, states with simple clips (scale and alpha curves, named
/// events, objects and materials switched on entry) and the transitions between them. State and parameters survive disabling, so whichever component sets a
/// parameter on activation, the value holds. Only layer 0 exists.
/// </summary>
public sealed class Animator : Component
{
    [Serialized]
    private AnimatorController? m_controller;

    [Serialized]
    private AnimatorUpdateMode m_updateMode;

    /// <summary>
    /// The controller the tables below were built for. Null, or a different controller, makes the
    /// next EnsureInitialized rebuild them and restart at state 0.
    /// </summary>
    private AnimatorController? m_initializedFor;
    /// <summary>
    /// One slot per controller parameter, in the same order. Bools and triggers are set as 0 or 1,
    /// and integers are exact only up to 16,777,216.
    /// </summary>
    private float[] m_values = [];
    private int[] m_stateHashes = [];
    private int m_state = -1;
    /// <summary>
    /// Seconds played in the clip, scaled by the state's speed. It isn't wrapped for loops, so the
    /// whole part of its normalized value counts them.
    /// </summary>
    private float m_stateTime;
    private bool m_stateFresh;
    private int m_next = -1;
    private float m_nextTime;
    private bool m_nextFresh;
    private float m_transitionElapsed;
    private float m_transitionDuration;
    /// <summary>
    /// Goes up whenever the playing state changes, even to itself. Code that raises events compares
    /// it to see whether a handler moved the state.
    /// </summary>
    private int m_stateChanges;
    /// <summary>
    /// State whose object and material switches were last applied; -1 makes them run again.
    /// </summary>
    private int m_switchedState = -1;
    private HashSet<(string What, string Name)>? m_reported;

    /// <summary>Raised with the marker's name when playback passes a state's event, once per loop.</summary>
    public event Action<string>? AnimationEvent;

    /// <summary>Receives the alpha curve's value each frame a playing state has one.</summary>
    public Action<float>? AlphaChanged { get; set; }

    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            m_controller = value;
            // Even assigning the same controller again resets parameters and state, though not
            // until the next call that initializes.
            m_initializedFor = null;
        }
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => m_updateMode;
        set => m_updateMode = value;
    }

    /// <summary>FNV-1a over the name's UTF-16 code units: stable across runs and machines, never 0 for a name.</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// Stays set across frames until a transition that tests it fires or ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Jumps to a state at once, ending any cross-fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0 || !EnsureInitialized())
        {
            return;
        }

        var index = m_controller!.IndexOfState(stateName);
        if (index < 0)
        {
            ReportOnce(stateName, "state");
            return;
        }

        Enter(index, normalizedTime);
        ApplyCurves();
    }

    /// <summary>The playing state; with no controller or no state, hash 0 and length 0.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0 || !EnsureInitialized())
        {
            return default;
        }

        // During a cross-fade this is still the state being left. The normalized time counts
        // loops: 2.5 is halfway through the third.
        var state = m_controller!.States[m_state];
        return new AnimatorStateInfo(m_stateHashes[m_state], Normalized(state, m_stateTime), state.Length);
    }

    public bool IsInTransition(int layer) => layer == 0 && EnsureInitialized() && m_next >= 0;

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds; the frame hook calls it.</summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureInitialized())
        {
            return;
        }

        var states = m_controller!.States;
        // While a cross-fade runs no transitions are tested, so it ends by finishing or by a jump
        // such as Play.
        if (m_next >= 0)
        {
            var changes = m_stateChanges;
            AdvanceState(states[m_state], ref m_stateTime, ref m_stateFresh, deltaTime);
            AdvanceState(states[m_next], ref m_nextTime, ref m_nextFresh, deltaTime);
            m_transitionElapsed += deltaTime;
            if (changes == m_stateChanges && m_transitionElapsed >= m_transitionDuration)
            {
                // The incoming state keeps the time it gathered during the fade, so its clip runs
                // on without a jump.
                m_state = m_next;
                m_stateTime = m_nextTime;
                m_stateFresh = m_nextFresh;
                m_next = -1;
                m_stateChanges++;
            }
        }
        else
        {
            var state = states[m_state];
            var before = Normalized(state, m_stateTime);
            var changes = m_stateChanges;
            AdvanceState(state, ref m_stateTime, ref m_stateFresh, deltaTime);
            // After a jump made by an event handler, the local state is no longer the current one,
            // and its transitions mustn't be tested.
            if (changes == m_stateChanges)
            {
                TryTransition(state, before, Normalized(state, m_stateTime));
            }
        }

        ApplyCurves();
    }

    protected internal override void OnEnabled()
    {
        // Re-enabling resumes where playback stopped and shows the pose before the next update.
        if (EnsureInitialized())
        {
            ApplyCurves();
        }
    }

    protected internal override void OnUpdate() =>
        Advance(m_updateMode == AnimatorUpdateMode.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>
    /// A state without length counts as finished at 1, so a one-shot's exit time of 1 or less is
    /// met at once.
    /// </summary>
    private static float Normalized(AnimatorState state, float time) => state.Length > 0 ? time / state.Length : 1f;

    private bool EnsureInitialized()
    {
        if (m_controller is null || m_controller.States.Count == 0)
        {
            return false;
        }

        if (m_initializedFor == m_controller)
        {
            return true;
        }

        m_initializedFor = m_controller;
        var parameters = m_controller.Parameters;
        m_values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            m_values[i] = parameters[i].Default;
        }

        m_stateHashes = new int[m_controller.States.Count];
        for (var i = 0; i < m_stateHashes.Length; i++)
        {
            m_stateHashes[i] = StringToHash(m_controller.States[i].Name);
        }

        Enter(0, 0f);
        return true;
    }

    private void Enter(int state, float normalizedTime)
    {
        m_state = state;
        m_stateTime = normalizedTime * m_controller!.States[state].Length;
        m_stateFresh = true;
        m_next = -1;
        m_stateChanges++;
        // Forgetting the last switch makes re-entering the same state apply its objects and
        // materials again.
        m_switchedState = -1;
    }

    private void AdvanceState(AnimatorState state, ref float time, ref bool fresh, float deltaTime)
    {
        var before = Normalized(state, time);
        time += deltaTime * state.Speed;
        var after = Normalized(state, time);
        var fromStart = fresh;
        // Time and flag are refs to fields that Play overwrites, so both are updated before events
        // are raised; writing them afterwards would undo a handler's jump.
        fresh = false;
        if (state.Events.Count == 0 || after < before)
        {
            return;
        }

        // An event fires when playback passes its time, once per loop; the very first advance includes the start.
        var firstLoop = state.Loop ? (int)MathF.Floor(before) : 0;
        // A looping state going from 0.8 to 1.3 checks loops 0 and 1: a marker at 0.25 is tried at
        // 0.25, already passed, and at 1.25, which fires. A one-shot checks loop 0 alone.
        var lastLoop = state.Loop ? (int)MathF.Floor(after) : 0;
        var changes = m_stateChanges;
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            foreach (var marker in state.Events)
            {
                var at = loop + marker.NormalizedTime;
                // The lower bound is exclusive and the upper inclusive, so a marker exactly on a
                // frame boundary fires in one frame, not both. A fresh state also accepts the
                // lower bound, or a marker at 0 would be missed.
                if ((at > before || (fromStart && at >= before)) && at <= after)
                {
                    AnimationEvent?.Invoke(marker.Name);
                    if (changes != m_stateChanges)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void TryTransition(AnimatorState current, float before, float after)
    {
        var transitions = m_controller!.Transitions;
        // Any-state transitions first, then the current state's own.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var transition in transitions)
            {
                var fromAny = transition.From.Length == 0;
                // Pass 0 takes the transitions with an empty From. One that leads to the current
                // state is skipped, since it could otherwise restart that state for as long as its
                // conditions held; a state's own transition back to itself is allowed.
                if (fromAny != (pass == 0) || (!fromAny && transition.From != current.Name) || (fromAny && transition.To == current.Name))
                {
                    continue;
                }

                if (transition.HasExitTime && !ExitReached(current, transition.ExitTime, before, after))
                {
                    continue;
                }

                // List order is priority within a pass. Fire returns false when the target is
                // missing, and the search then goes on.
                if (ConditionsHold(transition) && Fire(transition))
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// A loop passes its exit once per turn: with exit 0.75, going from 1.7 to 1.8 lifts the floor
    /// from 0 to 1. Conditions must hold in that very frame, whereas a one-shot's exit stays
    /// reached and can wait for them.
    /// </summary>
    private static bool ExitReached(AnimatorState state, float exitTime, float before, float after) =>
        state.Loop ? MathF.Floor(after - exitTime) > MathF.Floor(before - exitTime) : after >= exitTime;

    /// <summary>
    /// True when there are no conditions, so such a transition depends on its exit time alone, or
    /// fires at once without one.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            var index = IndexOf(condition.Parameter);
            if (index < 0)
            {
                ReportOnce(condition.Parameter, "parameter");
                return false;
            }

            var value = m_values[index];
            // Equal on a bool compares truth, not numbers: condition values 1 and 5 both mean
            // true. Modes not named here test for nonzero.
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.Equal => m_controller!.Parameters[index].Type == AnimatorParameterType.Bool
                    ? (value != 0f) == (condition.Value != 0f)
                    : value == condition.Value,
                AnimatorConditionMode.Greater => value > condition.Value,
                AnimatorConditionMode.Less => value < condition.Value,
                _ => value != 0f,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private bool Fire(AnimatorTransition transition)
    {
        var target = m_controller!.IndexOfState(transition.To);
        // Checked before any trigger is reset, so a transition with no target doesn't use up its
        // triggers.
        if (target < 0)
        {
            ReportOnce(transition.To, "state");
            return false;
        }

        foreach (var condition in transition.Conditions)
        {
            var index = IndexOf(condition.Parameter);
            if (m_controller.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                m_values[index] = 0f;
            }
        }

        // Handling zero here also keeps the duration above 0 for the division in ApplyCurves.
        if (transition.Duration <= 0f)
        {
            Enter(target, 0f);
            return true;
        }

        m_next = target;
        m_nextTime = 0f;
        m_nextFresh = true;
        m_transitionElapsed = 0f;
        m_transitionDuration = transition.Duration;
        return true;
    }

    private void ApplyCurves()
    {
        ApplySwitches(m_next >= 0 ? m_next : m_state);
        var states = m_controller!.States;
        var current = states[m_state];
        var next = m_next >= 0 ? states[m_next] : null;
        var weight = next is null ? 0f : Math.Clamp(m_transitionElapsed / m_transitionDuration, 0f, 1f);
        var hasCurrent = current.Scale.Count > 0;
        var hasNext = next is not null && next.Scale.Count > 0;
        // If only one state has scale keys, its sample stands at both ends of the blend, so the
        // scale follows that state without fading. With no keys on either side the object's scale
        // is left as it is.
        if (hasCurrent || hasNext)
        {
            var from = hasCurrent ? Sample(current.Scale, ClipTime(current, m_stateTime)) : Sample(next!.Scale, ClipTime(next, m_nextTime));
            var to = hasNext ? Sample(next!.Scale, ClipTime(next, m_nextTime)) : from;
            Transform.LocalScale = Vector3.Lerp(from, to, weight);
        }

        hasCurrent = current.Alpha.Count > 0;
        hasNext = next is not null && next.Alpha.Count > 0;
        if (AlphaChanged is not null && (hasCurrent || hasNext))
        {
            var from = hasCurrent ? Sample(current.Alpha, ClipTime(current, m_stateTime)) : Sample(next!.Alpha, ClipTime(next, m_nextTime));
            var to = hasNext ? Sample(next!.Alpha, ClipTime(next, m_nextTime)) : from;
            AlphaChanged(from + ((to - from) * weight));
        }
    }

    /// <summary>A state's objects and materials switch once as it is entered (at the start of a cross-fade into it).</summary>
    private void ApplySwitches(int stateIndex)
    {
        if (stateIndex == m_switchedState)
        {
            return;
        }

        m_switchedState = stateIndex;
        var state = m_controller!.States[stateIndex];
        foreach (var change in state.Objects)
        {
            if (FindBelow(change.Path) is { } target && target.SceneObject.ActiveSelf != change.Active)
            {
                target.SceneObject.SetActive(change.Active);
            }
        }

        foreach (var change in state.Materials)
        {
            if (FindBelow(change.Path) is not { } target)
            {
                continue;
            }

            if (change.Material is null || target.SceneObject.GetComponent<MeshRenderer>() is not { } renderer)
            {
                ReportOnce(change.Path, change.Material is null ? "material for" : "renderer on");
                continue;
            }

            if (renderer.Materials.Count == 0)
            {
                renderer.Material = change.Material;
            }
            else
            {
                renderer.SetAllMaterials(change.Material);
            }
        }
    }

    private Transform? FindBelow(string path)
    {
        var found = path.Length == 0 ? Transform : Transform.Find(path);
        if (found is null)
        {
            ReportOnce(path, "object");
        }

        return found;
    }

    /// <summary>Where in the clip the state is: the fraction of the current loop, or clamped to the clip for one-shots.</summary>
    private static float ClipTime(AnimatorState state, float time)
    {
        var normalized = Normalized(state, time);
        // 2.25 becomes 0.25 in a loop, and 1.4 becomes 1 in a one-shot. A loop at exactly 1 wraps
        // to 0, the start of the clip.
        return state.Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
    }

    /// <summary>
    /// Needs at least one key, which ApplyCurves checks, and keys in ascending time. Before the
    /// first key and after the last, the end value holds.
    /// </summary>
    private static Vector3 Sample(List<ScaleKey> keys, float t)
    {
        if (t <= keys[0].NormalizedTime)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].NormalizedTime)
            {
                // Getting here means t is past key i - 1, so the two times differ and the division
                // can't be by zero, even when keys share a time. Keys at 0.2 and 0.6 with t 0.3
                // give a blend of 0.25.
                var a = keys[i - 1];
                var b = keys[i];
                return Vector3.Lerp(a.Value, b.Value, (t - a.NormalizedTime) / (b.NormalizedTime - a.NormalizedTime));
            }
        }

        return keys[^1].Value;
    }

    private static float Sample(List<AlphaKey> keys, float t)
    {
        if (t <= keys[0].NormalizedTime)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].NormalizedTime)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return a.Value + ((b.Value - a.Value) * (t - a.NormalizedTime) / (b.NormalizedTime - a.NormalizedTime));
            }
        }

        return keys[^1].Value;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var index = IndexOf(name, type);
        if (index >= 0)
        {
            m_values[index] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var index = IndexOf(name, type);
        return index >= 0 ? m_values[index] : 0f;
    }

    private int IndexOf(string name, AnimatorParameterType type)
    {
        // A parameter of another type is treated as missing, which stops SetBool from writing to a
        // float, for example.
        var index = EnsureInitialized() ? IndexOf(name) : -1;
        if (index < 0 || m_controller!.Parameters[index].Type != type)
        {
            ReportOnce(name, type + " parameter");
            return -1;
        }

        return index;
    }

    /// <summary>
    /// Needs a controller to be present. With duplicate names the first one wins.
    /// </summary>
    private int IndexOf(string name)
    {
        var parameters = m_controller!.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Content faults are logged once per animator and name, since parameters are often set every frame.</summary>
    private void ReportOnce(string name, string what)
    {
        m_reported ??= [];
        // A tuple key: a missing parameter is looked up every frame, and building a string key would allocate each time.
        if (m_reported.Add((what, name)))
        {
            Log.Warning("animator on '{0}' ({1}): no {2} '{3}'", SceneObject.Name, m_controller?.ToString() ?? "no controller", what, name);
        }
    }
}
