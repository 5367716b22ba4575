/*
 * Loads tiny content folders with the game's validators and checks which templates they refuse.
 * Levels need a scene template and placeables need a Placeable whose root carries the file's name,
 * while other folders are not held to either rule.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shell;

public sealed class GameContentRulesTests : IDisposable
{
    /// <summary>
    /// Only a path so far: Write creates the folder, so a test has to write a file or the delete in
    /// Dispose throws.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "roomful-rules-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_root, recursive: true);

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
        // A refused template must not be served either. Its key is the path without the extension:
        // 'levels/bare.json' is looked up as 'levels/bare'.
        Assert.False(content.TryGetTemplate(file[..^".json".Length], out _));
    }

    [Fact]
    public void TemplatesOutsideTheRuledFoldersNeedNeither()
    {
        Write("shell/empty.json", """{ "root": {} }""");

        Assert.False(ContentDatabase.Load(m_root, GameContent.Assemblies, GameContent.Validators).Report.HasFaults);
    }

    private void Write(string file, string json)
    {
        var path = Path.Combine(m_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
