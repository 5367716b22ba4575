using Engine;

namespace Game;

/// <summary>Lighter, faintly glowing copies of materials for the piece under the pointer; one copy per material for the whole run.</summary>
internal static class HoverMaterials
{
    private const float Lighten = 0.3f;
    private const float Glow = 0.2f;

    private static readonly Dictionary<Material, Material> s_copies = new(ReferenceEqualityComparer.Instance);

    public static Material Of(Material source)
    {
        if (!s_copies.TryGetValue(source, out var copy))
        {
            var lighter = Color.Lerp(source.Color, Color.White, Lighten) with { A = source.Color.A };
            copy = new Material(source.Name + " (hover)", lighter)
            {
                Emission = MathF.Max(source.Emission, Glow),
                Texture = source.Texture,
            };
            s_copies.Add(source, copy);
        }

        return copy;
    }

    internal static void ResetStatics() => s_copies.Clear();
}
