namespace Roomful;

/// <summary>The folder for the save, the preferences and the log, proven usable before anything runs.</summary>
public static class DataFolder
{
    private const string ProbePrefix = ".roomful-write-probe-";

    /// <summary>Creates the folder if needed and writes a probe file of its own into it; null when that works, else what is wrong, naming the path.</summary>
    public static string? Prepare(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a folder, not an empty path";
        }

        if (File.Exists(path))
        {
            return $"'{path}' exists and is not a folder";
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return WhyNotCreated(path, e);
        }

        // A probe of a fresh name, created new: nothing that stands in the folder already is opened, followed or truncated.
        var probePath = Path.Combine(path, $"{ProbePrefix}{Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)}");
        try
        {
            using var probe = new FileStream(probePath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            probe.WriteByte(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{path}' cannot be written to ({e.Message})";
        }

        return null;
    }

    /// <summary>The system's reason names only the path; the nearest entry that exists says more.</summary>
    private static string WhyNotCreated(string path, Exception e)
    {
        var existing = Path.GetDirectoryName(Path.GetFullPath(path));
        while (existing is not null && !Path.Exists(existing))
        {
            existing = Path.GetDirectoryName(existing);
        }

        return existing is not null && File.Exists(existing)
            ? $"'{path}' cannot be created: '{existing}' is a file"
            : $"'{path}' cannot be created in '{existing}' ({e.Message})";
    }
}
