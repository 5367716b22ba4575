namespace Game.Tests;

/// <summary>The repository's content folder, found above the test binaries so tests read what the game ships.</summary>
internal static class ShippedContentFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roomful.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("no Roomful.sln above the test binaries");
    }
}
