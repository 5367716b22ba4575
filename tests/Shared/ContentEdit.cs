using Xunit;

namespace Roomful.Testing;

/// <summary>Breaks a copied content file on purpose: the first <c>find</c> becomes <c>replace</c>.</summary>
internal static class ContentEdit
{
    public static void Replace(string path, string find, string replace)
    {
        var text = File.ReadAllText(path);
        Assert.Contains(find, text, StringComparison.Ordinal);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
    }
}
