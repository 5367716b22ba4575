/*
 * Reads the character map of each shipped font and compares it with the characters the game draws,
 * then checks that a file of plain text is rejected with a reason.
 */
using Engine;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Shell;

public sealed class ShippedFontTests
{
    [Theory]
    [InlineData(UIFontFaces.RegularFile)]
    [InlineData(UIFontFaces.BoldFile)]
    public void TheShippedFaceHasAGlyphForEveryCharacterTheGameDraws(string face)
    {
        var covered = TrueTypeCmap.Read(Path.Combine(RepositoryFolder.Content, face), out var fault);

        Assert.True(covered is not null, fault);
        Assert.Empty(UIFontFaces.Codepoints.Where(c => !covered.Contains(c)).Select(c => $"U+{c:X4}"));
        // A reader that claimed every character would pass the check above, so 日 (U+65E5) must be
        // absent.
        Assert.DoesNotContain(0x65E5, covered);
    }

    [Fact]
    public void AFileThatIsNoFontIsNamedAsSuchInsteadOfReadAsOne()
    {
        var path = Path.Combine(Path.GetTempPath(), "roomful-not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(path, "not a font at all");
        try
        {
            Assert.Null(TrueTypeCmap.Read(path, out var fault));
            Assert.False(string.IsNullOrEmpty(fault));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
