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
        StaticState.Register(Application.Reset);
        StaticState.Register(Network.Reset);
        StaticState.Register(Screen.Reset);
        StaticState.Register(Preferences.Reset);
        StaticState.Register(Layers.Reset);
        StaticState.Register(() => Scene.Active = null);
        // The host binds its own clock right after the reset.
        StaticState.Register(() => Time.Reset(new ManualClock()));
        StaticState.Register(Input.Reset);
        StaticState.Register(Physics.Reset);
        StaticState.Register(RenderRegistry.Reset);
        StaticState.Register(RenderSettings.Reset);
        StaticState.Register(Canvas.Reset);
        StaticState.Register(UIEventSystem.Reset);
        StaticState.Register(TextMetrics.Reset);
        StaticState.Register(TweenRunner.Reset);
        StaticState.Register(Routines.Reset);
        StaticState.Register(ParticleEmitter.Reset);
        StaticState.Register(AudioSource.Reset);
        StaticState.Register(FaultPolicy.ResetStatics);
        // Log sinks are not game state: the host wires them (console, log file, a test's capture) around every game.
    }
}
