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

    private const int BufferSize = 64 * 1024;

    public static void MakePaths(string saveFileName, out string folderPath, out string filePath)
    {
        folderPath = Application.PersistentDataPath;
        filePath = Path.Combine(folderPath, saveFileName + ".dat");
    }

    /// <summary>
    /// Writes the tree to a temporary file beside the target, forces it to disk and then moves it over the
    /// target, so a crash at any moment leaves either the old save or the new one, never a torn file.
    /// </summary>
    public static bool Save(object saveData, string folderPath, string filePath)
    {
        var tempPath = filePath + ".tmp";
        try
        {
            Directory.CreateDirectory(folderPath);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize))
            {
                NrbfWriter.Write(stream, saveData);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, filePath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Failed to write save data file! exception: {0}", e.Message);
            DeleteLeftover(tempPath);
            return false;
        }
    }

    /// <summary>
    /// Reads the tree whose root is a <typeparamref name="T"/>. A missing file gives null silently. A file that
    /// cannot be read gives null too, but is first moved aside (to the first free "name.bad-N") so the next save
    /// cannot overwrite what may still be the player's progress. The log says why: a warning for a damaged file,
    /// an error for a fault of our own (a record type the reader cannot map, a file it may not open).
    /// </summary>
    public static T? Load<T>(string filePath) where T : class
    {
        if (!File.Exists(filePath))
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, FileOptions.SequentialScan);
            if (stream.Length > MaxFileBytes)
            {
                throw new InvalidDataException($"the file is {stream.Length} bytes, more than the {MaxFileBytes} a save may have");
            }

            return NrbfReader.Read<T>(stream);
        }
        catch (InvalidDataException e)
        {
            var keptPath = KeepUnreadableFile(filePath);
            Log.Warning("Save file '{0}' is damaged ({1}: {2}); {3}, starting from a fresh save", filePath, e.GetType().Name, e.Message, keptPath);
        }
        catch (Exception e)
        {
            var keptPath = KeepUnreadableFile(filePath);
            Log.Error("Save file '{0}' could not be read ({1}: {2}); {3}, starting from a fresh save", filePath, e.GetType().Name, e.Message, keptPath);
        }

        return null;
    }

    /// <summary>Moves the file to the first free "name.bad-N"; says where it went, for the log line.</summary>
    private static string KeepUnreadableFile(string filePath)
    {
        try
        {
            var keptPath = filePath + ".bad-1";
            for (var n = 2; File.Exists(keptPath); n++)
            {
                keptPath = $"{filePath}.bad-{n}";
            }

            File.Move(filePath, keptPath);
            return $"kept it as '{keptPath}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside either ({e.GetType().Name}: {e.Message})";
        }
    }

    private static void DeleteLeftover(string tempPath)
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save replaces it.
        }
    }
}
