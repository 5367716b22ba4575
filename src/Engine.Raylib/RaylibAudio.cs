using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sound device. Every clip of the content is decoded once at start-up; one-shots play on pooled aliases of the
/// clip's sound so that several can overlap, and looping sources stream their file so the loop wraps without a gap.
/// A clip becomes a device sound at its first one-shot, so the music, which only ever streams, is never converted.
/// Without a device the game stays silent and the clips still get their lengths, so sources keep the same time.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<AudioClip> m_clips = [];
    private readonly Dictionary<AudioSource, Voice> m_voices = [];
    private readonly List<Voice> m_streaming = [];
    private bool m_disposed;

    private RaylibAudio(bool deviceReady)
    {
        IsDeviceReady = deviceReady;
    }

    /// <summary>False when no sound device could be opened; then the host keeps the silent backend and the game is silent.</summary>
    public bool IsDeviceReady { get; }

    /// <summary>
    /// Opens the device and loads every clip of <paramref name="content"/>; the host hands it to the engine as its
    /// audio backend. Without a device it logs one warning.
    /// </summary>
    public static RaylibAudio Open(ContentDatabase content)
    {
        // Our own warning below says it once; raylib's would say it again.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        var audio = new RaylibAudio(IsAudioDeviceReady());
        if (!audio.IsDeviceReady)
        {
            Log.Warning("Audio: no sound device could be opened; the game runs without sound");
        }

        foreach (var id in content.AssetIds.Order(StringComparer.Ordinal))
        {
            if (content.TryGetAsset<AudioClip>(id, out var clip))
            {
                audio.LoadClip(content, clip);
            }
        }

        return audio;
    }

    /// <summary>Feeds the streams of looping sources; call once a frame.</summary>
    public void Update()
    {
        for (var i = 0; i < m_streaming.Count; i++)
        {
            UpdateMusicStream(m_streaming[i].Music);
        }
    }

    public void Play(AudioSource source)
    {
        if (source.Clip?.Handle is not LoadedClip clip)
        {
            return;
        }

        // A source enabled again after a pause goes on from where it was; anything else starts afresh.
        if (m_voices.TryGetValue(source, out var voice) && voice.Clip == clip && voice.IsLooping == source.Loop && source.Time > 0)
        {
            voice.SetVolume(source.Volume);
            voice.Resume();
            return;
        }

        Stop(source);
        voice = source.Loop ? clip.TakeStream() : clip.TakeAlias();
        if (voice is null)
        {
            return;
        }

        m_voices.Add(source, voice);
        if (voice.IsLooping)
        {
            m_streaming.Add(voice);
        }

        voice.SetVolume(source.Volume);
        voice.Start(source.Time);
    }

    public void Pause(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            voice.Pause();
        }
    }

    public void Resume(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            voice.Resume();
        }
    }

    public void Stop(AudioSource source)
    {
        if (!m_voices.Remove(source, out var voice))
        {
            return;
        }

        voice.Stop();
        m_streaming.Remove(voice);
        voice.Clip.Return(voice);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            voice.SetVolume(volume);
        }
    }

    /// <summary>Stops everything, gives the engine back its silent backend, unloads every clip and closes the device.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        if (AudioSource.Backend == this)
        {
            AudioSource.Backend = SilentAudioBackend.Instance;
        }

        foreach (var voice in m_voices.Values)
        {
            voice.Stop();
        }

        m_voices.Clear();
        m_streaming.Clear();
        foreach (var clip in m_clips)
        {
            ((LoadedClip)clip.Handle!).Unload();
            clip.Handle = null;
        }

        m_clips.Clear();
        if (IsDeviceReady)
        {
            CloseAudioDevice();
        }
    }

    private void LoadClip(ContentDatabase content, AudioClip clip)
    {
        if (!content.TryResolveFile(clip.File, out var path) || !File.Exists(path))
        {
            Log.Error("Audio: clip '{0}' names the file '{1}', which is not in the content folder; it stays silent", clip.Id, clip.File);
            return;
        }

        // raylib's own open would wait forever on a FIFO.
        if (RegularFile.KindOf(path, followLinks: true) is var kind and not FileKind.Regular)
        {
            Log.Error("Audio: clip '{0}': {1}; it stays silent", clip.Id, RegularFile.NotRegular(path, kind));
            return;
        }

        var wave = LoadWave(path);
        if (!IsWaveValid(wave))
        {
            Log.Error("Audio: clip '{0}': '{1}' is not a sound file raylib can read; it stays silent", clip.Id, clip.File);
            return;
        }

        // raylib names the frame count SampleCount: one frame holds a sample of every channel.
        clip.Duration = (float)wave.SampleCount / wave.SampleRate;
        if (!IsDeviceReady)
        {
            UnloadWave(wave);
            return;
        }

        clip.Handle = new LoadedClip(path, wave);
        m_clips.Add(clip);
    }

    /// <summary>A clip on the device: its decoded sound, the aliases that play it, and the streams of its loops.</summary>
    private sealed class LoadedClip(string path, Wave wave)
    {
        private readonly Stack<Voice> m_freeAliases = [];
        private readonly Stack<Voice> m_freeStreams = [];
        private readonly List<Voice> m_all = [];
        private Sound? m_sound;

        public Voice TakeAlias()
        {
            if (m_freeAliases.TryPop(out var voice))
            {
                return voice;
            }

            m_sound ??= LoadSoundFromWave(wave);
            return Add(new Voice(this, LoadSoundAlias(m_sound.Value)));
        }

        public Voice? TakeStream()
        {
            if (m_freeStreams.TryPop(out var voice))
            {
                return voice;
            }

            var music = LoadMusicStream(path);
            if (!IsMusicValid(music))
            {
                Log.Error("Audio: cannot stream '{0}' for a looping sound", path);
                return null;
            }

            music.Looping = true;
            return Add(new Voice(this, music));
        }

        public void Return(Voice voice) => (voice.IsLooping ? m_freeStreams : m_freeAliases).Push(voice);

        public void Unload()
        {
            foreach (var voice in m_all)
            {
                voice.Unload();
            }

            if (m_sound is { } sound)
            {
                UnloadSound(sound);
            }

            UnloadWave(wave);
        }

        private Voice Add(Voice voice)
        {
            m_all.Add(voice);
            return voice;
        }
    }

    /// <summary>What one engine source plays on: an alias of the clip's sound, or a looping stream of its file.</summary>
    private sealed class Voice
    {
        private readonly Sound m_alias;

        public Voice(LoadedClip clip, Sound alias)
        {
            Clip = clip;
            m_alias = alias;
        }

        public Voice(LoadedClip clip, Music music)
        {
            Clip = clip;
            Music = music;
            IsLooping = true;
        }

        public LoadedClip Clip { get; }

        public Music Music { get; }

        public bool IsLooping { get; }

        public void Start(float time)
        {
            if (IsLooping)
            {
                PlayMusicStream(Music);
                if (time > 0)
                {
                    SeekMusicStream(Music, time);
                }
            }
            else
            {
                // A sound cannot seek; a one-shot restarted mid-way plays from its beginning.
                PlaySound(m_alias);
            }
        }

        public void Pause()
        {
            if (IsLooping)
            {
                PauseMusicStream(Music);
            }
            else
            {
                PauseSound(m_alias);
            }
        }

        public void Resume()
        {
            if (IsLooping)
            {
                ResumeMusicStream(Music);
            }
            else
            {
                ResumeSound(m_alias);
            }
        }

        public void Stop()
        {
            if (IsLooping)
            {
                StopMusicStream(Music);
            }
            else
            {
                StopSound(m_alias);
            }
        }

        public void SetVolume(float volume)
        {
            if (IsLooping)
            {
                SetMusicVolume(Music, volume);
            }
            else
            {
                SetSoundVolume(m_alias, volume);
            }
        }

        public void Unload()
        {
            if (IsLooping)
            {
                UnloadMusicStream(Music);
            }
            else
            {
                UnloadSoundAlias(m_alias);
            }
        }
    }
}
