/*
 * Checks the audio manager through the calls its backend records and the state of its audio
 * sources. Tests call the manager directly or send events over the bus, and step the host to let
 * time pass. Sound clips last 0.3 s and tracks 30 s; many steps are 1/8 s, which a float holds
 * exactly, so playback positions compare without a tolerance. Music can be held back by a
 * full-screen ad and by lost focus, and the later tests cross the two to show that each must end
 * before it goes on.
 */
using Engine;
using Xunit;

namespace Helpers.Tests.Audio;

public sealed class BaseAudioManager2DTests : IDisposable
{
    /// <summary>
    /// The last six ids are the ones the manager plays by itself on bus events. An id missing from
    /// this table plays nothing, so removing one breaks the event tests.
    /// </summary>
    private readonly AudioRig<BaseAudioManager2D> m_rig = new("pick_up", "music_1", "music_2", "hum", "open_window", "close_window_or_messagebox",
        "open_messagebox_info", "open_messagebox_error", "skin_unlock", "skin_equip");

    private BaseAudioManager2D Manager => m_rig.Manager;

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void TheManagerIsTheInstanceAndItsOwnSourceLoopsForMusic()
    {
        Assert.Same(Manager, BaseAudioManager2D.InstanceBase);
        // The manager takes over the source already on its object for music instead of adding
        // another.
        Assert.Same(m_rig.Object.GetComponent<AudioSource>(), m_rig.Music);
        Assert.True(m_rig.Music.Loop);
    }

