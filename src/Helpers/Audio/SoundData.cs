using Engine;

namespace Helpers;

/// <summary>One entry of the sound table: the id code plays by, the clip and its volume.</summary>
public sealed class SoundData
{
    public string m_ID = "";

    public AudioClip? m_clip;

    public float m_volume = 1f;
}
