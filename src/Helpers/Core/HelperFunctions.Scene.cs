using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>The helpers that work on the scene: sorted ray casts and render-target pixels.</summary>
public static partial class HelperFunctions
{
    public const int RaycastBufferSize = 200;

    // One buffer for every caller: ray casts run on the main thread only.
    private static readonly RaycastHit[] s_raycastBuffer = new RaycastHit[RaycastBufferSize];
    private static readonly Comparison<RaycastHit> s_byDistance = CompareByDistance;

    /// <summary>Every hit of the ray (at most <see cref="RaycastBufferSize"/>) into <paramref name="results"/>, nearest first.</summary>
    public static int RaycastAllSorted(Vector3 originPos, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask)
    {
        var count = Physics.RaycastNonAlloc(new Ray(originPos, direction), s_raycastBuffer, maxDistance, layerMask);
        results.Clear();
        for (var i = 0; i < count; i++)
        {
            results.Add(s_raycastBuffer[i]);
        }

        SortHitsByDistance(results);
        return count;
    }

    public static void SortHitsByDistance(List<RaycastHit> results) => results.Sort(s_byDistance);

    /// <summary>A readable copy of a render target's pixels (the read-back is synchronous: only on request).</summary>
    public static Texture2D ToTexture2D(RenderTexture rTex)
    {
        var texture = new Texture2D(rTex.Width, rTex.Height);
        texture.SetPixels32(rTex.ReadPixels());
        texture.Apply();
        return texture;
    }

    public static byte[] GetBytesFromRenderTexture(RenderTexture renderTexture) =>
        ColorSerialization.ToSerializable(ToTexture2D(renderTexture).GetPixels32());

    /// <summary>A texture from saved pixel bytes; bytes that do not fill it leave the rest transparent.</summary>
    public static Texture2D CreateTextureFromBytes(byte[] bytes, int width, int height)
    {
        var texture = new Texture2D(width, height);
        var pixels = ColorSerialization.ToColor32Array(bytes);
        var all = new Color32[width * height];
        pixels.AsSpan(0, Math.Min(pixels.Length, all.Length)).CopyTo(all);
        texture.SetPixels32(all);
        texture.Apply();
        return texture;
    }

    private static int CompareByDistance(RaycastHit a, RaycastHit b) => a.Distance > b.Distance ? 1 : a.Distance < b.Distance ? -1 : 0;
}
