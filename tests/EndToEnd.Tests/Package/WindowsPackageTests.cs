using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests.Package;

/// <summary>The win-x64 archive started under wine on the virtual display, where wine is installed (.ci/run installs Debian's wine64).</summary>
[Collection(PackagedGameCollection.Name)]
public sealed class WindowsPackageTests(VirtualDisplay display, WindowsArchive archive) : IClassFixture<WindowsArchive>
{
    private static readonly TimeSpan s_wineTimeout = TimeSpan.FromMinutes(5);

    [WineFact]
    public void TheFirstFrameShowsTheRoomAndTheGameQuitsCleanlySavingUnderTheRoamingFolder()
    {
        var prefix = archive.NewFolder("wine");
        var home = archive.NewFolder("home");
        try
        {
            // A new prefix is set up by helper programs that run beside the first program; done first, they cannot
            // fault or linger around the game's own run.
            Assert.Equal(0, RunUnderWine(prefix, home, home, WineTools.Wine!, "wineboot", "--init").ExitCode);
            Assert.Equal(0, RunUnderWine(prefix, home, home, WineTools.Server!, "-w").ExitCode);

            var (exitCode, output) = RunUnderWine(prefix, home, archive.Folder, WineTools.Wine!, "roomful.exe", "--screenshot", "first.png", "--frames", "30");

            Assert.True(exitCode == 0, output);
            Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
            Assert.Contains($"Roomful {RepositoryFiles.Version} is running", output, StringComparison.Ordinal);
            var picture = PictureStats.Of(ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(archive.Folder, "first.png")), ColorComponents.RedGreenBlue));
            Assert.True(picture.DistinctColours > 200, $"a lit room has shading, got {picture.DistinctColours} colours");
            var roaming = Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users")).Select(user => Path.Combine(user, "AppData", "Roaming", "Roomful"));
            Assert.Contains(roaming, folder => File.Exists(Path.Combine(folder, "savedata.dat")));
        }
        finally
        {
            RunUnderWine(prefix, home, home, WineTools.Server!, "-k");
        }
    }

    private (int ExitCode, string Output) RunUnderWine(string prefix, string home, string workingDirectory, string program, params string[] args)
    {
        var start = PlayerEnvironment.Start(program, home, workingDirectory, display, args);
        start.Environment["WINEPREFIX"] = prefix;
        start.Environment["WINEDEBUG"] = "-all";
        // Without the debugger a fault ends the program at once, instead of waiting on a debugger no one sees. Wine's
        // own gamepad library faults at exit (its polling thread outlives it), so it stays out: the game runs without.
        start.Environment["WINEDLLOVERRIDES"] = "winedbg.exe,xinput1_1,xinput1_2,xinput1_3,xinput1_4,xinput9_1_0=d";
        using var wine = RunningGame.StartProcess(start);
        return wine.WaitForExit(s_wineTimeout);
    }
}

/// <summary>Where Debian's wine64 puts its programs.</summary>
internal static class WineTools
{
    public static string? Wine => First("/usr/lib/wine/wine64", "/usr/bin/wine64", "/usr/bin/wine");

    public static string? Server => First("/usr/lib/wine/wineserver64", "/usr/lib/wine/wineserver", "/usr/bin/wineserver");

    private static string? First(params string[] paths) => paths.FirstOrDefault(File.Exists);
}

/// <summary>A fact that needs wine besides the archives; skipped with the reason where either is missing.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute() =>
        Skip = PackageTests.SkipReason
            ?? (WineTools.Wine is null || WineTools.Server is null ? "wine is not installed (apt-get install wine64): the Windows archive cannot be started here" : null);
}
