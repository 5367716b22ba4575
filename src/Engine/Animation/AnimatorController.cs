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
    [Serialized] private List<AnimatorParameter> m_parameters = [];
    [Serialized] private List<AnimatorState> m_states = [];
    [Serialized] private List<AnimatorTransition> m_transitions = [];

    public List<AnimatorParameter> Parameters
    {
        get => m_parameters;
        set => m_parameters = value;
    }

    public List<AnimatorState> States
    {
        get => m_states;
        set => m_states = value;
    }

    /// <summary>Checked in order; the first whose conditions hold fires. Any-state transitions come before the others.</summary>
    public List<AnimatorTransition> Transitions
    {
        get => m_transitions;
        set => m_transitions = value;
    }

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
    [Serialized] private string m_name = "";
    [Serialized] private AnimatorParameterType m_type;
    [Serialized] private float m_default;

    public string Name
    {
        get => m_name;
        set => m_name = value;
    }

    public AnimatorParameterType Type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>The starting value: 0 or 1 for bools and triggers.</summary>
    public float Default
    {
        get => m_default;
        set => m_default = value;
    }
}

/// <summary>
/// One state and its clip: a length in seconds, a playback speed, loop, events, optional curves, and the objects and
/// materials it switches when it is entered.
/// </summary>
public sealed class AnimatorState
{
    [Serialized] private string m_name = "";
    [Serialized] private float m_length = 1f;
    [Serialized] private float m_speed = 1f;
    [Serialized] private bool m_loop;
    [Serialized] private List<ObjectSwitch> m_objects = [];
    [Serialized] private List<MaterialSwitch> m_materials = [];
    [Serialized] private List<ScaleKey> m_scale = [];

    public string Name
    {
        get => m_name;
        set => m_name = value;
    }

    public float Length
    {
        get => m_length;
        set => m_length = value;
    }

    public float Speed
    {
        get => m_speed;
        set => m_speed = value;
    }

    public bool Loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    /// <summary>Objects below the animator's own switched on or off when the state is entered.</summary>
    public List<ObjectSwitch> Objects
    {
        get => m_objects;
        set => m_objects = value;
    }

    /// <summary>Renderers below the animator's own given another material when the state is entered.</summary>
    public List<MaterialSwitch> Materials
    {
        get => m_materials;
        set => m_materials = value;
    }

    public List<AnimationEventMarker> Events { get; set; } = [];

    /// <summary>Local scale of the animator's object over the clip, keys sorted by normalized time; empty leaves the scale alone.</summary>
    public List<ScaleKey> Scale
    {
        get => m_scale;
        set => m_scale = value;
    }

    /// <summary>An alpha value over the clip, delivered to <see cref="Animator.AlphaChanged"/>; empty delivers nothing.</summary>
    public List<AlphaKey> Alpha { get; set; } = [];
}

/// <summary>A named event raised when playback passes <see cref="NormalizedTime"/> (0 = clip start, 1 = clip end).</summary>
public readonly record struct AnimationEventMarker(string Name, float NormalizedTime);

/// <summary>A scale at a normalized time of the clip; its fields are set by content, so they cannot be read-only.</summary>
public record struct ScaleKey
{
    [Serialized] private float m_normalizedTime;
    [Serialized] private Vector3 m_value;

    public ScaleKey(float normalizedTime, Vector3 value)
    {
        m_normalizedTime = normalizedTime;
        m_value = value;
    }

    public readonly float NormalizedTime => m_normalizedTime;

    public readonly Vector3 Value => m_value;
}

/// <summary>An object found by its path from the animator's object ("" is that object), switched on or off.</summary>
public sealed class ObjectSwitch
{
    [Serialized] private string m_path = "";
    [Serialized] private bool m_active;

    public string Path
    {
        get => m_path;
        set => m_path = value;
    }

    public bool Active
    {
        get => m_active;
        set => m_active = value;
    }
}

/// <summary>The renderer of the object at a path from the animator's object, given one material in every slot.</summary>
public sealed class MaterialSwitch
{
    [Serialized] private string m_path = "";
    [Serialized] private Material? m_material;

    public string Path
    {
        get => m_path;
        set => m_path = value;
    }

    public Material? Material
    {
        get => m_material;
        set => m_material = value;
    }
}

public readonly record struct AlphaKey(float NormalizedTime, float Value);

public sealed class AnimatorTransition
{
    [Serialized] private string m_from = "";
    [Serialized] private string m_to = "";
    [Serialized] private List<AnimatorCondition> m_conditions = [];
    [Serialized] private bool m_hasExitTime;
    [Serialized] private float m_exitTime = 1f;
    [Serialized] private float m_duration;

    /// <summary>The state the transition leaves; empty for a transition from any state (never into the state already playing).</summary>
    public string From
    {
        get => m_from;
        set => m_from = value;
    }

    public string To
    {
        get => m_to;
        set => m_to = value;
    }

    public List<AnimatorCondition> Conditions
    {
        get => m_conditions;
        set => m_conditions = value;
    }

    /// <summary>Wait for <see cref="ExitTime"/> (normalized, once per loop for looping states) besides the conditions.</summary>
    public bool HasExitTime
    {
        get => m_hasExitTime;
        set => m_hasExitTime = value;
    }

    public float ExitTime
    {
        get => m_exitTime;
        set => m_exitTime = value;
    }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => m_duration;
        set => m_duration = value;
    }
}

public sealed class AnimatorCondition
{
    [Serialized] private string m_parameter = "";
    [Serialized] private AnimatorConditionMode m_mode;
    [Serialized] private float m_value;

    public string Parameter
    {
        get => m_parameter;
        set => m_parameter = value;
    }

    public AnimatorConditionMode Mode
    {
        get => m_mode;
        set => m_mode = value;
    }

    public float Value
    {
        get => m_value;
        set => m_value = value;
    }
}
