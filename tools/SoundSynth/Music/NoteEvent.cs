namespace SoundSynth.Music;

/// <summary>One note of a track, placed in beats so the tempo can change without rewriting the score.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Midi, double Velocity);
