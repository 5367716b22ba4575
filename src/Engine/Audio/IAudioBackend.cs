namespace Engine;

/// <summary>
/// The sound device as the engine sees it. Sources tell it what to do; it reads clip, volume, loop and
/// <see cref="AudioSource.Time"/> from the source.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip at <see cref="AudioSource.Time"/>.</summary>
    void Play(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);
}

/// <summary>No device: headless runs and machines without sound are silent, and sources still keep time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void Play(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }
}
