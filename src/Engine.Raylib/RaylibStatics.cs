using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>Registers the resets of the desktop backend's process-wide state, once, when the backend is first used.</summary>
internal static class RaylibStatics
{
#pragma warning disable CA2255 // a library's module initializer is what a reset registry needs: it runs before any of the state exists
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(DrawStats.ResetStatics);
    }
}
