namespace Engine;

/// <summary>How a surface looks: a colour, optionally multiplied by a texture. Shared by every renderer that uses it.</summary>
public sealed class Material : Asset
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture2D? Texture { get; set; }

    public override string ToString() => Name;
}
