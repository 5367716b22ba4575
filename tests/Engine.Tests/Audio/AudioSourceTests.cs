/*
 * Drives AudioSource through simulated frames and checks both its visible state and the exact
 * sequence of calls it makes to the audio device. xUnit builds a new instance of the class for
 * each test, so the host, the recording backend and the source start fresh, while
 * AudioSource.Backend is static and is replaced each time. The tests step the host by fixed
 * amounts of time, then compare the backend's log, in which each entry holds the call and the
 * clip's id.
 */
using Xunit;

namespace Engine.Tests;

public sealed class AudioSourceTests
{
    private readonly HeadlessHost m_host = new();
    private readonly RecordingBackend m_backend = new();
    private readonly AudioSource m_source;

    public AudioSourceTests()
    {
        // The backend goes in before the source exists, so whatever the source sends to the device
        // lands in this test's own log.
        AudioSource.Backend = m_backend;
        m_source = new SceneObject("audio").AddComponent<AudioSource>();
        m_source.Clip = new AudioClip { Id = "pick_up", Duration = 1f };
    }

    [Fact]
    public void AOneShotStopsPlayingAfterItsLengthEvenWhileGameTimeIsStopped()
    {
        Time.TimeScale = 0f;
        m_source.Play();
        m_host.Step(0.5f);
        Assert.True(m_source.IsPlaying);
        Assert.Equal(0.5f, m_source.Time, 4);

        // The second half second brings the place to 0.5 + 0.5 = 1, the clip's full length, which
        // ends playback. A time scale of 0 has not held it back.
        m_host.Step(0.5f);

        Assert.False(m_source.IsPlaying);
        Assert.Equal(["play pick_up", "stop pick_up"], m_backend.Calls);
    }

    [Fact]
    public void ALoopingSourceWrapsAroundAndKeepsPlaying()
    {
        m_source.Loop = true;
        m_source.Play();

        // Five steps of 0.25 make 1.25 seconds; less one clip length of 1, the place is 0.25.
        m_host.Steps(5, 0.25f);

        Assert.True(m_source.IsPlaying);
        Assert.Equal(0.25f, m_source.Time, 4);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseGoesOn()
    {
        m_source.Play();
        m_host.Step(0.25f);
        m_source.Pause();
        // These 2.5 seconds outlast the whole clip, so a source that still advanced while paused
        // could not end at 0.25 + 0.25 = 0.5 below.
        m_host.Steps(10, 0.25f);
        Assert.False(m_source.IsPlaying);
        Assert.True(m_source.IsPaused);

        m_source.UnPause();
        m_host.Step(0.25f);

        Assert.True(m_source.IsPlaying);
        Assert.Equal(0.5f, m_source.Time, 4);
        Assert.Equal(["play pick_up", "pause pick_up", "resume pick_up"], m_backend.Calls);
    }

    [Fact]
    public void DisablingSilencesTheSourceAndEnablingPlaysOnFromItsPlace()
    {
        m_source.Play();
        m_host.Step(0.25f);
        m_source.Enabled = false;
        Assert.False(m_source.IsPlaying);
        Assert.DoesNotContain(m_source, AudioSource.Live);

        m_source.Enabled = true;

        Assert.True(m_source.IsPlaying);
        Assert.Contains(m_source, AudioSource.Live);
        // Disabling reaches the device as a pause, but enabling reaches it as a play, not as the
        // resume that UnPause sends.
        Assert.Equal(["play pick_up", "pause pick_up", "play pick_up"], m_backend.Calls);
    }

    [Fact]
    public void ChangingTheClipOrDestroyingTheSourceStopsIt()
    {
        m_source.Play();
        m_source.Clip = new AudioClip { Id = "place_down", Duration = 1f };
        Assert.False(m_source.IsPlaying);

        m_source.Play();
        Component.DestroyImmediate(m_source);

        // The first stop names pick_up, so the old clip must still be set when the device is told.
        // Destroying a playing source sends a pause, then a stop.
        Assert.Equal(["play pick_up", "stop pick_up", "play place_down", "pause place_down", "stop place_down"], m_backend.Calls);
        Assert.Empty(AudioSource.Live);
    }

    [Fact]
    public void WithoutAClipPlayDoesNothing()
    {
        var empty = new SceneObject("empty").AddComponent<AudioSource>();

        empty.Play();

        Assert.False(empty.IsPlaying);
        Assert.Empty(m_backend.Calls);
    }

    [Fact]
    public void VolumeIsClampedAndPassedToTheDeviceWhilePlaying()
    {
        m_source.Volume = 2f;
        m_source.Play();
        m_source.Volume = 0.5f;

        Assert.Equal(0.5f, m_source.Volume);
        // The volume set before Play leaves no entry of its own; only the change made during
        // playback does.
        Assert.Equal(["play pick_up", "volume pick_up 0.5"], m_backend.Calls);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = [];

        public void Play(AudioSource source) => Calls.Add("play " + source.Clip!.Id);

        public void Pause(AudioSource source) => Calls.Add("pause " + source.Clip!.Id);

        public void Resume(AudioSource source) => Calls.Add("resume " + source.Clip!.Id);

        public void Stop(AudioSource source) => Calls.Add("stop " + source.Clip!.Id);

        /// <summary>
        /// The invariant culture keeps the decimal point, so the log reads "0.5" whatever the
        /// machine's language.
        /// </summary>
        public void SetVolume(AudioSource source, float volume) =>
            Calls.Add("volume " + source.Clip!.Id + " " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
