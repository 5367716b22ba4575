/*
 * Tests the building blocks of the sound generator without touching any shipped file: note names,
 * chord symbols and phrases on the musical side, envelopes, filters, oscillators, noise, loop
 * folding and WAV encoding on the signal side. The expected values are small enough to work out by
 * hand, and each test builds its own objects. The parsers must answer malformed text with a
 * FormatException.
 */
using SoundSynth.Dsp;
using SoundSynth.Music;

namespace SoundSynth.Tests;

public class PitchTests
{
    /// <summary>
    /// MIDI 69 is 440 Hz, and each semitone multiplies the frequency by the twelfth root of 2. An
    /// accidental shifts the note without changing the octave it is counted in, so Cb4 is 60 - 1 =
    /// 59 and B#3 is 59 + 1 = 60, the same as C4.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.626)]
    [InlineData("F#3", 54, 184.997)]
    [InlineData("Bb2", 46, 116.541)]
    [InlineData("Cb4", 59, 246.942)]
    [InlineData("B#3", 60, 261.626)]
    public void NoteNamesGiveTheirMidiNumberAndFrequency(string name, int midi, double frequency)
    {
        Assert.Equal(midi, Pitch.Midi(name));
        Assert.Equal(frequency, Pitch.Frequency(name), 2);
    }

    /// <summary>
    /// The cases are an empty name, a letter outside A to G, a missing octave and an octave that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void MalformedNoteNamesAreRejected(string name)
    {
        Assert.Throws<FormatException>(() => Pitch.Midi(name));
    }
}

public class ChordSymbolTests
{
    [Theory]
    [InlineData("Fmaj7", new[] { 53, 57, 60, 64 })]
    [InlineData("Am7", new[] { 55, 57, 60, 64 })]
    [InlineData("C7sus4", new[] { 53, 55, 58, 60 })]
    [InlineData("Bbmaj7", new[] { 53, 57, 58, 62 })]
    [InlineData("Cbmaj7", new[] { 54, 58, 59, 63 })]
    public void CloseVoicingsStayInTheOctaveAboveTheFloor(string symbol, int[] expected)
    {
        // Each chord tone is placed at its first position at or above 53, then sorted, so the root
        // need not be lowest: Am7 has A at 57, C at 60, E at 64 and G at 55, giving 55, 57, 60,
        // 64.
        Assert.Equal(expected, ChordSymbol.Parse(symbol).CloseVoicing(53));
    }

    [Fact]
    public void RootAndFifthAreFoundAtOrAboveTheFloor()
    {
        var chord = ChordSymbol.Parse("Gm7");

        Assert.Equal(43, chord.RootAtOrAbove(36));
        Assert.Equal(50, chord.FifthAtOrAbove(43));
        // The floor itself counts: C from 36 stays at 36 and does not move up to 48.
        Assert.Equal(36, ChordSymbol.Parse("C").RootAtOrAbove(36));
    }

    [Theory]
    [InlineData("Fmaj13")]
    [InlineData("X7")]
    public void UnknownChordSymbolsAreRejected(string symbol)
    {
        Assert.Throws<FormatException>(() => ChordSymbol.Parse(symbol));
    }
}

public class PhraseTests
{
    [Fact]
    public void APhraseLaysNotesAndRestsOutInEighths()
    {
        var track = new Track(new Marimba(), 1, 0);

        // Lengths are in eighths and positions in beats, two eighths to a beat. From beat 4, C5/2
        // lasts to 5, the rest to 5.5 and E5/3 to 7, which is returned as the end.
        var end = Phrase.AddTo(track, 4, "C5/2 r/1 E5/3", 0.5);

        Assert.Equal(7, end);
        Assert.Equal([new NoteEvent(4, 1, 72, 0.5), new NoteEvent(5.5, 1.5, 76, 0.5)], track.Notes);
    }

    /// <summary>
    /// The first line lacks a length, the second has a length of zero and the third has no note
    /// name.
    /// </summary>
    [Theory]
    [InlineData("C5")]
    [InlineData("C5/0")]
    [InlineData("/2")]
    public void NotesWithoutAUsableLengthAreRejected(string line)
    {
        Assert.Throws<FormatException>(() => Phrase.AddTo(new Track(new Marimba(), 1, 0), 0, line, 1));
    }
}

