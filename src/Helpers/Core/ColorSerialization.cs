using Engine;

namespace Helpers;

/// <summary>Pixels to bytes and back: four bytes per pixel, red, green, blue, alpha, in texture order (bottom row first).</summary>
public static class ColorSerialization
{
    public static byte[] ToSerializable(Color32[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var o = i * 4;
            bytes[o] = p.R;
            bytes[o + 1] = p.G;
            bytes[o + 2] = p.B;
            bytes[o + 3] = p.A;
        }

        return bytes;
    }

    /// <summary>The inverse of <see cref="ToSerializable"/>; trailing bytes that do not make a whole pixel are ignored.</summary>
    public static Color32[] ToColor32Array(byte[] bytes)
    {
        var pixels = new Color32[bytes.Length / 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var o = i * 4;
            pixels[i] = new Color32(bytes[o], bytes[o + 1], bytes[o + 2], bytes[o + 3]);
        }

        return pixels;
    }
}
