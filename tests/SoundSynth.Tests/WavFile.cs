/*
 * Parses a WAV byte array into format fields and 16-bit samples, throwing InvalidDataException
 * when a header check fails. Read is the way in: it checks the RIFF header, walks the chunks in
 * whatever order they come, and calls the private constructor once both fmt and data have been
 * seen. Seconds and PeakDbfs are computed from the stored samples on each access.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundSynth.Tests;

/// <summary>
/// An independent WAV reader, so the tests check the files as a player would see them and not through the
/// encoder's own assumptions. Walks the chunks instead of trusting a fixed 44-byte header.
/// </summary>
public sealed class WavFile
{
    private WavFile(int formatTag, int channels, int sampleRate, int bitsPerSample, short[] samples)
    {
        FormatTag = formatTag;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        Samples = samples;
    }

    public int FormatTag { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int BitsPerSample { get; }

    public short[] Samples { get; }

    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>
    /// Widened to int because Math.Abs throws on short.MinValue. A peak of 16384 gives about -6 dB,
    /// and pure silence gives negative infinity.
    /// </summary>
    public double PeakDbfs => 20 * Math.Log10(Samples.Max(s => Math.Abs((int)s)) / 32768.0);

    public static WavFile Read(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        }

        // The RIFF size leaves out the 8 bytes of its own id and size, so a 144-byte file must say
        // 136.
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != bytes.Length - 8)
        {
            throw new InvalidDataException("The RIFF size does not match the file length.");
        }

        int? formatTag = null, channels = null, sampleRate = null, bits = null;
        short[]? samples = null;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(position + 4)..]);
            var body = span.Slice(position + 8, size);
            if (id == "fmt ")
            {
                formatTag = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                var blockAlign = BinaryPrimitives.ReadInt16LittleEndian(body[12..]);
                // For 16-bit mono at 44100 Hz this demands a byte rate of 88200 and a block align
                // of 2.
                if (byteRate != sampleRate * channels * bits / 8 || blockAlign != channels * bits / 8)
                {
                    throw new InvalidDataException("Byte rate or block align disagree with the format.");
                }
            }
            else if (id == "data")
            {
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }

            // Chunks are padded to an even length and size does not count the pad byte: a 5-byte
            // body advances 14.
            position += 8 + size + (size & 1);
        }

        // The fmt branch sets all four format fields together, so testing formatTag covers the
        // others read below.
        if (formatTag is null || samples is null)
        {
            throw new InvalidDataException("A fmt or data chunk is missing.");
        }

        return new WavFile(formatTag.Value, channels!.Value, sampleRate!.Value, bits!.Value, samples);
    }
}
