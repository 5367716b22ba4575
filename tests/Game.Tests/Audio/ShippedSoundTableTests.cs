/*
 * Loads the shipped content and checks that its sound table is complete and usable: the content
 * loads without faults, each listed id has one entry with a clip, and each clip leads to an
 * existing file.
 */
using Engine;
using Helpers;
using Xunit;
using Roomful.Testing;

namespace Game.Tests.Audio;

public sealed class ShippedSoundTableTests
{
    // Every id the game and the library play; a missing one is silently never heard.
    public static readonly TheoryData<string> PlayedIds = new(
        "music_1", "button_click", "button_click_release", "toggle", "open_window", "close_window_or_messagebox",
        "open_messagebox_info", "open_messagebox_error", "pick_up", "place_down", "trash", "cheer",
        "win_bubble_small", "win_bubble_big", "currency_added_tick", "skin_unlock", "skin_equip");

    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, as reading the whole content
    /// folder for each sound id would be wasteful.
    /// </summary>
    private static readonly Lazy<ContentDatabase> s_content = new(() => ContentDatabase.Load(
        RepositoryFolder.Content,
        GameContent.Assemblies));

    private static SoundTable Table => s_content.Value.GetAsset<SoundTable>("sound_table")!;

    [Fact]
    public void TheContentFolderLoadsWithoutFaults()
    {
        Assert.Empty(s_content.Value.Report.Faults);
        Assert.NotNull(Table);
    }

    [Theory]
    [MemberData(nameof(PlayedIds))]
    public void TheShippedTableHasEverySoundThatIsPlayed(string soundId)
    {
        // Fails on a duplicate as well as on a missing id.
        var entry = Assert.Single(Table.m_dataArray, d => d.m_ID == soundId);
        Assert.NotNull(entry.m_clip);
    }

    [Fact]
    public void EveryEntryIsUniqueAndItsClipNamesAFileInTheContentFolder()
    {
        // Equal counts before and after Distinct mean that no id occurs twice.
        Assert.Equal(Table.m_dataArray.Length, Table.m_dataArray.Select(d => d.m_ID).Distinct().Count());
        Assert.All(Table.m_dataArray, d =>
        {
            // Resolving the name and finding the file are separate checks, so the message tells a
            // path outside the folder from a missing file.
            Assert.True(s_content.Value.TryResolveFile(d.m_clip!.File, out var path), $"{d.m_ID}: '{d.m_clip.File}' leads out of the content folder");
            Assert.True(File.Exists(path), $"{d.m_ID}: {path} is missing");
            // The lower bound catches an entry whose volume would make it practically silent.
            Assert.InRange(d.m_volume, 0.05f, 1f);
        });
    }
}
