using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Asks the current OpenGL context who renders it, to tell a software rasteriser from a graphics card.</summary>
internal static partial class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>Mesa's CPU rasterisers: multisampling there costs more than the whole rest of a frame.</summary>
    public static bool IsSoftwareRenderer()
    {
        var renderer = Renderer();
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }

    public static string Renderer()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return "";
        }

        unsafe
        {
            var glGetString = (delegate* unmanaged<uint, nint>)export;
            return Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "";
        }
    }
}
