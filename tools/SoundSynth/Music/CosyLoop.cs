using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>
/// "music_1": twelve relaxed bars in F major, one chord a bar, a marimba tune over electric-piano chords,
/// round bass and brushed percussion. The last bar leads back into the first.
/// </summary>
public static class CosyLoop
{
    public const int SampleRate = 22050;
    public const double BeatsPerMinute = 80;
    private const int BeatsPerBar = 4;

    private static readonly string[] s_progression =
    [
        "Fmaj7", "Am7", "Dm7", "Bbmaj7",
        "Gm7", "C7sus4", "Fmaj7", "Dm7",
        "Bbmaj7", "Am7", "Gm7", "C7sus4",
    ];

    // One bar per entry, lengths in eighth notes (eight to a bar).
    private static readonly string[] s_melody =
    [
        "r/2 C5/1 A4/1 C5/2 E5/2",
        "E5/3 D5/1 C5/4",
        "r/2 A4/1 C5/1 D5/2 F5/2",
        "F5/3 D5/1 A4/4",
        "r/2 Bb4/1 D5/1 F5/2 G5/2",
        "G5/3 F5/1 D5/2 C5/2",
        "A4/2 C5/2 E5/4",
        "D5/2 F5/2 E5/1 D5/1 C5/2",
        "D5/4 r/2 C5/1 D5/1",
        "E5/4 G5/2 E5/2",
        "D5/2 F5/2 Bb4/2 D5/2",
        "C5/6 r/2",
    ];

    private static double LoopBeats => s_progression.Length * BeatsPerBar;

    public static AudioBuffer Render()
    {
        var renderer = new LoopRenderer(SampleRate, BeatsPerMinute, tailSeconds: 5);
        var loop = renderer.Render(Compose(), LoopBeats, new Reverb(SampleRate, decay: 1.6, dampingCutoff: 3500));
        Mastering.FinishLoop(loop);
        return loop;
    }

    private static IReadOnlyList<Track> Compose()
    {
        var melody = new Track(new Marimba(), gain: 0.55, reverbSend: 0.5);
        var chords = new Track(new ElectricPiano(), gain: 0.32, reverbSend: 0.4);
        var bass = new Track(new SoftBass(), gain: 0.6, reverbSend: 0.05);
        var shaker = new Track(NoisePercussion.Shaker(), gain: 0.12, reverbSend: 0.2);
        var brush = new Track(NoisePercussion.Brush(), gain: 0.1, reverbSend: 0.3);
        var kick = new Track(new SoftKick(), gain: 0.35, reverbSend: 0);

        for (var bar = 0; bar < s_progression.Length; bar++)
        {
            var chord = ChordSymbol.Parse(s_progression[bar]);
            var downbeat = bar * BeatsPerBar;

            Phrase.AddTo(melody, downbeat, s_melody[bar], velocity: 0.8);
            AddComping(chords, chord, downbeat, bar);
            AddBassLine(bass, chord, downbeat);
            AddGroove(shaker, brush, kick, downbeat);
        }

        return [melody, chords, bass, shaker, brush, kick];
    }

    private static void AddComping(Track chords, ChordSymbol chord, double downbeat, int bar)
    {
        var voicing = chord.CloseVoicing(Pitch.Midi("E3") + 1);
        // A held chord on the one, a lighter push on the "and" of three; every fourth bar breathes.
        var pushVelocity = bar % 4 == 3 ? 0 : 0.45;
        foreach (var note in voicing)
        {
            chords.Add(downbeat, 2.5, note, 0.6);
            if (pushVelocity > 0)
            {
                chords.Add(downbeat + 2.5, 1.5, note, pushVelocity);
            }
        }
    }

    private static void AddBassLine(Track bass, ChordSymbol chord, double downbeat)
    {
        var root = chord.RootAtOrAbove(Pitch.Midi("C2"));
        bass.Add(downbeat, 2.25, root, 0.9);
        bass.Add(downbeat + 2.5, 1, chord.FifthAtOrAbove(root), 0.7);
        bass.Add(downbeat + 3.5, 0.5, root + 12, 0.5);
    }

    private static void AddGroove(Track shaker, Track brush, Track kick, double downbeat)
    {
        for (var eighth = 0; eighth < BeatsPerBar * 2; eighth++)
        {
            // Off-beats lead, as a hand shaking a shaker naturally does.
            shaker.Add(downbeat + (eighth / 2.0), 0.25, 0, eighth % 2 == 1 ? 0.8 : 0.45);
        }

        brush.Add(downbeat + 1, 0.5, 0, 0.7);
        brush.Add(downbeat + 3, 0.5, 0, 0.8);
        kick.Add(downbeat, 0.5, 0, 0.9);
        kick.Add(downbeat + 2.5, 0.5, 0, 0.5);
    }
}
