using Engine;

namespace Game;

/// <summary>The footprint's material: a dark warm tint over a small radial gradient, made once for the run.</summary>
internal static class FootprintLook
{
    public const int TextureSize = 32;

    /// <summary>Share of the radius that stays fully dark before the smooth fade to the rim.</summary>
    public const float FullCore = 0.4f;

    /// <summary>Warm brown rather than black, so it reads as shade on wood and fabric, not as a hole.</summary>
    public static readonly Color Tint = new(0.17f, 0.1f, 0.06f, 0.5f);

    private static readonly Lazy<Material> s_material = new(Create);

    public static Material Material => s_material.Value;

    /// <summary>White with an alpha that is full over the core and falls smoothly to nothing at the rim.</summary>
    private static Texture2D CreateGradient()
    {
        var pixels = new Color32[TextureSize * TextureSize];
        var half = TextureSize * 0.5f;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var t = Math.Clamp((r - FullCore) / (1f - FullCore), 0f, 1f);
                var fade = 1f - (t * t * (3f - (2f * t)));
                pixels[(y * TextureSize) + x] = new Color32(255, 255, 255, (byte)MathF.Round(fade * 255f));
            }
        }

        var texture = new Texture2D(TextureSize, TextureSize);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static Material Create() => new("footprint", Tint)
    {
        // Shown as is: a shade must not catch the room's light.
        Emission = 1f,
        Texture = CreateGradient(),
    };
}
