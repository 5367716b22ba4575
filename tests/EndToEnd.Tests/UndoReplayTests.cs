using Xunit;

namespace EndToEnd.Tests;

/// <summary>A piece thrown in the bin in the own house in the window, then brought back with Ctrl+Z.</summary>
public sealed class UndoReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-undo-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    // Cut short before the Ctrl+Z (--frames needs a picture to take), the replay leaves the house without its sofa.
    [Theory]
    [InlineData(190, false)]
    [InlineData(0, true)]
    public void ASofaDroppedOnTheBinInTheHouseComesBackWithControlZAndIsSavedWhereItStood(int frames, bool sofaSaved)
    {
        SavedHouseWithASofa.Write(m_dataDir);
        var arguments = new List<string> { "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", "own_house_bin_and_undo.rae"), "--data-dir", m_dataDir };
        if (frames > 0)
        {
            arguments.AddRange(["--screenshot", Path.Combine(m_dataDir, "binned.png"), "--frames", frames.ToString()]);
        }

        var (exitCode, output) = GameProcess.Run(display, [.. arguments]);

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        SavedHouseWithASofa.AssertSofaSaved(m_dataDir, sofaSaved);
    }
}
