/*
 * Checks that preferences survive a round trip through their file, fall back to defaults and
 * recover from damaged content. `Preferences` is static and stores its file in the folder that
 * `TempDataFolder` sets, so each test works on an empty folder of its own. Tests call `Reset`
 * between writing and reading so that values come from the file and not from memory.
 */
using Xunit;

namespace Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly TempDataFolder m_folder = new();
    private readonly List<LogEntry> m_log = [];

    public PreferencesTests() => Log.AddSink(m_log.Add);

    public void Dispose()
    {
        Log.RemoveSink(m_log.Add);
        m_folder.Dispose();
    }

    [Fact]
    public void SavedValuesAreReadBackFromTheFile()
    {
        Preferences.SetInt("review_prompt_done", 1);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("time_last_review_prompt", "5249383685428572160");
        Preferences.Save();

        Preferences.Reset();

        Assert.True(File.Exists(m_folder.File(Preferences.FileName)));
        Assert.Equal(1, Preferences.GetInt("review_prompt_done"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.Equal("5249383685428572160", Preferences.GetString("time_last_review_prompt"));
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndDeletedKeysAreGone()
    {
        Preferences.SetInt("a", 3);
        Preferences.DeleteKey("a");

        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(-1, Preferences.GetInt("a", -1));
        Assert.Equal("0", Preferences.GetString("missing", "0"));
        // Setting and deleting alone must not touch the disk; only `Save` or quitting writes.
        Assert.False(File.Exists(m_folder.File(Preferences.FileName)));
    }

    [Fact]
    public void SettingAKeyWithAnotherKindReplacesIt()
    {
        Preferences.SetInt("k", 3);
        Preferences.SetString("k", "three");

        // A key holds one kind at a time: the earlier 3 is gone, so the integer read gives its
        // default of 0.
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("three", Preferences.GetString("k"));
        Assert.True(Preferences.HasKey("k"));
    }

    /// <summary>
    /// The cases are text that is not JSON, JSON that is not an object, a section that is null, and
    /// a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Ints\": null, \"Floats\": {}, \"Strings\": {}}")]
    [InlineData("{\"Ints\": {\"a\": \"text\"}, \"Floats\": {}, \"Strings\": {}}")]
    public void ADamagedFileIsLoggedKeptAsideAndTheGameStartsWithEmptyPreferences(string content)
    {
        var path = m_folder.File(Preferences.FileName);
        // Has to be in place before the first `Get`, which loads the file and finds the damage.
        File.WriteAllText(path, content);

        Assert.Equal(7, Preferences.GetInt("a", 7));

        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
        Assert.Contains(m_log, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
        // After the damage was set aside, saving to the usual path must work again and give a file
        // that loads.
        Preferences.SetInt("a", 1);
        Preferences.Save();
        Preferences.Reset();
        Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Fact]
    public void QuitWritesChangedValues()
    {
        Preferences.SetInt("review_prompt_done", 1);

        // No `Save` is called, so the value can only reach the file through quitting.
        m_host.Quit();
        Preferences.Reset();

        Assert.Equal(1, Preferences.GetInt("review_prompt_done"));
    }

    [Fact]
    public void QuitWithoutChangesWritesNothing()
    {
        m_host.Quit();

        Assert.False(File.Exists(m_folder.File(Preferences.FileName)));
    }
}
