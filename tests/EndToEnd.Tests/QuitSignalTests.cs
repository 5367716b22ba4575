using System.Runtime.InteropServices;
using Roomful;
using Xunit;

namespace EndToEnd.Tests;

public sealed class QuitSignalTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-signal-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    [InlineData(PosixSignal.SIGINT)]
    public void AStopSignalQuitsTheNormalWayWhichSavesTheGame(PosixSignal signal)
    {
        using var game = RunningGame.Start(display, "--data-dir", m_dataDir);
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
        using var watchdog = new QuitWatchdog(TimeSpan.FromMilliseconds(50), exited.SetResult);

        watchdog.Arm("SIGTERM", 143);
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

        await Assert.ThrowsAsync<TimeoutException>(() => exited.Task.WaitAsync(TimeSpan.FromSeconds(1)));
    }
}
