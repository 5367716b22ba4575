/*
 * Checks that an audio clip is accepted or refused by its sound file. A test writes
 * sounds/click.wav with bytes from Wave or Damaged, or leaves it out, then writes the clip's JSON
 * through Clip and loads the folder. Refusals go through AssertOnlyClipFault, which expects a
 * single fault on m_file with an exact message; one test runs ContentCheck over the folder instead
 * and expects the return value 1. The sound and the JSON have to be on disk before the load.
 */
using System.Buffers.Binary;
using System.Text;
using Xunit;

namespace Engine.Tests.Content;

// A clip is a content fault unless its file lies inside the content folder and is a WAV the game can play.
public sealed class SoundFileCheckTests : IDisposable
{
    private const string Field = "$.fields.m_file";

    private readonly ContentFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Theory]
    [InlineData("16-bit mono", 1, 1, 44100, 16)]
    [InlineData("8-bit stereo", 1, 2, 22050, 8)]
    [InlineData("24-bit stereo", 1, 2, 48000, 24)]
    [InlineData("32-bit float", 3, 1, 44100, 32)]
    public void AClipWhoseFileIsAPlayableWaveLoads(string kind, int format, int channels, int rate, int bits)
    {
        m_folder.WriteBytes("sounds/click.wav", Wave(format, channels, rate, bits, frames: 10));
        Clip("sounds/click.wav");

        var database = m_folder.Load();

        Assert.True(database.TryGetAsset<AudioClip>("sounds/click", out _), kind);
        Assert.Empty(database.Report.Faults);
    }

    /// <summary>
    /// The case 'sounds' names a directory that exists, which must not pass for a file. The two
    /// paths that point outside get the message about leaving the folder, not the one about a
    /// missing file.
    /// </summary>
    [Theory]
    [InlineData("", "m_file: a clip needs the name of its sound file")]
    [InlineData("sounds/missing.wav", "m_file: there is no file 'sounds/missing.wav' in the content folder")]
    [InlineData("../outside.wav", "m_file: '../outside.wav' leads out of the content folder")]
    [InlineData("/etc/passwd", "m_file: '/etc/passwd' leads out of the content folder")]
    [InlineData("sounds", "m_file: there is no file 'sounds' in the content folder")]
    public void AClipWhoseFileIsNotInTheContentFolderIsAFault(string file, string message)
    {
        Directory.CreateDirectory(Path.Combine(m_folder.Root, "sounds"));
        Clip(file);

        AssertOnlyClipFault(message);
    }

    [Theory]
    [InlineData("noise", "it is not a RIFF WAVE file")]
    [InlineData("empty", "it is not a RIFF WAVE file")]
    [InlineData("no format", "it has no fmt chunk before its data")]
    [InlineData("no data", "it has no data chunk")]
    [InlineData("truncated data", "its data chunk claims 40 bytes but only 20 follow")]
    [InlineData("compressed", "format 2 with 4 bits per sample is not one the game plays (PCM of 8, 16, 24 or 32 bits, float of 32 or 64 bits, A-law or mu-law)")]
    [InlineData("no channels", "it has 0 channels")]
    [InlineData("no sample rate", "its sample rate 0 is outside 1 to 384000")]
    [InlineData("wrong block size", "its frames of 1 channels of 16 bits take 2 bytes, not 3")]
    [InlineData("no frames", "its data chunk holds no whole frame")]
    [InlineData("huge chunk", "its data chunk claims 4294967295 bytes but only 0 follow")]
    public void AClipWhoseFileIsNotAPlayableWaveIsAFault(string damage, string reason)
    {
        m_folder.WriteBytes("sounds/click.wav", Damaged(damage));
        Clip("sounds/click.wav");

        AssertOnlyClipFault($"m_file: 'sounds/click.wav' is not a sound the game can play: {reason}");
    }

    [Fact]
    public void TheCheckReportsABrokenClipAndFails()
    {
        Clip("sounds/missing.wav");
        var output = new StringWriter();

        // Run returns 1 for a folder with a fault. StartsWith below leaves room for text after the
        // message.
        Assert.Equal(1, ContentCheck.Run(m_folder.Root, ContentFolder.Assemblies, output));

        Assert.StartsWith($"sounds/click.json: {Field}: m_file: there is no file", output.ToString(), StringComparison.Ordinal);
    }

    private static byte[] Damaged(string damage)
    {
        // This is 84 bytes: a 44-byte header and 20 frames of 2 bytes. The slices below cut it at
        // the borders of its chunks: fmt at 12 to 35, the head of data at 36 to 43, samples from
        // 44.
        var good = Wave(1, 1, 44100, 16, frames: 20);
        switch (damage)
        {
            case "noise":
                var noise = new byte[256];
                new Random(3).NextBytes(noise);
                return noise;
            case "empty":
                return [];
            case "no format":
                return [.. good[..12], .. good[36..]];
            case "no data":
                return good[..36];
            case "truncated data":
                // Keeps 64 - 44 = 20 of the 40 bytes that the data chunk still claims.
                return good[..64];
            case "compressed":
                // With one channel of 4 bits the computed block size would be 1 * 4 / 8 = 0, so
                // one is given.
                return Wave(2, 1, 44100, 4, frames: 20, blockAlign: 256);
            case "no channels":
                // Zero channels make the block size 0 and the data empty as well; the expected
                // message shows that the channel count is judged first.
                return Wave(1, 0, 44100, 16, frames: 20);
            case "no sample rate":
                return Wave(1, 1, 0, 16, frames: 20);
            case "wrong block size":
                return Wave(1, 1, 44100, 16, frames: 20, blockAlign: 3);
            case "no frames":
                return Wave(1, 1, 44100, 16, frames: 0);
            default:
                // The range copies the 44 header bytes, and the length at offset 40 becomes
                // 4294967295, which a signed 32-bit read would take for -1.
                var huge = good[..44];
                BinaryPrimitives.WriteUInt32LittleEndian(huge.AsSpan(40), uint.MaxValue);
                return huge;
        }
    }

    /// <summary>A RIFF WAVE file: "fmt " then "data" with silent frames.</summary>
    private static byte[] Wave(int format, int channels, int rate, int bits, int frames, int? blockAlign = null)
    {
        // 24-bit stereo gives 2 * 24 / 8 = 6 bytes per frame. A value passed in also sets the data
        // length and the byte rate, so the block size disagrees with just the channels and bits.
        var align = blockAlign ?? channels * bits / 8;
        var data = frames * align;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * align);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)align);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)bits);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        return bytes;
    }

    /// <summary>
    /// The name goes into the JSON unescaped, so it must hold no quote or backslash.
    /// </summary>
    private void Clip(string file) =>
        m_folder.Write("sounds/click.json", $$"""{ "type": "Engine.AudioClip", "fields": { "m_file": "{{file}}" } }""");

    private void AssertOnlyClipFault(string message)
    {
        var database = m_folder.Load();

        var fault = Assert.Single(database.Report.Faults);
        Assert.Equal(("sounds/click.json", Field, message), (fault.File, fault.Path, fault.Message));
        Assert.False(database.TryGetAsset<AudioClip>("sounds/click", out _));
    }
}
