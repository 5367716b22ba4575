/*
 * Starts the game through a shell with display variables that lead nowhere and expects a distinct
 * exit code, a reason on standard error and an untouched log. A last test asks DisplayCheck
 * directly about the working display, so a check that refused everything would not pass.
 */
using Roomful;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>A start without a display says so and ends, instead of crashing in the windowing library.</summary>
public sealed class NoDisplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    /// <summary>
    /// Unset and empty variables have to give the same message; the other rows vary the form of the
    /// name, which has to come back in the message unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", "", "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":54321", null, "the X display ':54321' (DISPLAY) does not answer")]
    [InlineData("unix:54321.0", null, "the X display 'unix:54321.0' (DISPLAY) does not answer")]
    [InlineData("nonsense", null, "the X display 'nonsense' (DISPLAY) does not answer")]
    [InlineData("/tmp/no-such-x-socket", null, "the X display '/tmp/no-such-x-socket' (DISPLAY) does not answer")]
    [InlineData(null, "wayland-no-such", "the Wayland display 'wayland-no-such' (WAYLAND_DISPLAY) does not answer")]
    public void AStartWithoutAReachableDisplayIsRefusedAndKeepsTheLastLog(string? x, string? wayland, string reason)
    {
        var log = Path.Combine(m_dataDir, "roomful.log");
        // Written before the start, so a game that opened its log before checking the display
        // would be caught by the comparison at the end.
        File.WriteAllText(log, "[Error] what went wrong last time\n");

        // The runtime directory is the test's own folder, which holds no Wayland socket, so a
        // desktop session on the machine can't answer.
        var (code, output, error) = ShellRun.Game(
            "$GAME --data-dir \"$DATA\"",
            new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = m_dataDir, ["DATA"] = m_dataDir });

        Assert.True(code == DisplayCheck.NoDisplayExitCode, $"exit {code}: {output}{error}");
        Assert.StartsWith("roomful cannot open its window: " + reason, error.Trim(), StringComparison.Ordinal);
        Assert.Equal("[Error] what went wrong last time\n", File.ReadAllText(log));
    }

    [Fact]
    public void TheDisplayTheTestsRunOnPasses() => Assert.Null(DisplayCheck.Fault(display.Name, null, null));
}