    [Fact]
    public void EveryOneShotGetsItsOwnSourceWithTheEntrysClipAndVolumeSoTheyOverlap()
    {
        Manager.PlaySound("pick_up");
        // Shorter than the 0.3 s clip, so the first sound is still playing when the second starts.
        m_rig.Host.Step(0.1f);
        Manager.PlaySound("pick_up");

        var sources = m_rig.SoundSources;
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s =>
        {
            Assert.True(s.IsPlaying);
            Assert.Same(m_rig.Clip("pick_up"), s.Clip);
            Assert.Equal(0.5f, s.Volume);
            Assert.False(s.Loop);
        });
    }

    [Theory]
    [InlineData("")]
    [InlineData("not_in_the_table")]
    public void AnEmptyOrUnknownIdPlaysNothing(string soundId)
    {
        Manager.PlaySound(soundId);
        Manager.StartLoopSound(soundId);

        Assert.Empty(m_rig.SoundSources);
        Assert.Null(Manager.GetSoundData(soundId));
    }

    /// <summary>
    /// The first sound starts at 0 s and the second at 0.125 s. At 0.25 s both still play, at 0.375
    /// s the first is past its 0.3 s and is removed, and at 0.5 s the second follows.
    /// </summary>
    [Fact]
    public void AFinishedOneShotIsRemovedInTheLateStepWhileOnesStillPlayingStay()
    {
        Manager.PlaySound("pick_up");
        m_rig.Host.Step(0.125f);
        Manager.PlaySound("pick_up");
        m_rig.Host.Step(0.125f);
        Assert.Equal(2, m_rig.SoundSources.Count);

        m_rig.Host.Step(0.125f);
        var left = Assert.Single(m_rig.SoundSources);
        Assert.True(left.IsPlaying);

        m_rig.Host.Step(0.125f);
        Assert.Empty(m_rig.SoundSources);
        // The music source is not playing either, yet the cleanup must leave it alone.
        Assert.Same(m_rig.Music, Assert.Single(m_rig.Object.Components.OfType<AudioSource>()));
    }

    [Fact]
    public void WithoutFocusTheLibraryPlaysNoSounds()
    {
        m_rig.Host.SetFocus(false);
        m_rig.Host.Step();

        Manager.PlaySound("pick_up");
        Manager.StartLoopSound("hum");

        Assert.Empty(m_rig.SoundSources);
    }

    // Frames of 1/8 s, so unscaled time is exact and the boundary case (exactly the cooldown apart) is meant.
    [Theory]
    [InlineData(1f, 0.5f, 12, 3)]
    [InlineData(0f, 0.5f, 12, 3)]
    [InlineData(2f, 0.5f, 12, 3)]
    [InlineData(0f, 0.25f, 8, 4)]
    [InlineData(1f, 0f, 5, 5)]
    [InlineData(1f, 10f, 40, 1)]
    public void ACooldownCountsUnscaledTimeWhateverTheTimeScale(float timeScale, float cooldown, int frames, int expectedPlays)
    {
        Time.TimeScale = timeScale;
        for (var i = 0; i < frames; i++)
        {
            m_rig.Host.Step(0.125f);
            Manager.PlaySoundWithCooldown("pick_up", cooldown);
        }

        // Calls come at 0.125 s, 0.25 s and so on. With a cooldown of 0.5 s, frames 1, 5 and 9 of
        // 12 play, which gives 3; with 0.25 s, frames 1, 3, 5 and 7 of 8 play, which gives 4. A
        // gap equal to the cooldown is therefore enough.
        Assert.Equal(expectedPlays, m_rig.Backend.Plays.Count());
    }

    [Fact]
    public void ACooldownIsTheCallersNotTheOneStoredWithTheLastPlay()
    {
        m_rig.Host.Step(0.125f);
        Manager.PlaySoundWithCooldown("pick_up", 10f);
        m_rig.Host.Step(0.125f);

        // The 0.125 s since the last play is measured against the 0.1 s passed now. Measured
        // against the earlier 10 s, this call would be refused.
        Manager.PlaySoundWithCooldown("pick_up", 0.1f);

        Assert.Equal(2, m_rig.Backend.Plays.Count());
    }

    [Fact]
    public void AFailedPlayDoesNotStartTheCooldown()
    {
        m_rig.Host.SetFocus(false);
        m_rig.Host.Step(0.125f);
        Manager.PlaySoundWithCooldown("pick_up", 0.5f);
        Assert.Empty(m_rig.Backend.Plays);

        m_rig.Host.SetFocus(true);
        m_rig.Host.Step(0.125f);
        // Only 0.125 s after the refused call and well inside the 0.5 s cooldown, so it plays only
        // if the refusal recorded no play time.
        Manager.PlaySoundWithCooldown("pick_up", 0.5f);

        Assert.Single(m_rig.Backend.Plays);
    }

    [Fact]
    public void ALoopSoundKeepsOneSourceThatSurvivesStopsAndPlaysAgain()
    {
        Manager.StartLoopSound("hum");
        Manager.StartLoopSound("hum");
        // One second is more than three clip lengths, so a source that is still playing must be
        // looping.
        m_rig.Host.Steps(4, 0.25f);
        var loop = Assert.Single(m_rig.SoundSources);
        Assert.True(loop.Loop);
        Assert.True(loop.IsPlaying);

        Manager.StopLoopSound("hum");
        m_rig.Host.Step();
        // Unlike a finished one-shot, a stopped loop source is not removed by the cleanup, and the
        // next start uses it again.
        Assert.Same(loop, Assert.Single(m_rig.SoundSources));
        Assert.False(loop.IsPlaying);

        Manager.StartLoopSound("hum");
        Assert.True(loop.IsPlaying);
        // The doubled start at the top reached the device only once.
        Assert.Equal(["play hum", "stop hum", "play hum"], m_rig.Backend.Calls);
    }

    [Fact]
    public void PlayingTheSameTrackAgainDoesNotRestartIt()
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Steps(3, 0.125f);

        Manager.PlayMusic("music_1");

        Assert.True(m_rig.Music.IsPlaying);
        // Three steps of 0.125 s; a restart would have put the position back to 0.
        Assert.Equal(0.375f, m_rig.Music.Time);
        Assert.Equal(["play music_1"], m_rig.Backend.Calls);
    }

    [Fact]
    public void AnotherTrackReplacesTheCurrentOneWithItsVolume()
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Step();

        Manager.PlayMusic("music_2");

        Assert.Same(m_rig.Clip("music_2"), m_rig.Music.Clip);
        Assert.Equal(0.5f, m_rig.Music.Volume);
        Assert.True(m_rig.Music.IsPlaying);
        // The old track is stopped before the new one plays, since both use the same source.
        Assert.Equal(["play music_1", "stop music_1", "play music_2"], m_rig.Backend.Calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not_in_the_table")]
    public void MusicWithAnIdMissingFromTheTableStopsTheMusic(string soundId)
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Step();

        // An unknown id is ignored for sounds, but for music it ends the current track.
        Manager.PlayMusic(soundId);

        Assert.False(m_rig.Music.IsPlaying);
        Assert.Equal(["play music_1", "stop music_1"], m_rig.Backend.Calls);
    }

    [Fact]
    public void MusicSwitchedOffFallsSilentAndGoesOnWhenSwitchedOnAgain()
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Step(0.125f);

        Manager.SetMusicEnabled(false);
        m_rig.Host.Steps(4, 0.125f);
        Assert.False(m_rig.Music.IsPlaying);

        Manager.SetMusicEnabled(true);
        Assert.True(m_rig.Music.IsPlaying);
        // The half second spent switched off does not count, so the track goes on from where it
        // fell silent.
        Assert.Equal(0.125f, m_rig.Music.Time);
    }

    /// <summary>
    /// The flag on the event silences both directions; opening and closing have different sounds.
    /// </summary>
    [Theory]
    [InlineData(true, true, "open_window")]
    [InlineData(false, true, "close_window_or_messagebox")]
    [InlineData(true, false, null)]
    [InlineData(false, false, null)]
    public void AWindowOpensAndClosesWithSoundOnlyWhenItsSoundsAreEnabled(bool isOpening, bool soundsEnabled, string? expected)
    {
        EventManager.ProcessEventNow(new UIWindowStateEvent { isOpening = isOpening, soundsEnabled = soundsEnabled });

        Assert.Equal(expected is null ? [] : ["play " + expected], m_rig.Backend.Plays);
    }

    /// <summary>
    /// The error flag only chooses between the two opening sounds; closing is silent with either
    /// value.
    /// </summary>
    [Theory]
    [InlineData(true, true, "open_messagebox_error")]
    [InlineData(true, false, "open_messagebox_info")]
    [InlineData(false, true, null)]
    [InlineData(false, false, null)]
    public void AMessageBoxSoundsWhenItOpensAndNotWhenItCloses(bool isOpening, bool isError, string? expected)
    {
        EventManager.ProcessEventNow(new MessageBoxEvent { isOpening = isOpening, isError = isError });

        Assert.Equal(expected is null ? [] : ["play " + expected], m_rig.Backend.Plays);
    }

    [Fact]
    public void SkinEventsPlayTheirSoundsAndAMessageBoxClickPlaysNothing()
    {
        EventManager.ProcessEventNow(new SkinUnlockedEvent());
        EventManager.ProcessEventNow(new SkinEquippedEvent());
        EventManager.ProcessEventNow(new UIMessageBoxClickedEvent());

        // Comparing the whole list also shows that the click event added nothing.
        Assert.Equal(["play skin_unlock", "play skin_equip"], m_rig.Backend.Plays);
    }

    /// <summary>
    /// Event objects cannot be written as attribute arguments, so they come from this member; it is
    /// static because MemberData reads it without a test instance.
    /// </summary>
    public static readonly TheoryData<BaseEvent> FullScreenAdShown = new(new RewardedAdShownEvent(), new UnrewardedAdShownEvent());

    [Theory]
    [MemberData(nameof(FullScreenAdShown))]
    public void TheMusicPausesWhileAFullScreenAdShowsAndGoesOnWhenItCloses(BaseEvent shown)
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Step(0.125f);

        EventManager.ProcessEventNow(shown);
        m_rig.Host.Steps(4, 0.125f);
        Assert.True(m_rig.Music.IsPaused);
        Assert.Equal(0.125f, m_rig.Music.Time);

        // The same close event ends the pause for both kinds of ad.
        EventManager.ProcessEventNow(new AdClosedEvent());
        Assert.True(m_rig.Music.IsPlaying);
        // The track must be resumed, not played again, because a second play would start it from
        // the beginning.
        Assert.Equal(["play music_1", "pause music_1", "resume music_1"], m_rig.Backend.Calls);
    }

    [Fact]
    public void TheMusicPausesWithoutFocusAndGoesOnWithIt()
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Step(0.125f);

        m_rig.Host.SetFocus(false);
        m_rig.Host.Steps(4, 0.125f);
        Assert.True(m_rig.Music.IsPaused);

        m_rig.Host.SetFocus(true);
        m_rig.Host.Step(0.125f);
        Assert.True(m_rig.Music.IsPlaying);
        // 0.125 s before focus was lost plus 0.125 s in the step after it came back; the four
        // steps in between add nothing.
        Assert.Equal(0.25f, m_rig.Music.Time);
    }

    [Fact]
    public void FocusComingBackDuringAnAdLeavesTheMusicPausedUntilTheAdCloses()
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Step();
        EventManager.ProcessEventNow(new RewardedAdShownEvent());

        m_rig.Host.SetFocus(false);
        m_rig.Host.Step();
        m_rig.Host.SetFocus(true);
        m_rig.Host.Step();
        // Focus is back, but the ad still holds the music.
        Assert.True(m_rig.Music.IsPaused);

        EventManager.ProcessEventNow(new AdClosedEvent());
        Assert.True(m_rig.Music.IsPlaying);
    }

    [Fact]
    public void AnAdClosingWhileTheWindowIsAwayLeavesTheMusicPausedUntilFocusReturns()
    {
        Manager.PlayMusic("music_1");
        m_rig.Host.Step();
        EventManager.ProcessEventNow(new UnrewardedAdShownEvent());
        m_rig.Host.SetFocus(false);
        m_rig.Host.Step();

        EventManager.ProcessEventNow(new AdClosedEvent());
        // The reverse order: the ad is gone, but the missing focus still holds the music.
        Assert.True(m_rig.Music.IsPaused);

        m_rig.Host.SetFocus(true);
        m_rig.Host.Step();
        Assert.True(m_rig.Music.IsPlaying);
    }

    [Fact]
    public void MusicStartedDuringAnAdWaitsForTheAdToClose()
    {
        EventManager.ProcessEventNow(new RewardedAdShownEvent());

        Manager.PlayMusic("music_1");
        // The track is taken on at once but held, so closing the ad is enough to start it and no
        // second PlayMusic is needed.
        Assert.True(m_rig.Music.IsPaused);

        EventManager.ProcessEventNow(new AdClosedEvent());
        Assert.True(m_rig.Music.IsPlaying);
    }

    [Fact]
    public void ADestroyedManagerNoLongerHearsTheBus()
    {
        // The event bus is static and outlives the object, so the manager has to unsubscribe and
        // clear its instance when it is destroyed.
        SceneObject.DestroyImmediate(m_rig.Object);

        EventManager.ProcessEventNow(new UIWindowStateEvent { isOpening = true, soundsEnabled = true });

        Assert.Empty(m_rig.Backend.Plays);
        Assert.Null(BaseAudioManager2D.InstanceBase);
    }
}
