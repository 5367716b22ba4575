namespace EndToEnd.Tests;

/// <summary>A copy of the built game in a folder of its own, whose content a test may change.</summary>
internal static class GameInstall
{
    /// <summary>Copies the executable with its libraries and content; the runtime's own files stay where they are.</summary>
    public static string Copy()
    {
        var folder = Directory.CreateTempSubdirectory("roomful-install-").FullName;
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        foreach (var sub in new[] { "content", "runtimes" })
        {
            var from = Path.Combine(AppContext.BaseDirectory, sub);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(folder, sub, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        return folder;
    }
}
