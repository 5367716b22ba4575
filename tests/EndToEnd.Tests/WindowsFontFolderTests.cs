/*
 * Fills a temporary folder with one-byte files under the given font names and checks which regular
 * and bold paths WindowsFontFolder.Faces picks from it.
 */
using Engine.Raylib;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>On Windows the UI face comes from the Fonts folder by file name: the system's UI face first.</summary>
public sealed class WindowsFontFolderTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-fonts-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// The third row has a bold file without its regular one: segoeuib.ttf alone does not select
    /// that face, so tahoma.ttf is taken, and as no bold file of its own stands beside it, Bold is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("segoeui.ttf segoeuib.ttf arial.ttf arialbd.ttf", "segoeui.ttf", "segoeuib.ttf")]
    [InlineData("arial.ttf arialbd.ttf tahoma.ttf", "arial.ttf", "arialbd.ttf")]
    [InlineData("segoeuib.ttf tahoma.ttf", "tahoma.ttf", null)]
    [InlineData("", null, null)]
    public void TheFirstFaceWhoseRegularFileStandsThereIsTakenWithItsBoldWhereThereIsOne(string files, string? regular, string? bold)
    {
        foreach (var file in files.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            File.WriteAllBytes(Path.Combine(m_folder, file), [0]);
        }

        var faces = WindowsFontFolder.Faces(m_folder);

        Assert.Equal(regular is null ? null : Path.Combine(m_folder, regular), faces.Regular);
        Assert.Equal(bold is null ? null : Path.Combine(m_folder, bold), faces.Bold);
    }
}
