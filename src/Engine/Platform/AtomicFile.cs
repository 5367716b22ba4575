namespace Engine;

/// <summary>
/// Writes files as a whole: into a temporary file beside the target, created new under a name nobody else uses,
/// forced to disk and then renamed over the target, so a crash leaves the old file or the new one, never a torn
/// one. Only a regular file or a free name is replaced: never a link, a folder or a special file, and nothing is
/// written through a link. Failures are IOExceptions that name the path and what stands there.
/// </summary>
public static class AtomicFile
{
    private const int BufferSize = 64 * 1024;

    /// <summary>Path.GetRandomFileName's eleven letters and digits, without its dot.</summary>
    private const int RandomPartLength = 11;

    private static readonly System.Buffers.SearchValues<char> s_randomPartCharacters =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyz0123456789");

    /// <summary>Throws unless a regular file or nothing stands at <paramref name="path"/>: what a whole-file write may replace.</summary>
    public static void CheckReplaceable(string path)
    {
        switch (RegularFile.KindOf(path))
        {
            case FileKind.Regular or FileKind.Missing:
                return;
            case FileKind.SymbolicLink:
                throw new IOException($"'{path}' is a symbolic link; the game does not write through links or replace them");
            case var kind:
                throw new IOException(RegularFile.NotRegular(path, kind));
        }
    }

    public static void Write(string path, Action<Stream> write)
    {
        CheckReplaceable(path);
        var (temporary, stream) = CreateTemporary(path, ".tmp");
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            Commit(temporary, path, replace: true);
        }
        catch
        {
            DeleteTemporary(temporary);
            throw;
        }
    }

    /// <summary>
    /// For writers that only take a path (the native image and recording exporters): <paramref name="export"/> writes
    /// into a temporary file that already exists as ours, with the target's extension, and says whether it did.
    /// </summary>
    public static void Export(string path, Func<string, bool> export) => Export(path, export, replace: true);

    /// <summary>As <see cref="Export(string, Func{string, bool})"/>, for a new file: fails rather than replace anything that stands there by the end.</summary>
    public static void ExportNew(string path, Func<string, bool> export) => Export(path, export, replace: false);

    private static void Export(string path, Func<string, bool> export, bool replace)
    {
        if (!replace && RegularFile.KindOf(path) != FileKind.Missing)
        {
            throw new IOException($"'{path}' is taken; a new file is never written over another");
        }

        CheckReplaceable(path);
        var (temporary, stream) = CreateTemporary(path, ".tmp" + Path.GetExtension(path));
        stream.Dispose();
        try
        {
            if (!export(temporary))
            {
                throw new IOException($"'{path}' could not be written");
            }

            Commit(temporary, path, replace);
        }
        catch
        {
            DeleteTemporary(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes what earlier writes of <paramref name="path"/> left when the game was killed mid-write: its own
    /// temporary files, and whatever stands under the single temporary name that earlier versions used (a link
    /// there is removed, never followed). Only for files of the game's own folder, where nobody else names files so.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path);
        var name = Path.GetFileName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name + ".*"))
            {
                var kind = RegularFile.KindOf(entry);
                var suffix = Path.GetFileName(entry)[name.Length..];
                var leftover = suffix == ".tmp" ? kind != FileKind.Directory : kind == FileKind.Regular && IsTemporarySuffix(suffix);
                if (leftover)
                {
                    DeleteTemporary(entry);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying up is no reason to stop the write that follows.
            Log.Warning("cannot look for leftover temporary files of '{0}': {1}", path, e.Message);
        }
    }

    private static bool IsTemporarySuffix(string suffix) =>
        suffix.Length == 1 + RandomPartLength + ".tmp".Length && suffix[0] == '.' && suffix.EndsWith(".tmp", StringComparison.Ordinal)
        && !suffix.AsSpan(1, RandomPartLength).ContainsAnyExcept(s_randomPartCharacters);

    private static (string Path, FileStream Stream) CreateTemporary(string path, string suffix)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temporary = $"{path}.{Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)}{suffix}";
            try
            {
                // CreateNew neither follows a link nor opens anything that stands there.
                return (temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize));
            }
            catch (IOException) when (attempt < 3 && RegularFile.KindOf(temporary) != FileKind.Missing)
            {
                // Someone else's entry under a random name: draw another.
            }
        }
    }

    /// <summary>The target is checked once more right before the rename, which replaces the entry itself and never follows it.</summary>
    private static void Commit(string temporary, string path, bool replace)
    {
        var kind = RegularFile.KindOf(temporary);
        if (kind != FileKind.Regular)
        {
            throw new IOException(RegularFile.NotRegular(temporary, kind));
        }

        CheckReplaceable(path);
        // Without replace the rename itself refuses an entry that came meanwhile.
        File.Move(temporary, path, overwrite: replace);
    }

    private static void DeleteTemporary(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot remove the temporary file '{0}': {1}", temporary, e.Message);
        }
    }
}
