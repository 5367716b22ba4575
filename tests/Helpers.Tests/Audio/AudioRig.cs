using Engine;

namespace Helpers.Tests.Audio;

/// <summary>
/// A headless game with an audio manager on its own object, a small sound table and a backend that writes down
/// what the device was told ("play pick_up").
/// </summary>
internal sealed class AudioRig<T> : IDisposable
    where T : BaseAudioManager2D, new()
{
    public const float ClipSeconds = 0.3f;

    /// <summary>Tracks ("music_...") are long enough that a test never sees them wrap around.</summary>
    public const float TrackSeconds = 30f;

    public AudioRig(params string[] soundIds)
    {
        Host = new HeadlessHost();
        AudioSource.Backend = Backend;
        Table = new SoundTable
        {
            Id = "sound_table",
            m_dataArray = [.. soundIds.Select(id => new SoundData { m_ID = id, m_clip = new AudioClip { Id = id, Duration = id.StartsWith("music_", StringComparison.Ordinal) ? TrackSeconds : ClipSeconds }, m_volume = 0.5f })],
        };

        // Built as a template so the table is in place when the manager is created, as content does it.
        var template = SceneObject.CreateInert("Audio");
        template.AddComponent<AudioSource>();
        ContentFields.Find(typeof(BaseAudioManager2D), "m_soundTable")!.SetValue(template.AddComponent<T>(), Table);
        Object = SceneObject.Instantiate(template);
        Manager = Object.GetComponent<T>()!;
    }

    public HeadlessHost Host { get; }

    public RecordingBackend Backend { get; } = new();

    public SoundTable Table { get; }

    public SceneObject Object { get; }

    public T Manager { get; }

    public AudioSource Music => Manager.MusicSource;

    /// <summary>The one-shot and loop sources on the manager's object, the music source left out.</summary>
    public List<AudioSource> SoundSources => [.. Object.Components.OfType<AudioSource>().Where(s => s != Music)];

    public AudioClip Clip(string id) => Table.m_dataArray.Single(d => d.m_ID == id).m_clip!;

    public void Dispose()
    {
        Host.Scene.Clear();
        StaticState.ResetAll();
    }
}

internal sealed class RecordingBackend : IAudioBackend
{
    public List<string> Calls { get; } = [];

    public IEnumerable<string> Plays => Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal));

    public void Play(AudioSource source) => Calls.Add("play " + source.Clip!.Id);

    public void Pause(AudioSource source) => Calls.Add("pause " + source.Clip!.Id);

    public void Resume(AudioSource source) => Calls.Add("resume " + source.Clip!.Id);

    public void Stop(AudioSource source) => Calls.Add("stop " + source.Clip?.Id);

    public void SetVolume(AudioSource source, float volume)
    {
    }
}
