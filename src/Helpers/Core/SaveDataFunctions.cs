using Engine;
using Helpers.Serialization;

namespace Helpers;

/// <summary>Stores one record tree in one file of the persistent data folder and reads it back.</summary>
public static class SaveDataFunctions
{
    /// <summary>
    /// Far above any real save (a full house with a large picture is a few MiB); a longer file is refused
    /// before it is read, so a hostile one cannot cost much memory.
    /// </summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Damaged saves kept aside ("name.bad-1" on); past that many, the game saves beside the damaged file instead.</summary>
    public const int MaxKeptFiles = 100;

    private const int BufferSize = 64 * 1024;

    /// <summary>Where the game saves while a damaged save cannot be moved aside: "savedata.dat.new".</summary>
    private const string BesideSuffix = ".new";

    public static void MakePaths(string saveFileName, out string folderPath, out string filePath)
    {
        folderPath = Application.PersistentDataPath;
        filePath = Path.Combine(folderPath, saveFileName + ".dat");
    }

    /// <summary>
    /// Writes the tree to a temporary file beside the target, forces it to disk and then moves it over the
    /// target, so a crash at any moment leaves either the old save or the new one, never a torn file.
    /// </summary>
    public static bool Save(object saveData, string folderPath, string filePath) => Save(saveData, folderPath, filePath, out _);

    /// <summary>As <see cref="Save(object, string, string)"/>; <paramref name="failure"/> says why a save was not written, for the player to be told.</summary>
    public static bool Save(object saveData, string folderPath, string filePath, out string? failure)
    {
        failure = null;
        try
        {
            Directory.CreateDirectory(folderPath);
            var targetPath = WritableTarget(filePath);
            AtomicFile.RemoveLeftovers(filePath);
            AtomicFile.Write(targetPath, stream => NrbfWriter.Write(stream, saveData));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Failed to write save data file! exception: {0}", e.Message);
            failure = e.Message;
            return false;
        }
    }

    public static T? Load<T>(string filePath) where T : class => Load<T>(filePath, out _);

    /// <summary>
    /// Reads the tree whose root is a <typeparamref name="T"/>, through a link if the file is one. A missing file gives
    /// null silently. A file that cannot be read gives null too, but is first moved aside (to the first free
    /// "name.bad-N"), so the next save cannot overwrite what may still be the player's progress. The log says why: a
    /// warning for a damaged file, an error for a fault of our own (a record type the reader cannot map, a file it may
    /// not open). <paramref name="savePath"/> is where the next save goes: the file itself, or beside it ("name.new")
    /// when a damaged file cannot be moved aside or something other than a file stands there; a later load reads that first.
    /// </summary>
    public static T? Load<T>(string filePath, out string savePath) where T : class
    {
        var besidePath = filePath + BesideSuffix;
        var besideKind = RegularFile.KindOf(besidePath);
        if (besideKind == FileKind.SymbolicLink)
        {
            // The game made that file itself: a link there is no player's choice, and whatever it leads to is not ours to read or move.
            Log.Warning("Save file '{0}' is a symbolic link; it is neither read nor followed, and left as it is", besidePath);
        }
        else if (besideKind != FileKind.Missing && ReadOrKeep<T>(besidePath, out _) is { } latest)
        {
            savePath = besidePath;
            Log.Warning("Save file '{0}' holds the latest save, since '{1}' could not be moved aside; the game goes on saving there", besidePath, filePath);
            return latest;
        }

        savePath = filePath;
        var data = ReadOrKeep<T>(filePath, out var left);
        if (left is not null)
        {
            savePath = besidePath;
            Log.Warning("Save file '{0}' {1}; it is left as it is and the game saves to '{2}'", filePath, left, besidePath);
        }

        return data;
    }

