using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Registers the resets of the screens' process-wide state, so a new game or test starts without it.</summary>
internal static class ScreenStatics
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The registry must know every reset before the first game or test runs, whoever loads the assembly.")]
    internal static void Register() => StaticState.Register(UIGarbageBin.Reset);
}
