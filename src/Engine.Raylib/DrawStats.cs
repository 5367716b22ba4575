namespace Engine.Raylib;

/// <summary>The draw calls of the frame under way, counted where meshes are submitted and read by the frame timings.</summary>
internal static class DrawStats
{
    public static int Draws { get; private set; }

    public static void BeginFrame() => Draws = 0;

    internal static void ResetStatics() => BeginFrame();

    public static void Count() => Draws++;
}
