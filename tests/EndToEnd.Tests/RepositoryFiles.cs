namespace EndToEnd.Tests;

/// <summary>Files of the repository the tests were built from, found by walking up from the test binaries.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    /// <summary>The one version number, as the VERSION file gives it to every build.</summary>
    public static string Version { get; } = File.ReadAllText(Path.Combine(Root, "VERSION")).Trim();

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Roomful.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"no Roomful.sln above {AppContext.BaseDirectory}");
    }
}
