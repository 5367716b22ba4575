/*
 * Runs the game through GameProcess with paths it cannot use and judges it by its exit code, its
 * output and the files it leaves behind. Exit code 2 together with the usage text marks an
 * argument refused up front. Exit code 1 marks a run that went ahead and failed over its
 * screenshot, and there the save must exist all the same. xunit builds a new instance for each
 * case, so each has its own temporary folder, while the class fixture shares one display.
 */
using Xunit;

namespace EndToEnd.Tests;

/// <summary>Paths on the command line that cannot be used are named with what is wrong, and never cost the save.</summary>
public sealed class PathFaultTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-e2e-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Theory]
    [InlineData("", "--data-dir needs a folder, not an empty path")]
    [InlineData("/dev/null", "--data-dir '/dev/null' exists and is not a folder")]
    [InlineData("{file}", "--data-dir '{file}' exists and is not a folder")]
    [InlineData("{file}/save/games", "--data-dir '{file}/save/games' cannot be created: '{file}' is a file")]
    [InlineData("/proc/roomful", "--data-dir '/proc/roomful' cannot be created in '/proc'")]
    [InlineData("/proc", "--data-dir '/proc' cannot be written to")]
    public void ADataFolderThatCannotBeOneIsRefusedWithTheReasonBeforeAnythingElse(string dataDir, string message)
    {
        var file = Path.Combine(m_dataDir, "a-file");
        File.WriteAllText(file, "not a folder");
        // Attribute arguments must be constants, so the temporary path is filled in here. In
        // '{file}/save/games' a regular file stands where a parent folder would have to be, so the
        // folder cannot be created.
        dataDir = dataDir.Replace("{file}", file, StringComparison.Ordinal);

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", dataDir, "--check-content");

        Assert.True(exitCode == 2, output);
        // The message gets the same substitution, so the output has to name the exact path, and
        // for '{file}/save/games' also the ancestor that blocks it.
        Assert.Contains(message.Replace("{file}", file, StringComparison.Ordinal), output, StringComparison.Ordinal);
        Assert.Contains("usage: roomful", output, StringComparison.Ordinal);
        // Without this text the run is known to have stopped before the work that --check-content
        // asks for.
        Assert.DoesNotContain("content check", output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so the fault must arrive as a message and
        // not as an exception dump.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{file}/shots/first.png")]
    [InlineData("/proc/first.png")]
    [InlineData("{data}")]
    public void AScreenshotThatCannotBeWrittenIsAnErrorAndAFailedExitAfterTheQuitSaves(string screenshot)
    {
        var file = Path.Combine(m_dataDir, "a-file");
        File.WriteAllText(file, "not a folder");
        var data = Path.Combine(m_dataDir, "data");
        // '{data}' makes the screenshot path the data folder itself, where no file can be written
        // because a folder has that name.
        screenshot = screenshot.Replace("{file}", file, StringComparison.Ordinal).Replace("{data}", data, StringComparison.Ordinal);

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", data, "--screenshot", screenshot, "--frames", "5");

        Assert.True(exitCode == 1, output);
        Assert.Contains($"[Error] could not write the screenshot to '{screenshot}'", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "savedata.dat")), "the quit path saved: " + output);
    }

    [Fact]
    public void AnEmptyScreenshotPathIsRefusedBeforeTheGameStarts()
    {
        var (exitCode, output) = GameProcess.Run(display, "--data-dir", m_dataDir, "--screenshot", "", "--frames", "5");

        Assert.True(exitCode == 2, output);
        Assert.Contains("--screenshot needs a file path, not an empty one", output, StringComparison.Ordinal);
        Assert.Contains("usage: roomful", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AScreenshotNeverTakenBecauseTheReplayEndedFirstIsAnErrorAndAFailedExit()
    {
        var replay = Path.Combine(m_dataDir, "short.rae");
        // The recording holds two lines, so it runs out long before frame 100000, when the
        // screenshot is due.
        File.WriteAllText(replay, "c 1\ne 0 21 1280 720 0 0\n");
        var data = Path.Combine(m_dataDir, "data");
        var shot = Path.Combine(m_dataDir, "late.png");

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", data, "--replay", replay, "--screenshot", shot, "--frames", "100000");

        Assert.True(exitCode == 1, output);
        // The expected text stops before the number of frames played, which is left open.
        Assert.Contains("[Error] the screenshot of frame 100000 was not taken: the game ended after", output, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
        Assert.True(File.Exists(Path.Combine(data, "savedata.dat")), "the quit path saved: " + output);
    }
}
