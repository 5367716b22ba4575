using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Persistent key-value preferences of the player (not the save file), kept in "preferences.json" in the data folder.
/// Read on first use; written by <see cref="Save"/> and, when something changed, on quit.
/// A key holds one kind of value; setting it with another kind replaces it.
/// </summary>
public static partial class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>Far above a few dozen keys; a longer file is not ours and is kept aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Null means not loaded yet.
    /// </summary>
    private static Stored? s_values;
    private static bool s_changed;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static bool HasKey(string key)
    {
        var values = Values;
        return values.Ints.ContainsKey(key) || values.Floats.ContainsKey(key) || values.Strings.ContainsKey(key);
    }

    /// <summary>
    /// A key held as another kind is not converted: after SetFloat("a", 2f), GetInt("a", 7) returns
    /// 7.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Values.Ints.GetValueOrDefault(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Values.Floats.GetValueOrDefault(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Values.Strings.GetValueOrDefault(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        // Clears the key from all three dictionaries first, so it never sits in two of them at
        // once.
        DeleteKey(key);
        Values.Ints[key] = value;
        s_changed = true;
    }

    public static void SetFloat(string key, float value)
    {
        DeleteKey(key);
        Values.Floats[key] = value;
        s_changed = true;
    }

    public static void SetString(string key, string value)
    {
        DeleteKey(key);
        Values.Strings[key] = value;
        s_changed = true;
    }

    public static void DeleteKey(string key)
    {
        var values = Values;
        // The single | is needed: || would stop at the first successful removal. Deleting an
        // absent key leaves s_changed as it was.
        s_changed |= values.Ints.Remove(key) | values.Floats.Remove(key) | values.Strings.Remove(key);
    }

    /// <summary>Writes every value to the file (through a temporary file, so a crash mid-write keeps the old one).</summary>
    public static void Save()
    {
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.RemoveLeftovers(path);
            AtomicFile.Write(path, stream => JsonSerializer.Serialize(stream, Values, StoredJson.Default.Stored));
            s_changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot write the preferences file '{0}': {1}", path, e.Message);
        }
    }

    /// <summary>Forgets the values in memory; the next use reads the file again.</summary>
    public static void ResetStatics()
    {
        s_values = null;
        s_changed = false;
    }

    internal static void SaveIfChanged()
    {
        if (s_changed)
        {
            Save();
        }
    }

    private static Stored Values => s_values ??= Load();

    private static Stored Load()
    {
        var path = FilePath;
        if (RegularFile.KindOf(path) == FileKind.Missing)
        {
            return new Stored();
        }

        try
        {
            var stored = JsonSerializer.Deserialize(RegularFile.ReadAllBytes(path, MaxFileBytes), StoredJson.Default.Stored);
            if (stored is { Ints: not null, Floats: not null, Strings: not null })
            {
                return stored;
            }

            KeepAside(path, "a section is missing");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            KeepAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot read the preferences file '{0}': {1}; starting with empty preferences", path, e.Message);
        }

        return new Stored();
    }

    private static void KeepAside(string path, string reason)
    {
        var aside = path + ".damaged";
        try
        {
            // Frees the path, so the next Save does not overwrite the damaged content. Only the
            // latest damaged file is kept.
            File.Move(path, aside, overwrite: true);
            Log.Error("the preferences file '{0}' is damaged ({1}); kept as '{2}', starting with empty preferences", path, reason, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the preferences file '{0}' is damaged ({1}) and cannot be moved aside: {2}", path, reason, e.Message);
        }
    }

    /// <summary>
    /// The property names are the section names in the JSON; after a rename, existing values would
    /// be ignored on load.
    /// </summary>
    private sealed class Stored
    {
        public Dictionary<string, int> Ints { get; set; } = [];

        public Dictionary<string, float> Floats { get; set; } = [];

        public Dictionary<string, string> Strings { get; set; } = [];
    }

    /// <summary>Generated at build time, so the natively compiled game reads and writes the file without reflection.</summary>
    [JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;
}
