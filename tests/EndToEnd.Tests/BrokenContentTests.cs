using Roomful.Testing;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The real executable installed in a folder of its own whose content has one file broken.</summary>
public sealed class BrokenContentTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string m_install = GameInstall.Copy();
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("roomful-e2e-").FullName;

    public void Dispose()
    {
        Directory.Delete(m_install, recursive: true);
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Fact]
    public void AFaultyConfigurationStopsTheGameBeforeAWindowOpensWithTheFaultPrinted()
    {
        Edit("content/config/game.json", "\"m_winScreenDelay\": 1.2", "\"m_winScreenDelay\": \"slow\"");

        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "30");

        Assert.True(exitCode == 1, output);
        Assert.Contains("config/game.json: $.fields.m_winScreenDelay: m_winScreenDelay: expected a number, got a string \"slow\"", output, StringComparison.Ordinal);
        Assert.Contains("the game cannot start: the configuration that 'shell/game' names in m_data was skipped for its faults", output, StringComparison.Ordinal);
        Assert.DoesNotContain("software OpenGL", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    [Fact]
    public void AFaultyPlaceableIsLeftOutAndTheGamePlaysAndSaves()
    {
        Edit("content/placeables/sofa.json", "\"root\": {", "\"root\": ");

        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "30");

        Assert.True(exitCode == 0, output);
        Assert.Single(output.Split('\n'), line => line.StartsWith("[Error] placeables/sofa.json: $: malformed JSON", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "shot.png")), output);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    [Theory]
    [InlineData(false, "is missing")]
    [InlineData(true, "could not be read as a picture")]
    public void AMissingOrDamagedWindowIconIsNamedAndTheGamePlaysOn(bool damaged, string why)
    {
        var icon = Path.Combine(m_install, Roomful.GameHost.IconFileName);
        if (damaged)
        {
            File.WriteAllBytes(icon, File.ReadAllBytes(icon)[..64]);
        }
        else
        {
            File.Delete(icon);
        }

        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "5");

        Assert.True(exitCode == 0, output);
        Assert.Contains($"[Warning] the window icon '{icon}' {why}; the window keeps the system's default", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    private void Edit(string file, string find, string replace) => ContentEdit.Replace(Path.Combine(m_install, file), find, replace);
}
