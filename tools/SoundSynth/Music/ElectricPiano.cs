using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>
/// A soft tine piano from two-operator FM: the modulator's brightness fades quickly after the strike, leaving a
/// round sine-like body, and louder notes strike brighter.
/// </summary>
public sealed class ElectricPiano : IInstrument
{
    private const double BrightnessDecay = 0.35;
    private const double TremoloRate = 4.2;
    private static readonly Envelope s_amplitude = new(Attack: 0.004, Decay: 2.2, Sustain: 0.3, Release: 0.45);

    public void Play(AudioBuffer target, double atSeconds, double gateSeconds, double frequency, double velocity)
    {
        var tone = new LowPassFilter(target.SampleRate, 3200);
        var start = target.IndexAt(atSeconds);
        var count = Math.Min((int)(s_amplitude.Length(gateSeconds) * target.SampleRate), target.Length - start);
        for (var i = 0; i < count; i++)
        {
            var time = (double)i / target.SampleRate;
            var phase = 2 * Math.PI * frequency * time;
            var index = velocity * (0.25 + (1.4 * Math.Exp(-time / BrightnessDecay)));
            var sample = Math.Sin(phase + (index * Math.Sin(phase)));
            var tremolo = 1 + (0.06 * Math.Sin(2 * Math.PI * TremoloRate * time));
            target.Samples[start + i] += (float)(tone.Process(sample) * s_amplitude.Level(time, gateSeconds) * velocity * tremolo);
        }
    }
}
