/*
 * Checks that constructing a FrameLoop copies the services in HostServices into the engine's
 * static entry points, such as Time.Clock and AudioSource.Backend. One test lends a full set and
 * looks for the same instances; the other lends just a clock and input and looks for the
 * fallbacks. The statics are shared by the whole process, so they are reset before each loop is
 * built and again in Dispose.
 */
using Xunit;

namespace Engine.Tests.Platform;

public sealed class HostServicesTests : IDisposable
{
    public void Dispose() => StaticState.ResetAll();

    [Fact]
    public void BuildingTheLoopHandsTheGameEveryServiceTheHostLends()
    {
        StaticState.ResetAll();
        var opened = new List<Uri>();
        var services = new HostServices
        {
            Clock = new FrameStepClock(1.0 / 30),
            Input = new ManualInput(),
            Audio = new NoteTakingAudio(),
            UrlOpener = opened.Add,
            TextMeasurer = new EstimateTextMeasurer(),
            ForcedReachability = false,
            Faults = FaultPolicy.Rethrow,
        };

        // The constructor does the installing; no frame has to run before the statics are read.
        _ = new FrameLoop(new Scene(), services);

        Assert.Same(services.Clock, Time.Clock);
        Assert.Same(services.Audio, AudioSource.Backend);
        Assert.Same(services.TextMeasurer, TextMetrics.Measurer);
        Assert.False(Network.IsInternetReachable);
        Assert.Same(FaultPolicy.Rethrow, FaultPolicy.Current);
        Assert.True(Application.OpenUrl("https://example.org/rate"));
        Assert.Equal([new Uri("https://example.org/rate")], opened);
    }

    [Fact]
    public void WhatAHostDoesNotLendIsNoSoundNoBrowserTheEstimatedTextAndTheShippedFaultPolicy()
    {
        StaticState.ResetAll();
        // Audio and the opener are set beforehand, so the silent backend and the null opener below
        // prove that construction overwrites leftovers.
        AudioSource.Backend = new NoteTakingAudio();
        Application.UrlOpener = _ => { };

        _ = new FrameLoop(new Scene(), new HostServices { Clock = new ManualClock(), Input = new ManualInput() });

        Assert.Same(SilentAudioBackend.Instance, AudioSource.Backend);
        Assert.IsType<EstimateTextMeasurer>(TextMetrics.Measurer);
        Assert.Same(FaultPolicy.LogAndContinue, FaultPolicy.Current);
        Assert.Null(Application.UrlOpener);
    }

    /// <summary>
    /// The methods can stay empty because the tests compare which backend is installed and play
    /// nothing.
    /// </summary>
    private sealed class NoteTakingAudio : IAudioBackend
    {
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
}
