using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Registers the resets of the game's singletons, once, when the game is first used.</summary>
internal static class GameStatics
{
#pragma warning disable CA2255 // a library's module initializer is what a reset registry needs: it runs before any of the state exists
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => StaticState.Register(GameManager.Reset);
}
