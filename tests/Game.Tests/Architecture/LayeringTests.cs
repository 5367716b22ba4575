/*
 * Checks the table of permitted folder references against those FolderReferences finds by
 * compiling the game's source. The theories query the shared FolderReferences.Game, which is built
 * on first use and then reused, so the source is compiled once for them. Another test makes sure
 * that each source file falls under a key of the table, and the last runs the reader on a tiny
 * source tree to show that it does detect a crossing.
 */
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's folders layer: each refers only to the folders below it. The room and the save sit below the screens
/// and reach the UI and the game only through what the room itself declares.
/// </summary>
public sealed class LayeringTests
{
    // Who may refer to whom. Level and Save are one layer: a room and its record read each other.
    private static readonly Dictionary<string, string[]> s_below = new()
    {
        ["."] = ["Hosting", "Shell", "Screens", "Ads", "Audio", "Level", "Save"],
        ["Hosting"] = ["Shell", "Screens", "Ads", "Audio", "Level", "Save"],
        ["Shell"] = ["Screens", "Ads", "Audio", "Level", "Save"],
        ["Screens"] = ["Ads", "Audio", "Level", "Save"],
        ["Ads"] = ["Audio", "Level", "Save"],
        ["Level"] = ["Audio", "Save"],
        ["Save"] = ["Audio", "Level"],
        ["Audio"] = [],
    };

    /// <summary>
    /// Must stay below s_below: static fields initialise in textual order, and the keys are read
    /// here.
    /// </summary>
    public static readonly TheoryData<string> Folders = new(s_below.Keys);

    [Theory]
    [InlineData("Level")]
    [InlineData("Save")]
    public void ALowerFolderRefersToNoTypeOfTheScreens(string folder)
    {
        // Does not consult s_below, so loosening the table cannot let these two folders reach the
        // screens unnoticed.
        var references = FolderReferences.Game.From(folder, "Screens");

        Assert.True(references.Count == 0, $"{folder} refers to Screens:\n" + string.Join("\n", references));
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void AFolderRefersOnlyToTheFoldersBelowIt(string folder)
    {
        // An edge such as "Level -> Screens" splits into its two folders; Screens is not in
        // Level's list, so From expands the edge into the "file -> type" lines shown on failure.
        var above = FolderReferences.Game.FolderEdges()
            .Select(edge => edge.Split(" -> "))
            .Where(edge => edge[0] == folder && !s_below[folder].Contains(edge[1]))
            .SelectMany(edge => FolderReferences.Game.From(edge[0], edge[1]))
            .ToList();

        Assert.True(above.Count == 0, $"{folder} refers to a folder above it:\n" + string.Join("\n", above));
    }

    [Fact]
    public void EveryFileSitsInALayerOrInALayerOfAFeature()
    {
        var root = Path.Combine(RepositoryFolder.Root, "src", "Game");
        // The theory above runs just for the table's keys, so a file in an unlisted folder would
        // escape it. "Shop/Screens/Bar.cs" counts as Screens, while "Shop/Bar.cs" yields "Shop"
        // and is reported.
        var astray = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file))
            .Where(file => !file.StartsWith("bin", StringComparison.Ordinal) && !file.StartsWith("obj", StringComparison.Ordinal))
            .Where(file => !s_below.ContainsKey(FolderReferences.LayerOf(file)))
            .ToList();

        Assert.True(astray.Count == 0, "outside every layer:\n" + string.Join("\n", astray));
    }

    [Fact]
    public void TheCheckSeesAReferenceThatCrossesFolders()
    {
        var root = Directory.CreateTempSubdirectory("layering").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Level"));
            Directory.CreateDirectory(Path.Combine(root, "Shop", "Screens"));
            // Both sources must compile, since FolderReferences.Of throws on any error. Bar sits
            // inside a feature folder to prove that it is filed under Screens, not Shop.
            File.WriteAllText(Path.Combine(root, "Shop", "Screens", "Bar.cs"), "namespace Game; public sealed class Bar { public static int Count; }");
            File.WriteAllText(Path.Combine(root, "Level", "Room.cs"), "namespace Game; public sealed class Room { public int Read() => Bar.Count; }");

            var references = FolderReferences.Of(root);

            // Bar.Count yields two references to Bar, one from the type name and one from its
            // static field; From merges them into one line.
            Assert.Equal(["Level/Room.cs -> Bar"], references.From("Level", "Screens"));
            Assert.Empty(references.From("Screens", "Level"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
