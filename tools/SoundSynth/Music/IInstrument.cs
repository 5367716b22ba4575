using SoundSynth.Dsp;

namespace SoundSynth.Music;

public interface IInstrument
{
    /// <summary>Adds one note, release tail included, to the target; what falls past its end is dropped.</summary>
    void Play(AudioBuffer target, double atSeconds, double gateSeconds, double frequency, double velocity);
}
