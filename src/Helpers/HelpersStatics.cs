using System.Runtime.CompilerServices;
using Engine;

namespace Helpers;

/// <summary>Registers the resets of the library's singletons and its event bus, once, when the library is first used.</summary>
internal static class HelpersStatics
{
#pragma warning disable CA2255 // a library's module initializer is what a reset registry needs: it runs before any of the state exists
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(EventManager.ResetStatics);
        StaticState.Register(TimeScaleManager.ResetStatics);
        StaticState.Register(UIManager.ResetStatics);
        StaticState.Register(CurrencyDisplayManager.ResetStatics);
        StaticState.Register(BaseAudioManager2D.ResetStatics);
        StaticState.Register(AdManager.ResetStatics);
        StaticState.Register(UIReviewPrompt.ResetStatics);
    }
}
