using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>
/// Renders tracks into a seamless loop: everything that rings past the loop's end (release tails, reverb) is
/// folded back onto its start, exactly what the listener hears there on the second pass and every pass after.
/// </summary>
public sealed class LoopRenderer
{
    private readonly int m_sampleRate;
    private readonly double m_beatsPerMinute;
    private readonly double m_tailSeconds;

    public LoopRenderer(int sampleRate, double beatsPerMinute, double tailSeconds)
    {
        m_sampleRate = sampleRate;
        m_beatsPerMinute = beatsPerMinute;
        m_tailSeconds = tailSeconds;
    }

    public double SecondsPerBeat => 60 / m_beatsPerMinute;

    public AudioBuffer Render(IEnumerable<Track> tracks, double loopBeats, Reverb reverb)
    {
        var loopSeconds = loopBeats * SecondsPerBeat;
        var dry = new AudioBuffer(m_sampleRate, loopSeconds + m_tailSeconds);
        var send = new AudioBuffer(m_sampleRate, new float[dry.Length]);
        foreach (var track in tracks)
        {
            var bus = new AudioBuffer(m_sampleRate, new float[dry.Length]);
            foreach (var note in track.Notes)
            {
                track.Instrument.Play(bus, note.Beat * SecondsPerBeat, note.Beats * SecondsPerBeat, Pitch.Frequency(note.Midi), note.Velocity);
            }

            dry.Mix(bus, 0, track.Gain);
            send.Mix(bus, 0, track.Gain * track.ReverbSend);
        }

        dry.Mix(reverb.WetOf(send));

        return Fold(dry, (int)Math.Round(loopSeconds * m_sampleRate));
    }

    public static AudioBuffer Fold(AudioBuffer rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (var i = 0; i < rendered.Length; i++)
        {
            loop[i % loopLength] += rendered.Samples[i];
        }

        return new AudioBuffer(rendered.SampleRate, loop);
    }
}
