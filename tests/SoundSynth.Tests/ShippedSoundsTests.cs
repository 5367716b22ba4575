/*
 * Checks the sound files in the content folder against the sound table, the generator's catalog
 * and limits on format, length and level. ShippedContent reads the table and decodes the files,
 * while SoundCatalog supplies the ids and renders each sound afresh. Table, folder and generator
 * are compared with one another, so adding, renaming or changing a sound means updating all three
 * together.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Tests;

public class ShippedSoundsTests
{
    // The ids the game plays; a missing one is silently never heard, so the table must carry them all.
    public static readonly TheoryData<string> GameSoundIds = new(
        "music_1", "button_click", "button_click_release", "button_click_error", "toggle", "open_window",
        "close_window_or_messagebox", "open_messagebox_info", "open_messagebox_error", "pick_up", "place_down",
        "trash", "cheer", "win_bubble_small", "win_bubble_big", "currency_added_tick", "gem_added_tick",
        "skin_unlock", "skin_equip", "skin_unlock_random_tick");

    /// <summary>
    /// These two lists come from the catalog, so a sound added there is tested without an edit
    /// here, unlike the list above, which is kept by hand.
    /// </summary>
    public static readonly TheoryData<string> EffectIds = new(SoundCatalog.EffectIds);

    public static readonly TheoryData<string> AllIds = new(SoundCatalog.AllIds);

    [Theory]
    [MemberData(nameof(GameSoundIds))]
    public void TheSoundTableHasAnEntryForEverySoundTheGamePlays(string id)
    {
        Assert.Contains(ShippedContent.SoundTable(), entry => entry.Id == id);
    }

    [Fact]
    public void EveryTableEntryIsUniqueAndPointsAtAShippedFileWithAUsableVolume()
    {
        var table = ShippedContent.SoundTable();

        Assert.Equal(table.Count, table.Select(entry => entry.Id).Distinct().Count());
        Assert.All(table, entry =>
        {
            // The clip path has to follow from the id: "toggle" must point at sounds/toggle.wav.
            Assert.Equal($"sounds/{entry.Id}.wav", entry.Clip);
            Assert.True(File.Exists(Path.Combine(ShippedContent.Folder, entry.Clip)), $"{entry.Clip} is missing");
            Assert.InRange(entry.Volume, 0.05, 1.0);
        });
    }

    [Fact]
    public void EveryShippedSoundFileIsInTheTableAndMadeByTheGenerator()
    {
        var tableClips = ShippedContent.SoundTable().Select(entry => Path.GetFileName(entry.Clip)).ToHashSet();
        var generated = SoundCatalog.AllIds.Select(SoundCatalog.FileName).ToHashSet();

        // This goes from files to table and catalog and so finds leftover files; a table entry
        // whose file is missing is found by the test above.
        foreach (var file in Directory.GetFiles(ShippedContent.SoundsFolder, "*.wav").Select(path => Path.GetFileName(path)))
        {
            Assert.Contains(file, tableClips);
            Assert.Contains(file, generated);
        }
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void EverySoundIsSixteenBitMonoPcm(string id)
    {
        var wav = ShippedContent.Sound(id);

        Assert.Equal(1, wav.FormatTag);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(16, wav.BitsPerSample);
        // The music is stored at half the sample rate of the effects.
        Assert.Equal(id == SoundCatalog.MusicId ? 22050 : 44100, wav.SampleRate);
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void EveryEffectIsShortPeaksBelowTheCeilingAndStartsAndEndsSilent(string id)
    {
        var wav = ShippedContent.Sound(id);

        Assert.InRange(wav.Seconds, 0.04, 0.9);
        Assert.InRange(wav.PeakDbfs, -12, -2.9);
        // The cast to int comes first because Math.Abs on a short throws for -32768. A limit of 16
        // out of 32767 is about -66 dB, so an effect starts and ends without an audible click.
        Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 16);
        Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 16);
    }

    [Fact]
    public void EffectsAreWithinTwoDecibelsOfEachOtherInLoudness()
    {
        var levels = SoundCatalog.EffectIds.ToDictionary(id => id, id => Loudness.ToDecibels(Loudness.LoudestWindowRms(ToBuffer(ShippedContent.Sound(id)))));

        // The loudest minus the quietest level bounds the difference between any two effects, and
        // the message lists all levels so that the outlier can be seen.
        var spread = levels.Values.Max() - levels.Values.Min();
        Assert.True(spread <= 2, "Loudness spread " + string.Join(", ", levels.Select(level => $"{level.Key} {level.Value:F1} dB")));
    }

    [Fact]
    public void TheMusicIsALongLoopWithoutAJumpWhereItWrapsAround()
    {
        var music = ShippedContent.Sound(SoundCatalog.MusicId);
        var samples = music.Samples;
        // The average step between neighbouring samples is the yardstick for the seam: with a mean
        // step of 100, last and first sample may differ by up to 400. Subtracting shorts gives an
        // int, so the difference cannot overflow.
        var meanStep = Enumerable.Range(1, samples.Length - 1).Average(i => Math.Abs(samples[i] - samples[i - 1]));

        Assert.InRange(music.Seconds, 30, 45);
        Assert.InRange(music.PeakDbfs, -20, -2.9);
        Assert.True(Math.Abs(samples[^1] - samples[0]) <= 4 * meanStep, $"wrap step {samples[^1] - samples[0]}, mean step {meanStep:F1}");
    }

    [Fact]
    public void ShippedFilesMatchAFreshRenderSoNobodyEditedOrForgotToRegenerateThem()
    {
        foreach (var id in SoundCatalog.AllIds)
        {
            var shipped = File.ReadAllBytes(Path.Combine(ShippedContent.SoundsFolder, SoundCatalog.FileName(id)));
            // The comparison is byte for byte, so any change to the generator that alters its
            // output fails here until the files are rendered again. Comparing spans inside
            // Assert.True keeps the message down to the id.
            Assert.True(shipped.AsSpan().SequenceEqual(SoundCatalog.RenderWav(id)), $"{id} differs from the generator's output");
        }
    }

    [Fact]
    public void RenderingTwiceGivesIdenticalBytes()
    {
        foreach (var id in SoundCatalog.AllIds)
        {
            // The comparison with the shipped files depends on this: a render that varied from run
            // to run could not match a stored file reliably.
            Assert.Equal(SoundCatalog.RenderWav(id), SoundCatalog.RenderWav(id));
        }
    }

    /// <summary>
    /// Dividing by 32767 maps that sample to exactly 1, matching the scale that the encoder test
    /// expects, where -1 is written as -32767.
    /// </summary>
    private static AudioBuffer ToBuffer(WavFile wav) =>
        new(wav.SampleRate, wav.Samples.Select(sample => sample / 32767f).ToArray());
}
