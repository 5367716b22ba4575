/*
 * Runs the game from the unpacked Linux archive, in a player-like environment, and checks its
 * picture, save, window icon, shipped files and installer. Nearly every start goes through
 * RunProgram, which builds the environment with PlayerEnvironment and waits for the exit; the icon
 * test starts the game itself because it has to look at a live window. The archive fixture is
 * shared by the tests of the class and is built when its Folder is first read, while each test
 * takes new folders from it for its home and outputs. The collection supplies one display and
 * keeps its test classes from running in parallel.
 */
using System.Diagnostics;
using System.Globalization;
using Game;
using Helpers;
using StbImageSharp;
using Xunit;

namespace EndToEnd.Tests.Package;

/// <summary>The packaging builds the game for one runtime at a time, so the archives' tests take turns.</summary>
[CollectionDefinition(Name)]
public sealed class PackagedGameCollection : ICollectionFixture<VirtualDisplay>
{
    /// <summary>
    /// The definition and the test classes must use the same string to land in one collection, and
    /// attribute arguments have to be constants.
    /// </summary>
    public const string Name = "packaged game";
}

/// <summary>The linux-x64 archive as a player gets it: unpacked outside the repository, started with no .NET installed.</summary>
[Collection(PackagedGameCollection.Name)]
public sealed class LinuxPackageTests(VirtualDisplay display, LinuxArchive archive) : IClassFixture<LinuxArchive>
{
    /// <summary>
    /// Reading this path reads archive.Folder, so the first test to need it pays for packaging and
    /// unpacking.
    /// </summary>
    private string Game => Path.Combine(archive.Folder, "roomful");

