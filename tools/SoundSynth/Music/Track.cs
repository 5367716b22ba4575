namespace SoundSynth.Music;

/// <summary>The notes of one instrument, with its level in the mix and how much of it goes to the room reverb.</summary>
public sealed class Track
{
    private readonly List<NoteEvent> m_notes = [];

    public Track(IInstrument instrument, double gain, double reverbSend)
    {
        Instrument = instrument;
        Gain = gain;
        ReverbSend = reverbSend;
    }

    public IInstrument Instrument { get; }

    public double Gain { get; }

    public double ReverbSend { get; }

    public IReadOnlyList<NoteEvent> Notes => m_notes;

    public void Add(double beat, double beats, int midi, double velocity) =>
        m_notes.Add(new NoteEvent(beat, beats, midi, velocity));
}
