using Xunit;

namespace Game.Tests.Architecture;

/// <summary>The room and the save sit below the screens: they reach the UI only through what the room itself declares.</summary>
public sealed class LayeringTests
{
    [Theory]
    [InlineData("Level")]
    [InlineData("Save")]
    public void ALowerFolderRefersToNoTypeOfTheScreens(string folder)
    {
        var references = FolderReferences.Game.From(folder, "Screens");

        Assert.True(references.Count == 0, $"{folder} refers to Screens:\n" + string.Join("\n", references));
    }

    [Fact]
    public void TheCheckSeesAReferenceThatCrossesFolders()
    {
        var root = Directory.CreateTempSubdirectory("layering").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Level"));
            Directory.CreateDirectory(Path.Combine(root, "Screens"));
            File.WriteAllText(Path.Combine(root, "Screens", "Bar.cs"), "namespace Game; public sealed class Bar { public static int Count; }");
            File.WriteAllText(Path.Combine(root, "Level", "Room.cs"), "namespace Game; public sealed class Room { public int Read() => Bar.Count; }");

            var references = FolderReferences.Of(root);

            Assert.Equal(["Level/Room.cs -> Bar"], references.From("Level", "Screens"));
            Assert.Empty(references.From("Screens", "Level"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
