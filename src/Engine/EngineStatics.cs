using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Registers the resets of the engine's process-wide state, once, when the engine is first used.</summary>
internal static class EngineStatics
{
#pragma warning disable CA2255 // a library's module initializer is what a reset registry needs: it runs before any of the state exists
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(Application.ResetStatics);
        StaticState.Register(Network.ResetStatics);
        StaticState.Register(Screen.ResetStatics);
        StaticState.Register(Preferences.ResetStatics);
        StaticState.Register(Layers.ResetStatics);
        StaticState.Register(Scene.ResetStatics);
        StaticState.Register(Time.ResetStatics);
        StaticState.Register(Input.ResetStatics);
        StaticState.Register(KeyboardLayout.ResetStatics);
        StaticState.Register(Physics.ResetStatics);
        StaticState.Register(RenderRegistry.ResetStatics);
        StaticState.Register(RenderSettings.ResetStatics);
        StaticState.Register(Photos.ResetStatics);
        StaticState.Register(Canvas.ResetStatics);
        StaticState.Register(UIEventSystem.ResetStatics);
        StaticState.Register(TextMetrics.ResetStatics);
        StaticState.Register(TweenRunner.ResetStatics);
        StaticState.Register(ReducedMotion.ResetStatics);
        StaticState.Register(TextScale.ResetStatics);
        StaticState.Register(Routines.ResetStatics);
        StaticState.Register(ParticleEmitter.ResetStatics);
        StaticState.Register(AudioSource.ResetStatics);
        StaticState.Register(FaultPolicy.ResetStatics);
        // Log sinks are not game state: the host wires them (console, log file, a test's capture) around every game.
    }
}
