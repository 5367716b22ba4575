namespace Engine.Tests;

/// <summary>Writes every hook it receives (but physics steps), as "object.hook", to one journal shared by the test.</summary>
internal class Recorder : Component
{
    public static readonly List<string> Journal = [];

    protected override void OnCreated() => Write("created");

    protected override void OnEnabled() => Write("enabled");

    protected override void OnDisabled() => Write("disabled");

    protected override void OnStart() => Write("start");

    protected override void OnUpdate() => Write("update");

    protected override void OnLateUpdate() => Write("late");

    protected override void OnDestroyed() => Write("destroyed");

    protected override void OnFocusChanged(bool hasFocus) => Write(hasFocus ? "focus" : "unfocus");

    protected override void OnPauseChanged(bool paused) => Write(paused ? "pause" : "resume");

    protected override void OnQuit() => Write("quit");

    protected void Write(string hook) => Journal.Add(Name + "." + hook);
}

/// <summary>A recorder that also hears physics steps.</summary>
internal sealed class StepRecorder : Recorder
{
    protected override void OnFixedUpdate() => Write("fixed");
}
