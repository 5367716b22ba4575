using System.Numerics;

namespace Engine;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,
    Trigger,
}

/// <summary>How a condition compares its parameter with <see cref="AnimatorCondition.Value"/>.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool, int or float equal to the value (a bool is true for any value but 0).</summary>
    Equal,
    Greater,
    Less,

    /// <summary>The trigger is set; firing the transition consumes it.</summary>
    TriggerSet,
}

/// <summary>The state machine of an animator, shared by every animator that uses it. The first state is the entry state.</summary>
public sealed class AnimatorController : Asset
{
    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimatorState> States { get; set; } = [];

    /// <summary>Checked in order; the first whose conditions hold fires. Any-state transitions come before the others.</summary>
    public List<AnimatorTransition> Transitions { get; set; } = [];

    public int IndexOfState(string name)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    /// <summary>The starting value: 0 or 1 for bools and triggers.</summary>
    public float Default { get; set; }
}

/// <summary>One state and its clip: a length in seconds, a playback speed, loop, events and optional curves.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public float Length { get; set; } = 1f;

    public float Speed { get; set; } = 1f;

    public bool Loop { get; set; }

    public List<AnimationEventMarker> Events { get; set; } = [];

    /// <summary>Local scale of the animator's object over the clip, keys sorted by normalized time; empty leaves the scale alone.</summary>
    public List<ScaleKey> Scale { get; set; } = [];

    /// <summary>An alpha value over the clip, delivered to <see cref="Animator.AlphaChanged"/>; empty delivers nothing.</summary>
    public List<AlphaKey> Alpha { get; set; } = [];
}

/// <summary>A named event raised when playback passes <see cref="NormalizedTime"/> (0 = clip start, 1 = clip end).</summary>
public readonly record struct AnimationEventMarker(string Name, float NormalizedTime);

public readonly record struct ScaleKey(float NormalizedTime, Vector3 Value);

public readonly record struct AlphaKey(float NormalizedTime, float Value);

public sealed class AnimatorTransition
{
    /// <summary>The state the transition leaves; empty for a transition from any state (never into the state already playing).</summary>
    public string From { get; set; } = "";

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = [];

    /// <summary>Wait for <see cref="ExitTime"/> (normalized, once per loop for looping states) besides the conditions.</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }
}

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Mode { get; set; }

    public float Value { get; set; }
}
