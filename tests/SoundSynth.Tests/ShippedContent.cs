using System.Text.Json;
using Roomful.Testing;

namespace SoundSynth.Tests;

/// <summary>The content folder of the repository the tests were built from, and its sound table.</summary>
public static class ShippedContent
{
    public static readonly string Folder = RepositoryFolder.Content;

    public static string SoundsFolder => Path.Combine(Folder, "sounds");

    public static IReadOnlyList<(string Id, string Clip, double Volume)> SoundTable()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "sound_table.json")));
        return document.RootElement.GetProperty("fields").GetProperty("m_dataArray").EnumerateArray()
            .Select(entry => (
                entry.GetProperty("m_ID").GetString()!,
                ClipFile(entry.GetProperty("m_clip").GetProperty("asset").GetString()!),
                entry.GetProperty("m_volume").GetDouble()))
            .ToList();
    }

    /// <summary>The sound file a clip asset names, relative to the content folder.</summary>
    private static string ClipFile(string assetId)
    {
        using var clip = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, assetId + ".json")));
        return clip.RootElement.GetProperty("fields").GetProperty("m_file").GetString()!;
    }

    public static WavFile Sound(string id) => WavFile.Read(File.ReadAllBytes(Path.Combine(SoundsFolder, SoundCatalog.FileName(id))));
}
