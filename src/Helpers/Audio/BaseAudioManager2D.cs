using Engine;

namespace Helpers;

/// <summary>
/// Plays every sound of the game: one-shots by id from the sound table, each on its own source so they overlap,
/// looping sounds by id, and one music track on the source of the manager's own object. Interface sounds follow the
/// window and message box events; the music pauses while the application has no focus or a full-screen ad shows.
/// </summary>
public class BaseAudioManager2D : Component, IEventListener
{
    private static readonly uint[] s_eventIds =
    [
        MessageBoxEvent.ID,
        UIWindowStateEvent.ID,
        UIMessageBoxClickedEvent.ID,
        SkinUnlockedEvent.ID,
        SkinEquippedEvent.ID,
        RewardedAdShownEvent.ID,
        UnrewardedAdShownEvent.ID,
        AdClosedEvent.ID,
    ];

    public SoundTable? m_soundTable;

    protected readonly List<AudioSource> m_audioSourceList = new(100);
    protected readonly Dictionary<string, AudioSource> m_loopAudioSources = [];
    protected readonly Dictionary<string, SoundData> m_soundDataCache = [];
    protected readonly Dictionary<string, SoundMeta> m_soundMetas = [];
    protected AudioSource m_musicAudioSource = null!;

    private bool m_hasFocus = true;
    private bool m_adShowing;
    private float m_musicVolume = 1f;
    private float m_effectsVolume = 1f;
    private float m_trackVolume = 1f;

    public static BaseAudioManager2D? InstanceBase { get; private set; }

    /// <summary>The music source, for the game and for tests.</summary>
    public AudioSource MusicSource => m_musicAudioSource;

    /// <summary>Forgets the instance; for hosts at start-up and for tests.</summary>
    public static void ResetStatics() => InstanceBase = null;

    /// <summary>The player's music level, 0 to 1, over each track's own volume; the playing track follows at once.</summary>
    public float MusicVolume
    {
        get => m_musicVolume;
        set
        {
            m_musicVolume = Math.Clamp(value, 0f, 1f);
            m_musicAudioSource.Volume = m_trackVolume * m_musicVolume;
        }
    }

    /// <summary>The player's level for every other sound, 0 to 1; looping sounds follow at once, one-shots from their next play.</summary>
    public float EffectsVolume
    {
        get => m_effectsVolume;
        set
        {
            m_effectsVolume = Math.Clamp(value, 0f, 1f);
            foreach (var (id, source) in m_loopAudioSources)
            {
                source.Volume = m_soundDataCache[id].m_volume * m_effectsVolume;
            }
        }
    }

    public virtual bool IsAllowedToPlaySounds() => Application.IsFocused;

    public virtual void PlaySound(string soundId) => TryPlayOneShot(soundId);

    /// <summary>Plays unless the id played less than <paramref name="cooldown"/> seconds of unscaled time ago.</summary>
    public virtual void PlaySoundWithCooldown(string soundId, float cooldown)
    {
        var now = Time.UnscaledTime;
        m_soundMetas.TryGetValue(soundId, out var meta);
        if (meta is not null && now - meta.lastTimePlayed < cooldown)
        {
            return;
        }

        // Only a sound that was heard starts the wait; a refused play leaves the next call free to play.
        if (!TryPlayOneShot(soundId))
        {
            return;
        }

        if (meta is null)
        {
            meta = new SoundMeta();
            m_soundMetas.Add(soundId, meta);
        }

        meta.lastTimePlayed = now;
        meta.cooldown = cooldown;
    }

    public virtual void StartLoopSound(string soundId)
    {
        if (!IsAllowedToPlaySounds() || GetSoundData(soundId) is not { } data)
        {
            return;
        }

        if (!m_loopAudioSources.TryGetValue(soundId, out var source))
        {
            source = SceneObject.AddComponent<AudioSource>();
            source.Loop = true;
            source.Clip = data.m_clip;
            source.Volume = data.m_volume * m_effectsVolume;
            source.Play();
            m_loopAudioSources.Add(soundId, source);
        }
        else if (!source.IsPlaying)
        {
            source.Play();
        }
    }

    public virtual void StopLoopSound(string soundId)
    {
        if (m_loopAudioSources.TryGetValue(soundId, out var source))
        {
            source.Stop();
        }
    }

