using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests.Package;

/// <summary>The win-x64 archive started under wine on the virtual display, where wine is installed (.ci/run installs Debian's wine64).</summary>
[Collection(PackagedGameCollection.Name)]
public sealed class WindowsPackageTests(VirtualDisplay display, WindowsArchive archive) : IClassFixture<WindowsArchive>
{
    private static readonly string[] s_wineLocations = ["/usr/lib/wine/wine64", "/usr/bin/wine64", "/usr/bin/wine"];

    [WineFact]
    public void TheFirstFrameShowsTheRoomAndTheGameQuitsCleanlySavingUnderTheRoamingFolder()
    {
        var prefix = archive.NewFolder("wine");
        var home = archive.NewFolder("home");
        var start = PlayerEnvironment.Start(Wine!, home, archive.Folder, display, "roomful.exe", "--screenshot", "first.png", "--frames", "30");
        start.Environment["WINEPREFIX"] = prefix;
        start.Environment["WINEDEBUG"] = "-all";

        using var game = RunningGame.StartProcess(start);
        var (exitCode, output) = game.WaitForExit(TimeSpan.FromMinutes(5));

        Assert.True(exitCode == 0, output);
        Assert.Contains($"Roomful {RepositoryFiles.Version} is running", output, StringComparison.Ordinal);
        var picture = PictureStats.Of(ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(archive.Folder, "first.png")), ColorComponents.RedGreenBlue));
        Assert.True(picture.DistinctColours > 200, $"a lit room has shading, got {picture.DistinctColours} colours");
        var roaming = Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users")).Select(user => Path.Combine(user, "AppData", "Roaming", "Roomful"));
        Assert.Contains(roaming, folder => File.Exists(Path.Combine(folder, "savedata.dat")));
    }

    /// <summary>Where wine is on this machine, or null.</summary>
    internal static string? Wine => s_wineLocations.FirstOrDefault(File.Exists);
}

/// <summary>A fact that needs wine besides the archives; skipped with the reason where either is missing.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute() =>
        Skip = PackageTests.SkipReason
            ?? (WindowsPackageTests.Wine is null ? "wine is not installed (apt-get install wine64): the Windows archive cannot be started here" : null);
}