    [PackageFact]
    public void TheFirstFrameShowsTheFirstRoomAndTheSaveGoesUnderTheHomesDataFolder()
    {
        // The home is new, so no earlier save can influence the run. PlayerEnvironment drops the
        // XDG_ variables, which is why the data folder is expected under this home's .local/share
        // below.
        var home = archive.NewFolder("home");
        var shot = Path.Combine(archive.NewFolder("shots"), "first.png");

        var (exitCode, output) = Run(home, "--level", "1", "--screenshot", shot, "--frames", "30");

        Assert.True(exitCode == 0, output);
        var picture = PictureStats.Of(ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue));
        // Both picture checks are strict: exactly 200 colours fails, and so does a mean luminance
        // of exactly 40 or 230. An all-black or all-white frame fails on either count.
        Assert.True(picture.DistinctColours > 200, $"a lit room has shading, got {picture.DistinctColours} colours");
        Assert.True(picture.MeanLuminance is > 40 and < 230, $"neither black nor blown out, mean luminance {picture.MeanLuminance}");
        Assert.DoesNotContain("built-in font", output, StringComparison.Ordinal);
        Assert.DoesNotContain("window icon", output, StringComparison.Ordinal);
        var dataFolder = Path.Combine(home, ".local", "share", "roomful");
        Assert.True(File.Exists(Path.Combine(dataFolder, "savedata.dat")), output);
        Assert.True(File.Exists(Path.Combine(dataFolder, "roomful.log")), output);
    }

    [PackageFact]
    public void AReplayFurnishesTheFirstRoomAndTheSaveOutlivesARestart()
    {
        var home = archive.NewFolder("home");
        // The recorded session is rewritten with the consent answer added, since a new home holds
        // no earlier answer.
        var replay = ConsentReplay.Write(
            Path.Combine(AppContext.BaseDirectory, "Replays", "furnish_first_room.rae"), ConsentReplay.AcceptAll, archive.NewFolder("replay"));
        var savePath = Path.Combine(home, ".local", "share", "roomful", "savedata.dat");

        var (playedExit, played) = Run(home, "--replay", replay);
        Assert.True(playedExit == 0, played);
        Assert.DoesNotContain("[Error]", played, StringComparison.Ordinal);
        var furnished = SaveDataFunctions.Load<SaveData>(savePath);
        Assert.NotNull(furnished);
        Assert.Equal(1, furnished.m_levelIndex);
        Assert.Equal(64, furnished.m_playerExp);

        // The same home is used without a replay, so the values checked below can only come from
        // the save that the first run left there.
        var (restartExit, restarted) = Run(home, "--screenshot", Path.Combine(archive.NewFolder("shots"), "again.png"), "--frames", "10");
        Assert.True(restartExit == 0, restarted);
        var kept = SaveDataFunctions.Load<SaveData>(savePath);
        Assert.NotNull(kept);
        Assert.Equal((1, 2, 64), (kept.m_levelIndex, kept.m_levelCount, kept.m_playerExp));
    }

    [PackageFact]
    public void TheWindowCarriesTheApplicationIconFromTheArchive()
    {
        var home = archive.NewFolder("home");
        // Run would return only after the game had ended, so the process is started directly and
        // kept open. The 600 frames leave time to query the window after the line that says the
        // game is running.
        using var game = RunningGame.StartProcess(
            PlayerEnvironment.Start(Game, home, home, display, "--screenshot", Path.Combine(home, "shot.png"), "--frames", "600"));
        game.WaitForLine("is running");

        // xdotool prints one window id per line and may find several for the process, so each is
        // asked for its icon and one match is enough.
        var (_, windows) = Tool("xdotool", "search", "--pid", game.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "Roomful");
        var icons = windows.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(window => Tool("xprop", "-id", window, "-f", "_NET_WM_ICON", "32c", " = $0x$1\n", "_NET_WM_ICON").Output)
            .ToList();
        var (exitCode, output) = game.WaitForExit();

        Assert.True(exitCode == 0, output);
        // The icon property starts with the width and height of its first image, and the format
        // string prints just those two, as in "= 256x256". A 256 pixel icon stored later in the
        // property would not match.
        Assert.Contains(icons, icon => icon.Contains("= 256x256", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> InformationOptions => new()
    {
        { "--help", "--record <FILE>" },
        { "--version", RepositoryFiles.Version },
    };

    [PackageTheory]
    [MemberData(nameof(InformationOptions))]
    public void HelpAndVersionAnswerFromTheArchive(string option, string expected)
    {
        var (exitCode, output) = Run(archive.NewFolder("home"), option);

        Assert.True(exitCode == 0, output);
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    [PackageFact]
    public void TheArchiveCarriesTheLicenceTheNoticesAndTheDesktopEntry()
    {
        var notices = File.ReadAllText(Path.Combine(archive.Folder, "THIRD-PARTY-NOTICES.txt"));
        // Raylib-cs is pinned to its version here, so upgrading that package means changing this
        // list too.
        foreach (var shipped in new[] { "Raylib-cs 7.0.2", "raylib (the native library", "System.CommandLine", "Microsoft.NETCore.App.Runtime.linux-x64" })
        {
            Assert.Contains(shipped, notices, StringComparison.Ordinal);
        }

        Assert.Contains("MIT License", File.ReadAllText(Path.Combine(archive.Folder, "LICENSE.txt")), StringComparison.Ordinal);
        foreach (var readme in new[] { "README.txt", "README.de.txt", "README.fr.txt", "README.es.txt", "README.pt-BR.txt" })
        {
            Assert.Contains("--record", File.ReadAllText(Path.Combine(archive.Folder, readme)), StringComparison.Ordinal);
        }

        Assert.True(File.Exists(Path.Combine(archive.Folder, "content", "fonts", "DejaVuSans.ttf")), "the game's font is shipped");
        Assert.True(File.Exists(Path.Combine(archive.Folder, "content", "fonts", "LICENSE-DejaVu.txt")), "beside its licence");
        Assert.True(File.Exists(Path.Combine(archive.Folder, "libraylib.so")), "raylib's native library is shipped");
    }

    [PackageFact]
    public void InstallForTheUserPutsTheLauncherTheDesktopEntryAndTheIconsUnderLocalAndUninstallTakesThemOut()
    {
        // The space in the home's name, like the one in the "My Games" folder the archive is
        // unpacked into, makes the installer fail here if it leaves a path unquoted.
        var home = archive.NewFolder("home with space");
        var install = Path.Combine(archive.Folder, "install.sh");

        var (installed, installOutput) = RunProgram(install, home, "--user");
        Assert.True(installed == 0, installOutput);
        var entry = File.ReadAllText(Path.Combine(home, ".local", "share", "applications", "roomful.desktop"));
        // The quotes are part of the expected text: Game contains a space, and an unquoted Exec
        // value would be split there.
        Assert.Contains($"Exec=\"{Game}\"", entry, StringComparison.Ordinal);
        Assert.Contains("Icon=roomful", entry, StringComparison.Ordinal);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "roomful.png")), $"{size} px icon");
        }

        // Starting the installed launcher shows that it reaches the unpacked game, which a check
        // for the file alone would not.
        var (launched, version) = RunProgram(Path.Combine(home, ".local", "bin", "roomful"), home, "--version");
        Assert.True(launched == 0, version);
        Assert.Contains(RepositoryFiles.Version, version, StringComparison.Ordinal);

        // Uninstalling must use the same home as the install, because --user works on the folders
        // below HOME.
        var (removed, removeOutput) = RunProgram(install, home, "--user", "--uninstall");
        Assert.True(removed == 0, removeOutput);
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "roomful")), removeOutput);
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "roomful.desktop")), removeOutput);
    }

    private (int ExitCode, string Output) Run(string home, params string[] args) => RunProgram(Game, home, args);

    /// <summary>
    /// Runs an inspection tool with the test's own environment and only DISPLAY replaced, so that
    /// it sees the game's windows. Callers that keep just the output do not notice a failing exit
    /// code.
    /// </summary>
    private (int ExitCode, string Output) Tool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { Environment = { ["DISPLAY"] = display.Name } };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = RunningGame.StartProcess(start);
        return process.WaitForExit();
    }

    /// <summary>
    /// The home doubles as working directory. One home can serve several starts, since
    /// PlayerEnvironment skips program links that already exist there.
    /// </summary>
    private (int ExitCode, string Output) RunProgram(string program, string home, params string[] args)
    {
        using var game = RunningGame.StartProcess(PlayerEnvironment.Start(program, home, home, display, args));
        return game.WaitForExit();
    }
}
