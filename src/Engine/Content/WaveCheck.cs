using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads the header of a RIFF WAVE file the way the sound device will: a "fmt " chunk with a sample format the
/// device decodes, then a "data" chunk of whole frames that the file really holds.
/// </summary>
public static class WaveCheck
{
    private const int MaxSampleRate = 384_000;

    /// <summary>What keeps the file from playing, or null when it plays.</summary>
    public static string? FindProblem(Stream file)
    {
        Span<byte> header = stackalloc byte[12];
        if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header[..4].SequenceEqual("RIFF"u8) || !header[8..].SequenceEqual("WAVE"u8))
        {
            return "it is not a RIFF WAVE file";
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        var formatLength = 0;
        while (file.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false) == chunk.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var rest = file.Length - file.Position;
            if (chunk[..4].SequenceEqual("data"u8))
            {
                return formatLength == 0 ? "it has no fmt chunk before its data"
                    : size > rest ? $"its data chunk claims {size} bytes but only {rest} follow"
                    : FormatProblem(format[..formatLength], size);
            }

            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                formatLength = (int)Math.Min(size, (uint)format.Length);
                if (formatLength < 16 || file.ReadAtLeast(format[..formatLength], formatLength, throwOnEndOfStream: false) < formatLength)
                {
                    return "its fmt chunk is too short";
                }

                size -= (uint)formatLength;
            }

            // Chunks are padded to an even length.
            file.Seek(size + (size & 1), SeekOrigin.Current);
        }

        return "it has no data chunk";
    }

    private static string? FormatProblem(ReadOnlySpan<byte> format, uint dataSize)
    {
        int code = BinaryPrimitives.ReadUInt16LittleEndian(format);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        // The extensible format names the real one in the first two bytes of its sub-format.
        if (code == 0xFFFE && format.Length >= 26)
        {
            code = BinaryPrimitives.ReadUInt16LittleEndian(format[24..]);
        }

        var playable = code switch
        {
            1 => bits is 8 or 16 or 24 or 32,
            3 => bits is 32 or 64,
            6 or 7 => bits == 8,
            _ => false,
        };
        if (!playable)
        {
            return $"format {code} with {bits} bits per sample is not one the game plays (PCM of 8, 16, 24 or 32 bits, float of 32 or 64 bits, A-law or mu-law)";
        }

        if (channels == 0)
        {
            return "it has 0 channels";
        }

        if (rate is 0 or > MaxSampleRate)
        {
            return $"its sample rate {rate} is outside 1 to {MaxSampleRate}";
        }

        if (blockAlign != channels * bits / 8)
        {
            return $"its frames of {channels} channels of {bits} bits take {channels * bits / 8} bytes, not {blockAlign}";
        }

        return dataSize < blockAlign ? "its data chunk holds no whole frame" : null;
    }
}
