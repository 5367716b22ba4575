using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Registers the resets of level play's static state, so a new game or test starts without the last one's level.</summary>
internal static class LevelStatics
{
#pragma warning disable CA2255 // the registry of static resets is fed from module initializers by design
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(LevelManager.ResetStatics);
        StaticState.Register(Placeable.ResetStatics);
        StaticState.Register(WorldSpaceRaycaster.ResetStatics);
        StaticState.Register(PlacementReasons.Reset);
        StaticState.Register(HoverMaterials.Reset);
        StaticState.Register(static () => LevelConfig.Fallback = new GameManagerData());
    }
}