    /// <summary>The tree in the file, or null; says why when the file had to be left where it is.</summary>
    private static T? ReadOrKeep<T>(string filePath, out string? left) where T : class
    {
        left = null;
        if (RegularFile.KindOf(filePath) == FileKind.Missing)
        {
            return null;
        }

        string realPath;
        try
        {
            realPath = RegularFile.ResolveLinks(filePath);
        }
        catch (IOException e)
        {
            left = "is a link that leads nowhere: " + e.Message;
            return null;
        }

        var kind = RegularFile.KindOf(realPath);
        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            left = realPath == filePath
                ? $"is {RegularFile.Describe(kind)}, not a regular file"
                : $"leads to '{realPath}', which is {RegularFile.Describe(kind)}, not a regular file";
            return null;
        }

        if (kind != FileKind.Regular)
        {
            // A link into a folder that is gone (a drive not mounted) cannot take a save; beside it, nothing is lost.
            if (realPath != filePath && !Directory.Exists(Path.GetDirectoryName(realPath)))
            {
                left = $"leads to '{realPath}', in a folder that does not exist";
            }

            return null;
        }

        var data = Read<T>(realPath, out var fault);
        if (fault is null)
        {
            return data;
        }

        // The reader's format faults mean a damaged file; anything else is a fault of our own.
        var damaged = fault is InvalidDataException;
        var cause = $"{fault.GetType().Name}: {fault.Message}";
        if (fault is UnauthorizedAccessException)
        {
            // Not damaged, only closed to us: it stays where it is, untouched, and the next save goes beside it.
            left = $"may not be read ({cause}); it is not damaged";
            return null;
        }

        if (KeepUnreadableFile(realPath, out var keptPath) is { } failure)
        {
            left = $"could not be read ({cause}) nor moved aside ({failure})";
        }
        else if (damaged)
        {
            Log.Warning("Save file '{0}' is damaged ({1}); kept it as '{2}' and starting from a fresh save", realPath, cause, keptPath);
        }
        else
        {
            Log.Error("Save file '{0}' could not be read ({1}); kept it as '{2}' and starting from a fresh save", realPath, cause, keptPath);
        }

        return null;
    }

    /// <summary>
    /// The file a save replaces: the path itself, or where a link there leads, so the link is kept. Anything but a
    /// regular file (or nothing) at the end is refused.
    /// </summary>
    private static string WritableTarget(string filePath)
    {
        // Only the save file itself may be the player's link; the file beside it is the game's own and never followed.
        var targetPath = filePath.EndsWith(BesideSuffix, StringComparison.Ordinal) ? filePath : RegularFile.ResolveLinks(filePath);
        var kind = RegularFile.KindOf(targetPath);
        if (kind is FileKind.Regular or FileKind.Missing)
        {
            return targetPath;
        }

        throw new IOException(targetPath == filePath
            ? $"'{filePath}' is {RegularFile.Describe(kind)}, not a regular file"
            : $"'{filePath}' leads to '{targetPath}', which is {RegularFile.Describe(kind)}, not a regular file");
    }

    private static T? Read<T>(string filePath, out Exception? fault) where T : class
    {
        fault = null;
        try
        {
            using var stream = RegularFile.OpenRead(filePath, BufferSize);
            if (stream.Length > MaxFileBytes)
            {
                throw new InvalidDataException($"the file is {stream.Length} bytes, more than the {MaxFileBytes} a save may have");
            }

            return NrbfReader.Read<T>(stream);
        }
        catch (Exception e)
        {
            // Damaged, foreign or hostile content of any kind reads as no save; the caller says why.
            fault = e;
            return null;
        }
    }

    /// <summary>Moves the file to a free aside name; null when it did, else why it could not.</summary>
    private static string? KeepUnreadableFile(string filePath, out string keptPath)
    {
        keptPath = "";
        try
        {
            // A name taken by an entry of any kind (a folder, a FIFO, a dangling link) is passed over.
            keptPath = RegularFile.FirstFreeName(filePath, ".bad-", MaxKeptFiles)
                ?? throw new IOException($"'{filePath}.bad-1' to '.bad-{MaxKeptFiles}' are all taken");
            File.Move(filePath, keptPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
