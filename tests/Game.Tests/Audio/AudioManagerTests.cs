/*
 * Tests the game's AudioManager on a headless host, with a recording back end in place of real
 * sound. The constructor builds the manager from a template with a four-entry sound table, and
 * Dispose clears the scene and static state; xUnit runs both around each test. Tests change the
 * settings or volume levels, step the host where a frame must pass, and then compare the clips
 * started, in order, or the state of the audio sources.
 */
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly SwitchableSettings m_settings = new();
    /// <summary>
    /// Shared with PlayRecorder, which appends the clip id at each start, so the order of the list
    /// is the order of playing.
    /// </summary>
    private readonly List<string> m_plays = [];
    private readonly SceneObject m_object;
    private readonly AudioManager m_manager;

    public AudioManagerTests()
    {
        m_host = new HeadlessHost();
        AudioSource.Backend = new PlayRecorder(m_plays);
        // pick_up and music_2 set no m_volume; the volume test counts on that default being 1,
        // while hum and music_1 carry 0.5 and 0.8 to show the scaling.
        var table = new SoundTable
        {
            m_dataArray =
            [
                new SoundData { m_ID = "pick_up", m_clip = new AudioClip { Id = "pick_up", Duration = 0.3f } },
                new SoundData { m_ID = "hum", m_volume = 0.5f, m_clip = new AudioClip { Id = "hum", Duration = 2f } },
                new SoundData { m_ID = "music_1", m_volume = 0.8f, m_clip = new AudioClip { Id = "music_1", Duration = 30f } },
                new SoundData { m_ID = "music_2", m_clip = new AudioClip { Id = "music_2", Duration = 30f } },
            ],
        };

        // A template, so the table is in place when the manager is created, as content does it.
        var template = SceneObject.CreateInert("Audio");
        template.AddComponent<AudioSource>();
        // The table field is looked up by name on the base class, so renaming m_soundTable breaks
        // this at run time, not at compile time.
        ContentFields.Find(typeof(BaseAudioManager2D), "m_soundTable")!.SetValue(template.AddComponent<AudioManager>(), table);
        m_object = SceneObject.Instantiate(template);
        m_manager = m_object.GetComponent<AudioManager>()!;
    }

    public void Dispose()
    {
        // The scene is cleared first, so its objects go before the static state is reset for the
        // next test.
        m_host.Scene.Clear();
        StaticState.ResetAll();
    }

    [Fact]
    public void TheInstanceIsTheGamesManager()
    {
        Assert.Same(m_manager, AudioManager.Instance);
        Assert.Same(m_manager, BaseAudioManager2D.InstanceBase);
    }

    [Fact]
    public void WithoutSettingsEverythingIsOn()
    {
        m_manager.PlayMusic("music_1");
        m_host.Step();

        m_manager.PlaySound("pick_up");

        Assert.True(m_manager.IsAllowedToPlaySounds());
        Assert.True(m_manager.MusicSource.IsPlaying);
        Assert.Equal(["music_1", "pick_up"], m_plays);
    }

    [Fact]
    public void WithSoundEffectsOffNoEffectOrLoopPlaysButTheMusicStillChangesTrack()
    {
        m_manager.Settings = m_settings;
        m_manager.PlayMusic("music_1");
        m_settings.sfxOn = false;
        m_host.Step();

        m_manager.PlaySound("pick_up");
        m_manager.PlaySoundWithCooldown("pick_up", 0.5f);
        m_manager.StartLoopSound("hum");
        m_manager.PlayMusic("music_2");

        Assert.Equal(["music_1", "music_2"], m_plays);
        Assert.Equal("music_2", m_manager.MusicSource.Clip!.Id);
        Assert.True(m_manager.MusicSource.IsPlaying);
        // Components covers m_object alone, not its children: the refused sounds must have left no
        // extra source beside the music's.
        Assert.Same(m_manager.MusicSource, Assert.Single(m_object.Components.OfType<AudioSource>()));
    }

    [Fact]
    public void TheMusicFollowsTheMusicSettingEveryFrame()
    {
        m_manager.Settings = m_settings;
        m_manager.PlayMusic("music_1");
        m_host.Step(0.125f);

        m_settings.musicOn = false;
        m_host.Steps(4, 0.125f);
        Assert.False(m_manager.MusicSource.Enabled);
        Assert.False(m_manager.MusicSource.IsPlaying);

        m_settings.musicOn = true;
        m_host.Step(0.125f);
        Assert.True(m_manager.MusicSource.IsPlaying);
        // 0.125 s before the pause plus 0.125 s after it. A restarted track would stand at 0.125,
        // and one that ran on through the 0.5 s of silence at 0.75. These steps are exact in
        // binary, so no tolerance is needed.
        Assert.Equal(0.25f, m_manager.MusicSource.Time);
    }

    [Fact]
    public void SoundsPlayWithoutFocusBecauseOnlyTheSettingDecides()
    {
        m_manager.Settings = m_settings;
        m_host.SetFocus(false);
        m_host.Step();

        m_manager.PlaySound("pick_up");

        Assert.Equal(["pick_up"], m_plays);
    }

    [Fact]
    public void ASoundRefusedBySettingsDoesNotStartItsCooldown()
    {
        m_manager.Settings = m_settings;
        m_settings.sfxOn = false;
        m_host.Step(0.125f);
        m_manager.PlaySoundWithCooldown("pick_up", 0.5f);

        m_settings.sfxOn = true;
        m_host.Step(0.125f);
        // Comes 0.125 s after the refused call, well inside the 0.5 s cooldown, so it plays only
        // if the refusal left the cooldown unstarted.
        m_manager.PlaySoundWithCooldown("pick_up", 0.5f);

        Assert.Equal(["pick_up"], m_plays);
    }

    [Fact]
    public void ThePlayersLevelsScaleEachSoundsOwnVolumeAndReachWhatIsAlreadyPlaying()
    {
        m_manager.PlayMusic("music_1");
        m_manager.StartLoopSound("hum");

        m_manager.MusicVolume = 0.5f;
        m_manager.EffectsVolume = 0.25f;
        m_manager.PlaySound("pick_up");

        // Own volume times player level: music_1 0.8 × 0.5 = 0.4, hum 0.5 × 0.25 = 0.125, pick_up
        // 1 × 0.25 = 0.25. The first two were playing before the levels changed.
        Assert.Equal(0.4f, m_manager.MusicSource.Volume, 4);
        Assert.Equal(0.125f, Source("hum").Volume, 4);
        Assert.Equal(0.25f, Source("pick_up").Volume, 4);

        // A track started after the change must take the level too: 1 × 0.5.
        m_manager.PlayMusic("music_2");
        Assert.Equal(0.5f, m_manager.MusicSource.Volume, 4);
    }

    /// <summary>
    /// Searches children as well and leaves out the music source. Single throws unless exactly one
    /// source holds the clip, so a duplicate fails the test.
    /// </summary>
    private AudioSource Source(string clipId) =>
        m_object.GetComponentsInChildren<AudioSource>().Single(source => source != m_manager.MusicSource && source.Clip?.Id == clipId);

    /// <summary>
    /// The fields stay writable after the manager has been given the object, so a test can flip a
    /// setting mid-play.
    /// </summary>
    private sealed class SwitchableSettings : ISettings
    {
        public bool sfxOn = true;
        public bool musicOn = true;

        public bool IsSfxOn() => sfxOn;

        public bool IsMusicOn() => musicOn;

        public bool IsVibrationOn() => true;
    }

    /// <summary>
    /// Records starts alone; pausing, resuming, stopping and volume changes leave no entry, so
    /// tests read those from the AudioSource itself.
    /// </summary>
    private sealed class PlayRecorder(List<string> plays) : IAudioBackend
    {
        public void Play(AudioSource source) => plays.Add(source.Clip!.Id);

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
}
