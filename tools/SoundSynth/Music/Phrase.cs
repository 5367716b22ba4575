namespace SoundSynth.Music;

/// <summary>
/// Reads a melody line written as note names with lengths in eighth notes, "A4/2 C5/1 r/1 E5/4",
/// where "r" is a rest.
/// </summary>
public static class Phrase
{
    /// <summary>Adds the line to the track from <paramref name="startBeat"/> on and returns the beat after its last note.</summary>
    public static double AddTo(Track track, double startBeat, string line, double velocity)
    {
        var beat = startBeat;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = token.IndexOf('/', StringComparison.Ordinal);
            if (slash <= 0 || !int.TryParse(token.AsSpan(slash + 1), out var eighths) || eighths <= 0)
            {
                throw new FormatException($"'{token}' is not a note with a length, such as C5/2 or r/1.");
            }

            var beats = eighths / 2.0;
            var name = token[..slash];
            if (name != "r")
            {
                track.Add(beat, beats, Pitch.Midi(name), velocity);
            }

            beat += beats;
        }

        return beat;
    }
}
