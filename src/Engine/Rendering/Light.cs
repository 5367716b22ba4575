/*
 * Describes a light as a component that RenderRegistry lists only between OnEnabled and
 * OnDisabled. The setters just store their value, so code reading the registered lights sees a
 * change at its next read.
 */
namespace Engine;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis.</summary>
    Directional,

    /// <summary>Light from the object's position that fades out at <see cref="Light.Range"/>.</summary>
    Point,
}

public sealed class Light : Component
{
    /// <summary>
    /// Without an initialiser this starts as Directional, the enum's zero value.
    /// </summary>
    [Serialized] private LightType m_type;
    [Serialized] private Color m_color = Color.White;
    [Serialized] private float m_intensity = 1f;
    [Serialized] private float m_range = 10f;

    public LightType Type
    {
        get => m_type;
        set => m_type = value;
    }

    public Color Color
    {
        get => m_color;
        set => m_color = value;
    }

    public float Intensity
    {
        get => m_intensity;
        set => m_intensity = value;
    }

    public float Range
    {
        get => m_range;
        set => m_range = value;
    }

    /// <summary>
    /// Add does not check for duplicates, so each call needs one matching OnDisabled.
    /// </summary>
    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
}