    /// <summary>Switches the track; the same track keeps playing, and an unknown id stops the music. Ignores the sound switch.</summary>
    public virtual void PlayMusic(string soundId)
    {
        if (GetSoundData(soundId) is not { } data)
        {
            StopMusic();
            return;
        }

        // A track held by a pause is still the current track: it goes on when the pause ends.
        if (m_musicAudioSource.IsPlaying || m_musicAudioSource.IsPaused)
        {
            if (m_musicAudioSource.Clip == data.m_clip)
            {
                return;
            }

            m_musicAudioSource.Stop();
        }

        m_musicAudioSource.Clip = data.m_clip;
        m_trackVolume = data.m_volume;
        m_musicAudioSource.Volume = m_trackVolume * m_musicVolume;
        m_musicAudioSource.Play();
        UpdateMusicPause();
    }

    public virtual void StopMusic() => m_musicAudioSource.Stop();

    public virtual void SetMusicEnabled(bool musicEnabled) => m_musicAudioSource.Enabled = musicEnabled;

    public virtual void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent)
        {
            case RewardedAdShownEvent or UnrewardedAdShownEvent:
                m_adShowing = true;
                UpdateMusicPause();
                break;
            case AdClosedEvent:
                m_adShowing = false;
                UpdateMusicPause();
                break;
            case MessageBoxEvent { isOpening: true } messageBox:
                PlaySound(messageBox.isError ? BaseSoundNames.open_messagebox_error : BaseSoundNames.open_messagebox_info);
                break;
            case UIWindowStateEvent { soundsEnabled: true } window:
                PlaySound(window.isOpening ? BaseSoundNames.open_window : BaseSoundNames.close_window_or_messagebox);
                break;
            case SkinUnlockedEvent:
                PlaySound(BaseSoundNames.skin_unlock);
                break;
            case SkinEquippedEvent:
                PlaySound(BaseSoundNames.skin_equip);
                break;
        }
    }

    /// <summary>The table entry of the id; null for an empty id or one the table lacks.</summary>
    public SoundData? GetSoundData(string soundId) =>
        !string.IsNullOrEmpty(soundId) && m_soundDataCache.TryGetValue(soundId, out var data) ? data : null;

    protected override void OnCreated()
    {
        UHAssert.Check(InstanceBase is null, "a second audio manager was created");
        InstanceBase = this;
        m_hasFocus = Application.IsFocused;
        m_musicAudioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        m_musicAudioSource.Loop = true;
        FillSoundDataCache();
        foreach (var id in s_eventIds)
        {
            EventManager.AddListener(this, id);
        }
    }

    protected override void OnLateUpdate()
    {
        for (var i = m_audioSourceList.Count - 1; i >= 0; i--)
        {
            var source = m_audioSourceList[i];
            if (!source.IsPlaying)
            {
                Destroy(source);
                m_audioSourceList.RemoveAt(i);
            }
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        m_hasFocus = hasFocus;
        UpdateMusicPause();
    }

    protected override void OnDestroyed()
    {
        foreach (var id in s_eventIds)
        {
            EventManager.RemoveListener(this, id);
        }

        if (InstanceBase == this)
        {
            InstanceBase = null;
        }
    }

    /// <summary>Regaining focus during an ad must not bring the music back over the ad, nor an ad closing while the window is away.</summary>
    private void UpdateMusicPause()
    {
        if (m_hasFocus && !m_adShowing)
        {
            m_musicAudioSource.UnPause();
        }
        else
        {
            m_musicAudioSource.Pause();
        }
    }

    private bool TryPlayOneShot(string soundId)
    {
        if (!IsAllowedToPlaySounds() || GetSoundData(soundId) is not { } data)
        {
            return false;
        }

        var source = SceneObject.AddComponent<AudioSource>();
        source.Clip = data.m_clip;
        source.Volume = data.m_volume * m_effectsVolume;
        source.Play();
        m_audioSourceList.Add(source);
        return true;
    }

    private void FillSoundDataCache()
    {
        if (m_soundTable is null)
        {
            Log.Error("{0}: no sound table is set; no sound will play", Name);
            return;
        }

        for (var i = 0; i < m_soundTable.m_dataArray.Length; i++)
        {
            var data = m_soundTable.m_dataArray[i];
            if (data is null || string.IsNullOrEmpty(data.m_ID))
            {
                Log.Error("Sound table '{0}': entry {1} has no id and is left out", m_soundTable, i);
                continue;
            }

            if (data.m_clip is null)
            {
                Log.Warning("Sound table '{0}': sound '{1}' has no clip and plays nothing", m_soundTable, data.m_ID);
            }

            if (!m_soundDataCache.TryAdd(data.m_ID, data))
            {
                Log.Error("Sound table '{0}': sound id '{1}' appears twice; entry {2} is left out", m_soundTable, data.m_ID, i);
            }
        }
    }

    /// <summary>When an id last played and the cooldown it was played with.</summary>
    public sealed class SoundMeta
    {
        public float lastTimePlayed;

        public float cooldown;
    }
}
