/*
 * Breaks one thing in a private copy of the installed game, runs the real executable on that copy,
 * and judges it by exit code, printed text and files left behind. A test first damages the copy,
 * through Edit, by deleting a file or by writing new ones, and only then starts the process, since
 * the damage has to be on disk when the content is loaded. Two kinds of run appear:
 * --check-content, which fails with exit code 1 on a content fault, and a short play of 5 or 30
 * frames, which stops only when the shell or its configuration is unusable.
 */
using Roomful.Testing;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The real executable installed in a folder of its own whose content has one file broken.</summary>
public sealed class BrokenContentTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so every case, each theory row
    /// included, breaks a fresh copy and starts without a save; only the display is shared through
    /// the fixture.
    /// </summary>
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
        // The value stays valid JSON but changes type from number to string, so the fault has to
        // come from reading the field and not from parsing the file.
        Edit("content/config/game.json", "\"m_winScreenDelay\": 1.2", "\"m_winScreenDelay\": \"slow\"");

        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "30");

        Assert.True(exitCode == 1, output);
        Assert.Contains("config/game.json: $.fields.m_winScreenDelay: m_winScreenDelay: expected a number, got a string \"slow\"", output, StringComparison.Ordinal);
        Assert.Contains("the game cannot start: the configuration that 'shell/game' names in m_data was skipped for its faults", output, StringComparison.Ordinal);
        // The renderer's line stands for the window here: its absence is how the test tells that
        // the game stopped before opening one.
        Assert.DoesNotContain("software OpenGL", output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so finding it would mean that an
        // exception was printed in place of a plain fault message.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    [Fact]
    public void AFaultyPlaceableIsLeftOutAndTheGamePlaysAndSaves()
    {
        // Dropping the opening brace leaves its closing partner unmatched, so the whole file fails
        // to parse and the fault is placed at the root, $, and not at a field.
        Edit("content/placeables/sofa.json", "\"root\": {", "\"root\": ");

        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "30");

        Assert.True(exitCode == 0, output);
        // Exactly one line may match: none would mean the fault went unreported, two that the same
        // file was reported twice.
        Assert.Single(output.Split('\n'), line => line.StartsWith("[Error] placeables/sofa.json: $: malformed JSON", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "shot.png")), output);
        Assert.True(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    /// <summary>
    /// Every row keeps the JSON well formed and the type right, so only the rule about the value
    /// can fail. With 100, 500, 450 the fault names index 2, because 450 is the first entry not
    /// above the one before it; a negative first entry has no predecessor and is refused at index 0
    /// by the lower bound.
    /// </summary>
    [Theory]
    [InlineData("content/placeables/sofa.json", "\"m_costCoins\": 150", "\"m_costCoins\": -1000000", "placeables/sofa.json: $.root.components[0].m_costCoins: m_costCoins: -1000000 is negative")]
    [InlineData("content/config/game.json", "\"m_ownHouseUpgradeCosts\": [500, 1200", "\"m_ownHouseUpgradeCosts\": [-500, -1200", "config/game.json: $.fields.m_ownHouseUpgradeCosts[0]: m_ownHouseUpgradeCosts: -500 is negative")]
    [InlineData("content/config/game.json", "\"m_playerExpPerLevel\": [100, 250, 450", "\"m_playerExpPerLevel\": [100, 500, 450", "config/game.json: $.fields.m_playerExpPerLevel[2]: m_playerExpPerLevel: 450 must be above the one before (500)")]
    [InlineData("content/config/game.json", "\"m_playerExpPerLevel\": [100,", "\"m_playerExpPerLevel\": [-50,", "config/game.json: $.fields.m_playerExpPerLevel[0]: m_playerExpPerLevel: -50 must be 0 or more")]
    public void TheContentCheckFailsOnADesignerValueTheGameCannotUse(string file, string find, string replace, string fault)
    {
        Edit(file, find, replace);

        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--check-content");

        Assert.True(exitCode == 1, output);
        Assert.Contains(fault, output, StringComparison.Ordinal);
    }

    [Fact]
    public void FallingThresholdsStopTheGameBeforeItTouchesTheSave()
    {
        // The same edit as a row of the content check above, this time in a normal start: a
        // configuration fault is fatal there too, and no save file may appear.
        Edit("content/config/game.json", "\"m_playerExpPerLevel\": [100, 250, 450", "\"m_playerExpPerLevel\": [100, 500, 450");

        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "30");

        Assert.True(exitCode == 1, output);
        Assert.Contains("the game cannot start: the configuration that 'shell/game' names in m_data was skipped for its faults", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(m_dataDir, "savedata.dat")), output);
    }

    [Fact]
    public void AMissingShellFailsTheContentCheckAndStopsTheGame()
    {
        File.Delete(Path.Combine(m_install, "content/shell/game.json"));

        // The check runs first and has no data folder; both runs see the same damaged install and
        // must give the same reason.
        var (checkCode, checkOutput) = GameProcess.RunFrom(m_install, display, "--check-content");
        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "30");

        Assert.True(checkCode == 1, checkOutput);
        Assert.Contains("the game cannot start: shell/game.json: $: the game's shell is missing", checkOutput, StringComparison.Ordinal);
        Assert.True(exitCode == 1, output);
        Assert.Contains("the game cannot start: shell/game.json: $: the game's shell is missing", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AChainOfThousandsOfNestedTemplatesIsAFaultNotACrash()
    {
        // File t0 nests t1, t1 nests t2 and so on up to t4999, where i + 1 is 5000 and the root is
        // left empty. The chain therefore ends properly, without a loop or a missing template, and
        // depth is its only fault.
        const int Chain = 5000;
        for (var i = 0; i < Chain; i++)
        {
            // With two dollar signs a raw string interpolates only double braces, so the single
            // ones are written out as JSON.
            var next = i + 1 < Chain ? $$"""{ "children": [ { "name": "Next", "template": "chain/t{{i + 1}}" } ] }""" : "{}";
            var path = Path.Combine(m_install, "content/chain", $"t{i}.json");
            // Creates the folder on the first pass and does nothing on later ones.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, $$"""{ "root": {{next}} }""");
        }

        var (checkCode, checkOutput) = GameProcess.RunFrom(m_install, display, "--check-content");
        var (exitCode, output) = GameProcess.RunFrom(m_install, display, "--data-dir", m_dataDir, "--screenshot", Path.Combine(m_dataDir, "shot.png"), "--frames", "5");

        // Thousands of faults could flood the failure message, so only the last 2000 characters
        // are shown; Math.Min keeps the index from the end within a shorter output.
        Assert.True(checkCode == 1, checkOutput[^Math.Min(2000, checkOutput.Length)..]);
        Assert.Contains("chain/t0.json: $.root.children[0].template: template: the instances here nest templates more than 16 deep", checkOutput, StringComparison.Ordinal);
        // The check fails on these templates, yet the game itself still runs and exits normally,
        // as it does with a faulty placeable.
        Assert.True(exitCode == 0, output[^Math.Min(2000, output.Length)..]);
    }

    [Theory]
    [InlineData(false, "is missing")]
    [InlineData(true, "could not be read as a picture")]
    public void AMissingOrDamagedWindowIconIsNamedAndTheGamePlaysOn(bool damaged, string why)
    {
        var icon = Path.Combine(m_install, Roomful.GameHost.IconFileName);
        if (damaged)
        {
            // Keeps the first 64 bytes, so the file exists but its picture is cut short. The read
            // finishes before the write truncates the file, because arguments are evaluated first;
            // an icon under 64 bytes would make the range throw.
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

    /// <summary>
    /// Takes a path relative to the install, with forward slashes, and swaps one piece of text in
    /// that file of this test's copy. The search text has to match the shipped content exactly, so
    /// changing a value there means changing it here.
    /// </summary>
    private void Edit(string file, string find, string replace) => ContentEdit.Replace(Path.Combine(m_install, file), find, replace);
}
