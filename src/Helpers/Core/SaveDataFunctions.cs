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
    /// cannot be read gives null too, but is first moved aside (to the first free "name.bad-N") with a warning,
    /// so the next save cannot overwrite what may still be the player's progress.
    /// </summary>
    public static T? Load<T>(string filePath) where T : class
    {
        if (!File.Exists(filePath))
        {
            return null;
        }

        var data = Read<T>(filePath);
        if (data is null)
        {
            KeepUnreadableFile(filePath);
        }

        return data;
    }

    private static T? Read<T>(string filePath) where T : class
    {
        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, FileOptions.SequentialScan);
            return stream.Length <= MaxFileBytes ? NrbfReader.Read<T>(stream) : null;
        }
        catch (Exception)
        {
            // Damaged, foreign or hostile content of any kind reads as no save.
            return null;
        }
    }

    private static void KeepUnreadableFile(string filePath)
    {
        try
        {
            var keptPath = filePath + ".bad-1";
            for (var n = 2; File.Exists(keptPath); n++)
            {
                keptPath = $"{filePath}.bad-{n}";
            }

            File.Move(filePath, keptPath);
            Log.Warning("Save file '{0}' could not be read; kept it as '{1}' and starting from a fresh save", filePath, keptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Save file '{0}' could not be read, nor moved aside: {1}", filePath, e.Message);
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
