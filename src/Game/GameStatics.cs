/*
 * Hands StaticState one callback per piece of static state; HeadlessGame.Dispose runs them through
 * StaticState.ResetAll, so the next game in the same process does not inherit the last one's
 * levels, events or cached materials.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Registers the resets of the game's process-wide state, once, when the game is first used.</summary>
internal static class GameStatics
{
#pragma warning disable CA2255 // a library's module initializer is what a reset registry needs: it runs before any of the state exists
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(GameManager.Reset);
        StaticState.Register(LevelManager.ResetStatics);
        StaticState.Register(Placeable.ResetStatics);
        StaticState.Register(WorldSpaceRaycaster.ResetStatics);
        StaticState.Register(PlacementReasons.Reset);
        StaticState.Register(HoverMaterials.Reset);
        // The fallback is replaced by a fresh object, so changes made to the old one do not carry
        // over.
        StaticState.Register(static () => LevelConfig.Fallback = new GameManagerData());
        StaticState.Register(UIGarbageBin.Reset);
        StaticState.Register(UILoseScreen.ResetEvents);
        StaticState.Register(GameInterstitial.Reset);
    }
}
