using SoundSynth.Dsp;
using SoundSynth.Music;

namespace SoundSynth.Effects;

/// <summary>Good news: fanfares, bubbles, coins and unlocks. Bright, but rounded off at the top.</summary>
public static class RewardSounds
{
    private const int Rate = SoundCatalog.EffectSampleRate;

    /// <summary>A quick major arpeggio into a held chord with sparkles: a small party.</summary>
    public static AudioBuffer Cheer()
    {
        var buffer = new AudioBuffer(Rate, 0.9);
        var arpeggio = new[] { "C5", "E5", "G5" };
        for (var i = 0; i < arpeggio.Length; i++)
        {
            Brass(buffer, i * 0.08, arpeggio[i], gate: 0.06, gain: 0.5);
        }

        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            Brass(buffer, 0.24, note, gate: 0.28, gain: 0.3);
        }

        var sparkle = Chime.Glassy(0.18);
        var notes = new[] { "G6", "C7", "E7", "G7" };
        for (var i = 0; i < notes.Length; i++)
        {
            sparkle.Strike(buffer, 0.26 + (i * 0.07), Pitch.Frequency(notes[i]), 0.12);
        }

        InterfaceSounds.WithRoom(buffer, 0.7, 0.25);
        return buffer;
    }

    /// <summary>A small bubble popping: a sine that leaps up in pitch as it dies.</summary>
    public static AudioBuffer WinBubbleSmall()
    {
        var buffer = new AudioBuffer(Rate, 0.12);
        Bubble(buffer, 0, 700, 1500, 0.08, 1);
        return buffer;
    }

    /// <summary>A bigger, rounder bubble and a pair of smaller ones trailing behind it.</summary>
    public static AudioBuffer WinBubbleBig()
    {
        var buffer = new AudioBuffer(Rate, 0.4);
        Bubble(buffer, 0, 330, 900, 0.16, 1);
        Bubble(buffer, 0.12, 800, 1700, 0.07, 0.45);
        Bubble(buffer, 0.2, 1000, 2100, 0.06, 0.35);
        InterfaceSounds.WithRoom(buffer, 0.4, 0.2);
        return buffer;
    }

    /// <summary>A tiny coin tick, short enough to repeat twenty times a second.</summary>
    public static AudioBuffer CurrencyAddedTick()
    {
        var buffer = new AudioBuffer(Rate, 0.05);
        new Chime(0.045, (1, 1), (1.5, 0.5), (2.7, 0.2)).Strike(buffer, 0, 2093, 1);
        return buffer;
    }

    /// <summary>Like the coin but glassier and higher: a gem is rarer than a coin.</summary>
    public static AudioBuffer GemAddedTick()
    {
        var buffer = new AudioBuffer(Rate, 0.06);
        Chime.Glassy(0.055).Strike(buffer, 0, 2637, 1);
        return buffer;
    }

    /// <summary>A rising, shimmering arpeggio: something new is yours.</summary>
    public static AudioBuffer SkinUnlock()
    {
        var buffer = new AudioBuffer(Rate, 0.85);
        var notes = new[] { "F5", "A5", "C6", "E6", "F6" };
        var chime = Chime.Soft(0.45);
        for (var i = 0; i < notes.Length; i++)
        {
            chime.Strike(buffer, i * 0.065, Pitch.Frequency(notes[i]), 0.5);
        }

        new NoiseBurst(new Envelope(0.15, 0.1, 0.3, 0.2), 5000, 10000, Seed: 41)
        {
            Gate = 0.15,
            Gain = 0.15,
        }.RenderInto(buffer, 0.05);
        InterfaceSounds.WithRoom(buffer, 0.9, 0.3);
        return buffer;
    }

    /// <summary>A quick swish and a soft two-note "ta-da" as the new look goes on.</summary>
    public static AudioBuffer SkinEquip()
    {
        var buffer = new AudioBuffer(Rate, 0.45);
        new NoiseBurst(new Envelope(0.04, 0.06, 0.2, 0.04), 800, 3000, Seed: 42)
        {
            Gate = 0.05,
            Gain = 0.5,
            SlideTo = (2000, 7000),
        }.RenderInto(buffer, 0);
        var chime = Chime.Soft(0.3);
        chime.Strike(buffer, 0.07, Pitch.Frequency("G5"), 0.5);
        chime.Strike(buffer, 0.14, Pitch.Frequency("D6"), 0.5);
        InterfaceSounds.WithRoom(buffer, 0.6, 0.2);
        return buffer;
    }

    /// <summary>The wooden tick of a prize wheel passing a peg.</summary>
    public static AudioBuffer SkinUnlockRandomTick()
    {
        var buffer = new AudioBuffer(Rate, 0.045);
        new Tone(Waveform.Sine, new PitchSweep(1900, 1400, 0.01), Envelope.Pluck(0.0008, 0.035)).RenderInto(buffer, 0);
        new NoiseBurst(Envelope.Pluck(0.0005, 0.006), 3000, 8000, Seed: 43) { Gain = 0.3 }.RenderInto(buffer, 0);
        return buffer;
    }

    private static void Brass(AudioBuffer buffer, double at, string note, double gate, double gain)
    {
        var envelope = new Envelope(0.012, 0.12, 0.6, 0.16);
        new Tone(Waveform.SoftSquare, PitchSweep.Constant(Pitch.Frequency(note)), envelope)
        {
            Gate = gate,
            Gain = gain,
            Cutoff = 2600,
            VibratoDepth = 0.08,
        }.RenderInto(buffer, at);
    }

    private static void Bubble(AudioBuffer buffer, double at, double from, double to, double length, double gain)
    {
        var sweep = new PitchSweep(from, to, length * 0.8);
        new Tone(Waveform.Sine, sweep, new Envelope(0.004, length, 0, 0)) { Gain = gain }.RenderInto(buffer, at);
    }
}
