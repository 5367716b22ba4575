using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Registers the resets of the game's singletons, once, when the game is first used.</summary>
internal static class GameStatics
{
    // A library's module initializer is exactly what this needs: it runs before any of the state it resets exists.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => StaticState.Register(GameManager.Reset);
}
