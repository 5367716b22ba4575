namespace Engine;

/// <summary>
/// Plays one clip. The source keeps the playback state itself, advanced by unscaled frame time, and the backend
/// mirrors it to the device; so a clip that is not looping stops being <see cref="IsPlaying"/> after its length,
/// with or without a device. A disabled source is silent and resumes where it was when enabled again.
/// </summary>
public sealed class AudioSource : Component
{
    private static readonly List<AudioSource> s_live = [];

    [Serialized]
    private AudioClip? m_clip;

    [Serialized]
    private float m_volume = 1f;

    [Serialized]
    private bool m_loop;

    private PlayState m_state;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The device; the host's <see cref="HostServices"/> set it, tests swap it for a recorder.</summary>
    public static IAudioBackend Backend { get; set; } = SilentAudioBackend.Instance;

    /// <summary>The enabled sources on active objects, for the backend to mirror.</summary>
    public static IReadOnlyList<AudioSource> Live => s_live;

    /// <summary>Setting another clip stops the current one.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (value != m_clip)
            {
                Stop();
                m_clip = value;
            }
        }
    }

    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(value, 0f, 1f);
            if (IsActiveAndEnabled && m_state != PlayState.Stopped)
            {
                Backend.SetVolume(this, m_volume);
            }
        }
    }

    public bool Loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    /// <summary>Playing now: started, not paused, not stopped, on an enabled source.</summary>
    public bool IsPlaying => m_state == PlayState.Playing && IsActiveAndEnabled;

    public bool IsPaused => m_state == PlayState.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Starts the clip from its beginning; without a clip nothing plays.</summary>
    public void Play()
    {
        if (m_clip is null)
        {
            return;
        }

        Time = 0;
        m_state = PlayState.Playing;
        if (IsActiveAndEnabled)
        {
            Backend.Play(this);
        }
    }

    public void Pause()
    {
        if (m_state != PlayState.Playing)
        {
            return;
        }

        m_state = PlayState.Paused;
        if (IsActiveAndEnabled)
        {
            Backend.Pause(this);
        }
    }

    public void UnPause()
    {
        if (m_state != PlayState.Paused)
        {
            return;
        }

        m_state = PlayState.Playing;
        if (IsActiveAndEnabled)
        {
            Backend.Resume(this);
        }
    }

    public void Stop()
    {
        if (m_state == PlayState.Stopped)
        {
            return;
        }

        m_state = PlayState.Stopped;
        Time = 0;
        Backend.Stop(this);
    }

    /// <summary>Forgets every live source and goes back to silence; used by hosts at start-up and by tests.</summary>
    public static void ResetStatics()
    {
        s_live.Clear();
        Backend = SilentAudioBackend.Instance;
    }

    protected internal override void OnEnabled()
    {
        s_live.Add(this);
        if (m_state == PlayState.Playing)
        {
            Backend.Play(this);
        }
    }

    protected internal override void OnDisabled()
    {
        s_live.Remove(this);
        if (m_state == PlayState.Playing)
        {
            Backend.Pause(this);
        }
    }

    protected internal override void OnUpdate()
    {
        if (m_state != PlayState.Playing || m_clip is null)
        {
            return;
        }

        Time += Engine.Time.UnscaledDeltaTime;
        if (Time < m_clip.Duration)
        {
            return;
        }

        if (m_loop && m_clip.Duration > 0)
        {
            Time %= m_clip.Duration;
        }
        else
        {
            Stop();
        }
    }

    protected internal override void OnDestroyed() => Stop();
}
