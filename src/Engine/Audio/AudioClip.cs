namespace Engine;

/// <summary>A sound the backend has loaded: its length, and the backend's own handle to it.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>The sound file, relative to the content folder.</summary>
    [Serialized]
    private string m_file = "";

    public string File => m_file;

    public float Duration { get; set; }

    /// <summary>What the backend needs to play the clip; the engine never looks inside.</summary>
    public object? Handle { get; set; }
}
