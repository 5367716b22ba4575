/*
 * Checks the conversion between pixels and a flat byte array, four bytes to a pixel in the order
 * red, green, blue, alpha.
 */
using Engine;
using Xunit;

namespace Helpers.Tests;

public sealed class ColorSerializationTests
{
    [Fact]
    public void PixelsBecomeRedGreenBlueAlphaBytesInOrder()
    {
        Color32[] pixels = [new(1, 2, 3, 4), new(250, 251, 252, 253)];

        Assert.Equal([1, 2, 3, 4, 250, 251, 252, 253], ColorSerialization.ToSerializable(pixels));
    }

    [Fact]
    public void BytesRoundTripToTheSamePixels()
    {
        Color32[] pixels = [new(10, 20, 30, 40), new(0, 0, 0, 0), new(255, 255, 255, 255)];

        Assert.Equal(pixels, ColorSerialization.ToColor32Array(ColorSerialization.ToSerializable(pixels)));
    }

    /// <summary>
    /// Ten bytes make two pixels: bytes 0 to 3 and 4 to 7, with 8 and 9 dropped. Three bytes make
    /// none, and empty input gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(10, 2)]
    public void TrailingBytesThatMakeNoWholePixelAreIgnored(int byteCount, int expectedPixels)
    {
        var bytes = Enumerable.Range(0, byteCount).Select(i => (byte)i).ToArray();

        var pixels = ColorSerialization.ToColor32Array(bytes);

        Assert.Equal(expectedPixels, pixels.Length);
        if (expectedPixels == 2)
        {
            Assert.Equal(new Color32(4, 5, 6, 7), pixels[1]);
        }
    }
}
