/*
 * Hands the static reset methods of the game's classes to StaticState, so that
 * StaticState.ResetAll, the last step of HeadlessGame.Dispose, can clear what one game left before
 * another starts in the same process.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Registers the resets of the game's process-wide state, once, when the game is first used.</summary>
internal static class GameStatics
{
#pragma warning disable CA2255 // a library's module initializer is what a reset registry needs: it runs before any of the state exists
    /// <summary>
    /// The runtime makes this call, so no game code has to; the method must stay static,
    /// parameterless and void to compile.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // These are passed as delegates, not called here. A class that gains static state needs
        // its own line, or its old values carry over into the next game.
        StaticState.Register(GameManager.ResetStatics);
        StaticState.Register(LevelManager.ResetStatics);
        StaticState.Register(Placeable.ResetStatics);
        StaticState.Register(WorldSpaceRaycaster.ResetStatics);
        StaticState.Register(PlacementReasons.ResetStatics);
        StaticState.Register(HoverMaterials.ResetStatics);
        StaticState.Register(LevelConfig.ResetStatics);
        StaticState.Register(AnalyticsManager.ResetStatics);
        StaticState.Register(UIGarbageBin.ResetStatics);
        StaticState.Register(UILoseScreen.ResetStatics);
        StaticState.Register(GameInterstitial.ResetStatics);
    }
}
