using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The enabled cameras, renderers and lights, kept up to date as components are enabled and disabled, so the backend
/// enumerates them without walking the tree. The spans are valid until the next enable or disable.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<Camera> s_cameras = [];
    private static readonly List<MeshRenderer> s_renderers = [];
    private static readonly List<Light> s_lights = [];

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(s_cameras);

    public static ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(s_renderers);

    /// <summary>Goes up whenever a renderer is added or removed, so the backend regroups what it merged.</summary>
    public static int RendererVersion { get; private set; }

    public static ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(s_lights);

    /// <summary>Forgets everything registered; the host calls it when a new scene starts.</summary>
    public static void ResetStatics()
    {
        s_cameras.Clear();
        s_renderers.Clear();
        s_lights.Clear();
        RendererVersion++;
    }

    internal static void Add(Camera camera) => s_cameras.Add(camera);

    internal static void Remove(Camera camera) => s_cameras.Remove(camera);

    internal static void Add(MeshRenderer renderer)
    {
        s_renderers.Add(renderer);
        RendererVersion++;
    }

    internal static void Remove(MeshRenderer renderer)
    {
        if (s_renderers.Remove(renderer))
        {
            RendererVersion++;
        }
    }

    internal static void Add(Light light) => s_lights.Add(light);

    internal static void Remove(Light light) => s_lights.Remove(light);
}
