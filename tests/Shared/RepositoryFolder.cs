namespace Roomful.Testing;

/// <summary>
/// The checkout the binaries were built from, found by walking up to Roomful.sln, so tests and benchmarks read
/// the content the game ships. Linked into each project that needs it.
/// </summary>
internal static class RepositoryFolder
{
    public static string Root { get; } = Find();

    public static string Content => Path.Combine(Root, "content");

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Roomful.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Roomful.sln above " + AppContext.BaseDirectory + "; run from inside the repository");
    }
}
