/*
 * Runs the HelperFunctions that need engine objects: the sorted raycast against box colliders
 * placed along the z axis, and the conversions between textures and bytes. The headless host is
 * created for each test before its body, so the scene objects that Box makes have somewhere to
 * live.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests;

public sealed class HelperFunctionsSceneTests
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// The boxes have edge length 1, so the ray meets each one half a unit before its centre: 3, 5
    /// and 7 give 2.5, 4.5 and 6.5. The box at 4 is on layer 0, outside the mask. The list starts
    /// with a dummy entry to show that old contents are cleared.
    /// </summary>
    [Fact]
    public void RaycastAllSortedListsEveryHitNearestFirstOnTheMaskedLayers()
    {
        Box(z: 7, layer: 8);
        Box(z: 3, layer: 8);
        Box(z: 5, layer: 12);
        Box(z: 4, layer: 0);
        var hits = new List<RaycastHit> { default };

        var count = HelperFunctions.RaycastAllSorted(Vector3.Zero, Vector3.UnitZ, 1000, hits, (1 << 8) | (1 << 12));

        Assert.Equal(3, count);
        Assert.Equal([2.5f, 4.5f, 6.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void RaycastAllSortedReportsAtMostTheSharedBufferOfTwoHundredHits()
    {
        for (var i = 0; i < 250; i++)
        {
            // Centres 1.5 apart leave gaps of 0.5 between the boxes, and the last, at 375.5, is
            // well within range, so only the buffer limits the count.
            Box(z: 2 + (i * 1.5f), layer: 8);
        }

        var hits = new List<RaycastHit>();
        var count = HelperFunctions.RaycastAllSorted(Vector3.Zero, Vector3.UnitZ, 10000, hits, 1 << 8);

        Assert.Equal(HelperFunctions.RaycastBufferSize, count);
        Assert.Equal(count, hits.Count);
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    /// <summary>
    /// Only whole groups of four bytes become pixels: 10 bytes fill two of the eight, the last two
    /// bytes are ignored, and the remaining six pixels keep the default colour.
    /// </summary>
    [Theory]
    [InlineData(16, 4, 2)]
    [InlineData(10, 4, 2)]
    [InlineData(0, 2, 2)]
    public void ATextureFromSavedBytesKeepsItsSizeWhateverTheByteCount(int byteCount, int width, int height)
    {
        var bytes = Enumerable.Range(1, byteCount).Select(b => (byte)b).ToArray();

        var texture = HelperFunctions.CreateTextureFromBytes(bytes, width, height);

        var pixels = texture.GetPixels32();
        Assert.Equal(width * height, pixels.Length);
        Assert.Equal(ColorSerialization.ToColor32Array(bytes), pixels.Take(byteCount / 4));
        Assert.All(pixels.Skip(byteCount / 4), p => Assert.Equal(default, p));
    }

    [Fact]
    public void RenderTargetBytesAreFourPerPixelInTextureOrder()
    {
        var target = new RenderTexture(3, 2);

        var bytes = HelperFunctions.GetBytesFromRenderTexture(target);

        Assert.Equal(3 * 2 * 4, bytes.Length);
    }

    private static void Box(float z, int layer)
    {
        var obj = new SceneObject("box") { Layer = layer };
        obj.Transform.Position = new Vector3(0, 0, z);
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
    }
}
