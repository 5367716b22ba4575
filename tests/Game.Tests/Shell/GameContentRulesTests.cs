/*
 * Writes small content folders to disk, loads them with the game's own assemblies and validators,
 * and checks which faults are reported. The faulty cases expect exactly one fault, with the file
 * and the JSON path at which it lies, so the rest of each sample has to be valid. Further tests
 * cover values that must pass, folders without these rules, and the content check that decides
 * whether the game could start. Each case gets its own folder, filled through Write and deleted in
 * Dispose.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shell;

public sealed class GameContentRulesTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases that run side by side out of each other's folder. The name alone
    /// creates nothing; the folder appears with the first Write.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "roomful-rules-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder doesn't exist, so a test in this class has to write at least one
    /// file.
    /// </summary>
    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>
    /// A level needs a scene template component, a placeable needs its Placeable, and a placeable's
    /// root name, where given, must match its file name.
    /// </summary>
    [Theory]
    [InlineData("levels/bare.json", """{ "root": {} }""", "$.root.components", "has no Helpers.SceneTemplateBase")]
    [InlineData("placeables/stool.json", """{ "root": {} }""", "$.root.components", "has no Game.Placeable")]
    [InlineData("placeables/stool.json", """{ "root": { "name": "chair", "components": [ { "type": "Game.Placeable" } ] } }""", "$.root.name", "must be its file name 'stool'")]
    public void ABrokenLevelOrPlaceableIsAFaultNamingFileAndPlace(string file, string json, string path, string message)
    {
        Write(file, json);

        var content = ContentDatabase.Load(m_root, GameContent.Assemblies, GameContent.Validators);

        var fault = Assert.Single(content.Report.Faults);
        Assert.Equal((file, path), (fault.File, fault.Path));
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
        // Cuts the ending off to get the template's name, so "levels/bare.json" is looked up as
        // "levels/bare". A template with a fault must not be handed out.
        Assert.False(content.TryGetTemplate(file[..^".json".Length], out _));
    }

    /// <summary>
    /// The rows reach amounts in a root, a child, a nested object and a list, so the path has to
    /// carry the right index. Thresholds must rise strictly: in [0, 100, 100] the entry at index 2
    /// is the fault, because equal is not above. Rows about other configuration fields still give
    /// valid thresholds, since an empty list is a fault of its own and would break the single fault
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("placeables/stool.json", """{ "root": { "name": "stool", "components": [ { "type": "Game.Placeable", "m_costCoins": -1000000 } ] } }""",
        "$.root.components[0].m_costCoins", "m_costCoins: -1000000 is negative")]
    [InlineData("placeables/stool.json", """{ "root": { "name": "stool", "components": [ { "type": "Game.Placeable" } ], "children": [ { "name": "Inner", "components": [ { "type": "Game.Placeable", "m_costCoins": -1 } ] } ] } }""",
        "$.root.children[0].components[0].m_costCoins", "m_costCoins: -1 is negative")]
    [InlineData("levels/room.json", """{ "root": { "components": [ { "type": "Game.LevelManager", "m_reward": { "coins": -60 } } ] } }""",
        "$.root.components[0].m_reward.coins", "coins: -60 is negative")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [0, 10], "m_ownHouseUpgradeCosts": [500, -1200] } }""",
        "$.fields.m_ownHouseUpgradeCosts[1]", "-1200 is negative")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [0, 10], "m_storePacks": [ { "id": "p", "costGems": -3 } ] } }""",
        "$.fields.m_storePacks[0].costGems", "costGems: -3 is negative")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [0, 10], "m_startItems": { "gems": -2 } } }""",
        "$.fields.m_startItems.gems", "gems: -2 is negative")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [0, 10], "m_playerLevelUpRewards": [ {}, { "coins": -5 } ] } }""",
        "$.fields.m_playerLevelUpRewards[1].coins", "coins: -5 is negative")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [-5, 10] } }""",
        "$.fields.m_playerExpPerLevel[0]", "m_playerExpPerLevel: -5 must be 0 or more")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [0, 100, 50] } }""",
        "$.fields.m_playerExpPerLevel[2]", "m_playerExpPerLevel: 50 must be above the one before (100)")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [0, 100, 100] } }""",
        "$.fields.m_playerExpPerLevel[2]", "m_playerExpPerLevel: 100 must be above the one before (100)")]
    [InlineData("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [] } }""",
        "$.fields.m_playerExpPerLevel", "the list is empty")]
    public void ADesignerValueTheGameCannotUseIsAFaultNamingFileAndField(string file, string json, string path, string message)
    {
        Write(file, json);

        var content = ContentDatabase.Load(m_root, GameContent.Assemblies, GameContent.Validators);

        var fault = Assert.Single(content.Report.Faults);
        Assert.Equal((file, path), (fault.File, fault.Path));
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limits that are still allowed: a single threshold, a first threshold of 0 or well above
    /// it, steps of 1, and a cost of 0.
    /// </summary>
    [Theory]
    [InlineData("[0]")]
    [InlineData("[0, 1, 2, 1000]")]
    [InlineData("[100, 250]")]
    public void RisingThresholdsAndFreeAmountsPass(string thresholds)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON.
        Write("config/game.json", $$"""{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": {{thresholds}}, "m_ownHouseUpgradeCosts": [0, 500] } }""");
        Write("placeables/stool.json", """{ "root": { "name": "stool", "components": [ { "type": "Game.Placeable", "m_costCoins": 0 } ] } }""");

        Assert.Empty(ContentDatabase.Load(m_root, GameContent.Assemblies, GameContent.Validators).Report.Faults);
    }

    /// <summary>
    /// A null fault marks the row that must pass. The others lack the shell, or have a shell whose
    /// level list is empty.
    /// </summary>
    [Theory]
    [InlineData(false, "[]", "shell/game.json: $: the game's shell is missing")]
    [InlineData(true, "[]", "the level list of 'shell/game' has no room that loaded")]
    [InlineData(true, """[ { "template": "levels/bare" } ]""", null)]
    public void TheContentCheckFailsOnContentTheGameCannotStartWith(bool shell, string levels, string? fault)
    {
        // Configuration and room are valid in each row, so what differs is only the shell and its
        // level list.
        Write("config/game.json", """{ "type": "Game.GameManagerData", "fields": { "m_playerExpPerLevel": [0, 10] } }""");
        Write("levels/bare.json", """{ "root": { "components": [ { "type": "Helpers.SceneTemplateBase" } ] } }""");
        if (shell)
        {
            Write("shell/game.json", $$"""
                { "root": { "components": [
                    { "type": "Game.GameManager", "m_data": { "asset": "config/game" } },
                    { "type": "Helpers.SceneTemplateManager", "m_sceneTemplates": {{levels}} } ] } }
                """);
        }

        var output = new StringWriter();
        // Loading alone would not notice a missing shell or an empty level list as a reason not to
        // start; FindStartFault is passed in for that.
        var exitCode = ContentCheck.Run(m_root, GameContent.Assemblies, output, GameContent.Validators, GameComposition.FindStartFault);

        // The exit code is 0 when the content can start and 1 when it can't.
        Assert.Equal(fault is null ? 0 : 1, exitCode);
        if (fault is not null)
        {
            Assert.Contains("the game cannot start: " + fault, output.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The same empty root is a fault under levels/ and placeables/, so this shows that the rules
    /// go by folder.
    /// </summary>
    [Fact]
    public void TemplatesOutsideTheRuledFoldersNeedNeither()
    {
        Write("shell/empty.json", """{ "root": {} }""");

        Assert.False(ContentDatabase.Load(m_root, GameContent.Assemblies, GameContent.Validators).Report.HasFaults);
    }

    /// <summary>
    /// Creates the folders on the way, the root included, and replaces a file that is already
    /// there.
    /// </summary>
    private void Write(string file, string json)
    {
        var path = Path.Combine(m_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
