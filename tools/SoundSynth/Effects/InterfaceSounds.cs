using SoundSynth.Dsp;

namespace SoundSynth.Effects;

/// <summary>Buttons, switches, windows and message boxes: short, rounded, never shrill.</summary>
public static class InterfaceSounds
{
    private const int Rate = SoundCatalog.EffectSampleRate;

    /// <summary>A soft wooden "tock" as the finger goes down.</summary>
    public static AudioBuffer ButtonClick()
    {
        var buffer = new AudioBuffer(Rate, 0.07);
        new Tone(Waveform.Sine, new PitchSweep(1250, 820, 0.025), Envelope.Pluck(0.001, 0.06)).RenderInto(buffer, 0);
        new NoiseBurst(Envelope.Pluck(0.0005, 0.012), 1500, 5000, Seed: 11) { Gain = 0.35 }.RenderInto(buffer, 0);
        return buffer;
    }

    /// <summary>Lighter and higher than the press, so press and release read as a pair.</summary>
    public static AudioBuffer ButtonClickRelease()
    {
        var buffer = new AudioBuffer(Rate, 0.06);
        new Tone(Waveform.Sine, new PitchSweep(1500, 1750, 0.02), Envelope.Pluck(0.001, 0.05)).RenderInto(buffer, 0);
        new NoiseBurst(Envelope.Pluck(0.0005, 0.008), 2500, 7000, Seed: 12) { Gain = 0.2 }.RenderInto(buffer, 0);
        return buffer;
    }

    /// <summary>A gentle "bonk-bonk" falling a minor third: clearly no, but not scolding.</summary>
    public static AudioBuffer ButtonClickError()
    {
        var buffer = new AudioBuffer(Rate, 0.3);
        var envelope = new Envelope(0.005, 0.08, 0.4, 0.06);
        new Tone(Waveform.SoftSquare, PitchSweep.Constant(311), envelope) { Gate = 0.07, Cutoff = 1400 }.RenderInto(buffer, 0);
        new Tone(Waveform.SoftSquare, PitchSweep.Constant(262), envelope) { Gate = 0.1, Cutoff = 1200 }.RenderInto(buffer, 0.12);
        return buffer;
    }

    /// <summary>Two quick rising blips, like a little switch flipping.</summary>
    public static AudioBuffer Toggle()
    {
        var buffer = new AudioBuffer(Rate, 0.12);
        var envelope = Envelope.Pluck(0.002, 0.05);
        new Tone(Waveform.Triangle, PitchSweep.Constant(880), envelope) { Cutoff = 4000 }.RenderInto(buffer, 0);
        new Tone(Waveform.Triangle, PitchSweep.Constant(1320), envelope) { Cutoff = 4000 }.RenderInto(buffer, 0.045);
        return buffer;
    }

    /// <summary>An airy swell that rises, topped by two soft chime notes.</summary>
    public static AudioBuffer OpenWindow()
    {
        var buffer = new AudioBuffer(Rate, 0.45);
        new NoiseBurst(new Envelope(0.09, 0.1, 0.3, 0.08), 300, 1200, Seed: 21)
        {
            Gate = 0.1,
            Gain = 0.8,
            SlideTo = (900, 4500),
        }.RenderInto(buffer, 0);
        var chime = Chime.Soft(0.3);
        chime.Strike(buffer, 0.05, 784, 0.45);
        chime.Strike(buffer, 0.11, 1175, 0.4);
        return buffer;
    }

    /// <summary>The opening gesture turned over: a falling swish and two descending notes.</summary>
    public static AudioBuffer CloseWindowOrMessageBox()
    {
        var buffer = new AudioBuffer(Rate, 0.38);
        new NoiseBurst(new Envelope(0.03, 0.1, 0.3, 0.1), 900, 4000, Seed: 22)
        {
            Gate = 0.08,
            Gain = 0.8,
            SlideTo = (250, 1000),
        }.RenderInto(buffer, 0);
        var chime = Chime.Soft(0.22);
        chime.Strike(buffer, 0.01, 1047, 0.38);
        chime.Strike(buffer, 0.07, 698, 0.38);
        return buffer;
    }

    /// <summary>A friendly rising fourth on a music-box chime.</summary>
    public static AudioBuffer OpenMessageBoxInfo()
    {
        var buffer = new AudioBuffer(Rate, 0.55);
        var chime = Chime.Soft(0.45);
        chime.Strike(buffer, 0, 659, 0.6);
        chime.Strike(buffer, 0.1, 880, 0.6);
        WithRoom(buffer, 0.9, 0.25);
        return buffer;
    }

    /// <summary>Lower and falling, darker voice: something went wrong, gently.</summary>
    public static AudioBuffer OpenMessageBoxError()
    {
        var buffer = new AudioBuffer(Rate, 0.5);
        var envelope = new Envelope(0.006, 0.15, 0.35, 0.15);
        new Tone(Waveform.SoftSquare, PitchSweep.Constant(392), envelope) { Gate = 0.1, Cutoff = 1500, Gain = 0.7 }.RenderInto(buffer, 0);
        new Tone(Waveform.SoftSquare, new PitchSweep(330, 311, 0.15), envelope) { Gate = 0.15, Cutoff = 1200, Gain = 0.7 }.RenderInto(buffer, 0.13);
        WithRoom(buffer, 0.6, 0.2);
        return buffer;
    }

    /// <summary>A touch of room so chimes do not sound pasted on; the buffer must leave space for the tail.</summary>
    public static void WithRoom(AudioBuffer buffer, double decay, double wet)
    {
        buffer.Mix(new Reverb(buffer.SampleRate, decay).WetOf(buffer), 0, wet);
    }
}
