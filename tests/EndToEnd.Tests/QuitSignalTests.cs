/*
 * Checks that the game ends with the right exit code when told to stop, and that a quit which
 * hangs is cut short. Two tests signal a real game process, started through RunningGame or
 * straight from a copied install. The other two drive QuitWatchdog in-process, handing it a
 * callback that records the exit code. The display is shared across the class.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Roomful;
using Roomful.Testing;
using Xunit;

namespace EndToEnd.Tests;

public sealed partial class QuitSignalTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// xunit builds a new instance per test case, so a savedata.dat found here was written by that
    /// case's own game.
    /// </summary>
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-signal-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    [InlineData(PosixSignal.SIGINT)]
    public void AStopSignalQuitsTheNormalWayWhichSavesTheGame(PosixSignal signal)
    {
        using var game = RunningGame.Start(display, "--data-dir", m_dataDir);
        // The signal waits for this line, so it reaches a game that is up rather than one still
        // starting.
        game.WaitForLine("is running");

        game.Signal(signal);
        var (exitCode, output) = game.WaitForExit();

        Assert.True(exitCode == 0, output);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    [Fact]
    public async Task AQuitThatDoesNotComeThroughIsEndedAfterTheGraceWithTheSignalsCode()
    {
        var exited = new TaskCompletionSource<int>();
        // The callback completes the task with the code. SetResult throws if called twice, so the
        // callback may run only once.
        using var watchdog = new QuitWatchdog(TimeSpan.FromMilliseconds(50), exited.SetResult);

        watchdog.Arm("SIGTERM", 143);
        // The second signal must not replace the first one's code: 143 is 128 + 15 for SIGTERM,
        // 130 is 128 + 2 for SIGINT.
        watchdog.Arm("SIGINT", 130);

        Assert.Equal(143, await exited.Task.WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public async Task AQuitThatCameThroughStandsTheWatchdogDown()
    {
        var exited = new TaskCompletionSource<int>();
        var watchdog = new QuitWatchdog(TimeSpan.FromMilliseconds(100), exited.SetResult);
        watchdog.Arm("SIGTERM", 143);

        watchdog.Dispose();

        // The timeout is the pass: after ten times the grace, the callback still has not run.
        await Assert.ThrowsAsync<TimeoutException>(() => exited.Task.WaitAsync(TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public void AQuitHeldUpByAConsoleNobodyReadsIsEndedByTheWatchdogWithTheSignalsCode()
    {
        var install = GameInstall.Copy();
        try
        {
            // Hundreds of faulty pieces: a fault line each on standard error, far more than its pipe holds.
            var sofa = Path.Combine(install, "content/placeables/sofa.json");
            for (var i = 0; i < 1500; i++)
            {
                var copy = Path.Combine(install, "content/placeables", $"faulty_{i}.json");
                File.Copy(sofa, copy);
                ContentEdit.Replace(copy, "\"m_costCoins\": 150", "\"m_costCoins\": \"ten\"");
            }

            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, Environment = { ["DISPLAY"] = display.Name } };
            foreach (var arg in new[] { Path.Combine(install, "roomful.dll"), "--data-dir", m_dataDir })
            {
                start.ArgumentList.Add(arg);
            }

            using var game = Process.Start(start)!;
            // Only standard output is drained. Standard error is redirected but never read, so its
            // pipe fills and the game's writes to it block.
            game.BeginOutputReadLine();
            var log = Path.Combine(m_dataDir, "roomful.log");
            // A log this long shows that the faults are pouring out before the signal is sent.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && new FileInfo(log).Length > 40_000, GameProcess.Timeout), "the game logged its faults");

            Assert.Equal(0, Kill(game.Id, 15));
            var ended = game.WaitForExit(TimeSpan.FromSeconds(30));
            // A game that is still running is killed first, so that neither it nor its children
            // outlive the test when the assertion below fails.
            if (!ended)
            {
                game.Kill(entireProcessTree: true);
            }

            Assert.True(ended, "the watchdog ended the held game");
            Assert.Equal(143, game.ExitCode);
        }
        finally
        {
            Directory.Delete(install, recursive: true);
        }
    }

    /// <summary>
    /// Returns 0 when the signal was sent, -1 on failure.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
