namespace Helpers;

/// <summary>Sent twice per template switch: before anything changes and after the switch.</summary>
public sealed class LoadingSceneTemplateEvent : BaseEvent
{
    public const uint ID = 0xDB189993;

    public int prevSceneIndex;

    /// <summary>-1 when a template is only unloaded.</summary>
    public int newSceneIndex;

    public bool newSceneLoaded;

    public LoadingSceneTemplateEvent()
        : base(ID)
    {
    }
}
