namespace Engine;

/// <summary>How a surface looks: a colour, optionally multiplied by a texture. Shared by every renderer that uses it.</summary>
public sealed class Material : Asset
{
    [Serialized] private string m_name;
    [Serialized] private Color m_color;
    [Serialized] private float m_emission;

    /// <summary>A white material; content files set the name and colour.</summary>
    public Material()
        : this("", Color.White)
    {
    }

    public Material(string name, Color color)
    {
        m_name = name;
        m_color = color;
    }

    public string Name
    {
        get => m_name;
        set => m_name = value;
    }

    public Color Color
    {
        get => m_color;
        set => m_color = value;
    }

    /// <summary>0 is lit by the room; 1 shows its colour as is, for glowing things (a lamp shade, daylight in a window).</summary>
    public float Emission
    {
        get => m_emission;
        set => m_emission = Math.Clamp(value, 0f, 1f);
    }

    public Texture2D? Texture { get; set; }

    public override string ToString() => Name;
}