public class EnvelopeTests
{
    /// <summary>
    /// The second case has a gate of 0 and no sustain or release, yet full level must still be
    /// reached at the end of the attack, so attack and decay run on after the gate has closed.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0.2, 0.5, 0.1, 0.3)]
    [InlineData(0.005, 0.3, 0, 0, 0)]
    public void AnEnvelopeRisesFromSilenceReachesFullLevelAndFallsBackToSilence(double attack, double decay, double sustain, double release, double gate)
    {
        var envelope = new Envelope(attack, decay, sustain, release);
        var length = envelope.Length(gate);

        Assert.Equal(0, envelope.Level(0, gate), 6);
        Assert.Equal(1, envelope.Level(attack, gate), 6);
        Assert.Equal(0, envelope.Level(length - 1e-9, gate), 4);
        Assert.Equal(0, envelope.Level(length, gate));
    }

    [Fact]
    public void AHeldNoteSettlesAtItsSustainLevel()
    {
        var envelope = new Envelope(0.01, 0.1, 0.4, 0.2);

        Assert.Equal(0.4, envelope.Level(0.9, gate: 1), 2);
        // The length is the gate plus the release, 1 + 0.2. The level is read at 0.9, long after
        // attack and decay have ended at 0.11.
        Assert.Equal(1.2, envelope.Length(1), 9);
    }
}

public class DspTests
{
    [Fact]
    public void TheSoftLimiterPassesQuietSamplesAndNeverReachesItsCeiling()
    {
        var limiter = new SoftLimiter(ceiling: 0.7, knee: 0.5);

        Assert.Equal(0.3, limiter.Process(0.3));
        Assert.Equal(-0.5, limiter.Process(-0.5));
        Assert.InRange(limiter.Process(5), 0.69, 0.7);
        Assert.InRange(limiter.Process(-5), -0.7, -0.69);
        // 0.6 is below the ceiling but above the knee of 0.5, so it is already reduced; samples up
        // to the knee pass unchanged.
        Assert.True(limiter.Process(0.6) < 0.6);
    }

    [Theory]
    [InlineData(200, 0.9, 1.0)]
    [InlineData(8000, 0.0, 0.1)]
    public void TheLowPassFilterKeepsLowTonesAndRemovesHighOnes(double frequency, double minGain, double maxGain)
    {
        var filter = new LowPassFilter(44100, 1000);
        var oscillator = new Oscillator(Waveform.Sine, 44100);
        var peak = 0.0;
        for (var i = 0; i < 44100; i++)
        {
            var output = filter.Process(oscillator.Next(frequency));
            // Only the second half of the one-second run counts, so the filter's response to the
            // sudden start of the tone does not affect the peak.
            if (i > 22050)
            {
                peak = Math.Max(peak, Math.Abs(output));
            }
        }

        Assert.InRange(peak, minGain, maxGain);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.SoftSquare)]
    public void EveryWaveformSpansMinusOneToOneAndStartsAtZero(Waveform waveform)
    {
        // The phase runs through one cycle from 0 to 0.999. These points may miss the exact peak,
        // so the extremes are compared to two decimals only.
        var values = Enumerable.Range(0, 1000).Select(i => Oscillator.Shape(waveform, i / 1000.0)).ToArray();

        Assert.Equal(0, values[0], 9);
        Assert.Equal(1, values.Max(), 2);
        Assert.Equal(-1, values.Min(), 2);
    }

    [Fact]
    public void FoldingPutsWhatRingsPastTheLoopEndBackAtItsStart()
    {
        var rendered = new AudioBuffer(10, [1, 0, 0, 0, 2, 3]);

        var loop = LoopRenderer.Fold(rendered, 4);

        // The loop is 4 samples long, so samples 4 and 5 are added onto 0 and 1: 1 + 2 = 3 and 0 +
        // 3 = 3.
        Assert.Equal([3, 3, 0, 0], loop.Samples);
    }

    [Fact]
    public void SeededNoiseRepeatsForTheSameSeedAndDiffersForAnother()
    {
        double[] Draw(uint seed)
        {
            // Each draw makes a new source, because a shared one would continue its sequence
            // instead of starting again from the seed.
            var noise = new NoiseSource(seed);
            return Enumerable.Range(0, 16).Select(_ => noise.Next()).ToArray();
        }

        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
        Assert.All(Draw(5), value => Assert.InRange(value, -1, 1));
    }

    [Fact]
    public void TheEncoderWritesWhatAPlayerReadsBack()
    {
        var buffer = new AudioBuffer(22050, [0f, 0.5f, -0.5f, 1.5f, -1f]);

        var wav = WavFile.Read(WavEncoder.Encode(buffer));

        Assert.Equal(22050, wav.SampleRate);
        // 0.5 * 32767 = 16383.5 is rounded to 16384, and 1.5 is clamped to 32767 instead of
        // wrapping round to a negative sample.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767 }, wav.Samples);
    }
}
