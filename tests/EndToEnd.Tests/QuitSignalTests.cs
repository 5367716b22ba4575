/*
 * Starts the real game, stops it with a signal and expects exit code 0 and a save file in the
 * test's own data folder.
 */
using System.Runtime.InteropServices;
using Xunit;

namespace EndToEnd.Tests;

public sealed class QuitSignalTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-signal-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public void AStopSignalQuitsTheNormalWayWhichSavesTheGame(PosixSignal signal)
    {
        using var game = RunningGame.Start(display, "--data-dir", m_dataDir);
        // The signal has to meet a game that is up, since one sent during start-up would not test
        // the quit path.
        game.WaitForLine("is running");

        game.Signal(signal);
        var (exitCode, output) = game.WaitForExit();

        Assert.True(exitCode == 0, output);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }
}
