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
        StaticState.Register(EventManager.Reset);
        StaticState.Register(TimeScaleManager.Reset);
        StaticState.Register(UIManager.ResetInstance);
        StaticState.Register(CurrencyDisplayManager.ResetDisplays);
        StaticState.Register(BaseAudioManager2D.Reset);
        StaticState.Register(AdManager.ResetNetwork);
        StaticState.Register(UIReviewPrompt.ResetPlaySession);
    }
}
