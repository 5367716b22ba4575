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
        dataDir = dataDir.Replace("{file}", file, StringComparison.Ordinal);

        var (exitCode, output) = GameProcess.Run(display, "--data-dir", dataDir, "--check-content");

        Assert.True(exitCode == 2, output);
        Assert.Contains(message.Replace("{file}", file, StringComparison.Ordinal), output, StringComparison.Ordinal);
        Assert.Contains("usage: roomful", output, StringComparison.Ordinal);
        Assert.DoesNotContain("content check", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }
}
