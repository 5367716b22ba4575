using SoundSynth.Dsp;

namespace SoundSynth.Effects;

/// <summary>Handling furniture: lifting it, setting it down, throwing it away.</summary>
public static class PlacementSounds
{
    private const int Rate = SoundCatalog.EffectSampleRate;

    /// <summary>A soft upward "whup" with a breath of air, as the piece lifts off.</summary>
    public static AudioBuffer PickUp()
    {
        var buffer = new AudioBuffer(Rate, 0.24);
        new Tone(Waveform.Triangle, new PitchSweep(280, 720, 0.16), new Envelope(0.02, 0.1, 0.5, 0.06))
        {
            Gate = 0.12,
            Cutoff = 2200,
        }.RenderInto(buffer, 0);
        new NoiseBurst(new Envelope(0.04, 0.08, 0.3, 0.05), 600, 2500, Seed: 31)
        {
            Gate = 0.08,
            Gain = 0.35,
            SlideTo = (1200, 5000),
        }.RenderInto(buffer, 0);
        return buffer;
    }

    /// <summary>A wooden thump: a falling low body and the knock of the contact.</summary>
    public static AudioBuffer PlaceDown()
    {
        var buffer = new AudioBuffer(Rate, 0.22);
        new Tone(Waveform.Sine, new PitchSweep(190, 85, 0.06), Envelope.Pluck(0.002, 0.17)).RenderInto(buffer, 0);
        new Tone(Waveform.Sine, new PitchSweep(620, 480, 0.02), Envelope.Pluck(0.001, 0.05)) { Gain = 0.35 }.RenderInto(buffer, 0);
        new NoiseBurst(Envelope.Pluck(0.001, 0.03), 400, 2000, Seed: 32) { Gain = 0.6 }.RenderInto(buffer, 0);
        return buffer;
    }

    /// <summary>Paper crumpling (a burst of tiny crackles) into a falling whoosh.</summary>
    public static AudioBuffer Trash()
    {
        var buffer = new AudioBuffer(Rate, 0.65);
        var timing = new NoiseSource(33);
        var time = 0.0;
        var crackle = 0u;
        while (time < 0.32)
        {
            var gain = 0.3 + (0.7 * timing.NextUnit());
            var bright = 1500 + (3500 * timing.NextUnit());
            new NoiseBurst(Envelope.Pluck(0.0008, 0.008 + (0.014 * timing.NextUnit())), bright, bright * 2.5, Seed: 1000 + crackle)
            {
                Gain = gain,
            }.RenderInto(buffer, time);
            time += 0.006 + (0.022 * timing.NextUnit());
            crackle++;
        }

        new NoiseBurst(new Envelope(0.08, 0.1, 0.4, 0.18), 1500, 5000, Seed: 34)
        {
            Gate = 0.2,
            Gain = 0.9,
            SlideTo = (200, 900),
        }.RenderInto(buffer, 0.18);
        return buffer;
    }
}
