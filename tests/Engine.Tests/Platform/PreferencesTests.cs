/*
 * Checks how Preferences keeps values in memory, writes them on Save or when the host quits, and
 * loads them again. ResetStatics stands in for a restart: it drops the values in memory, so the
 * next read has to come from the file. Other tests place damaged text, a FIFO or a link at the
 * file's path before the first access and look at the logged errors and at what remains on disk.
 * The host, the temporary data folder and the log list are new for each test.
 */
using Roomful.Testing;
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

        // Without the reset, the reads below would be answered from memory and prove nothing about
        // the file.
        Preferences.ResetStatics();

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
        // Setting and deleting touch memory alone; no file appears until Save or quitting.
        Assert.False(File.Exists(m_folder.File(Preferences.FileName)));
    }

    [Fact]
    public void SettingAKeyWithAnotherKindReplacesIt()
    {
        Preferences.SetInt("k", 3);
        Preferences.SetString("k", "three");

        // A key has one kind at a time: once the string is stored, the int is gone and GetInt
        // gives its default of 0.
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("three", Preferences.GetString("k"));
        Assert.True(Preferences.HasKey("k"));
    }

    /// <summary>
    /// The rows fail at different depths: broken syntax, valid JSON that is not an object, a null
    /// section, and a value of the wrong type inside a section.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Ints\": null, \"Floats\": {}, \"Strings\": {}}")]
    [InlineData("{\"Ints\": {\"a\": \"text\"}, \"Floats\": {}, \"Strings\": {}}")]
    public void ADamagedFileIsLoggedKeptAsideAndTheGameStartsWithEmptyPreferences(string content)
    {
        var path = m_folder.File(Preferences.FileName);
        File.WriteAllText(path, content);

        // The first read triggers the load, so the damaged file has to be in place before this
        // line.
        Assert.Equal(7, Preferences.GetInt("a", 7));

        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
        Assert.Contains(m_log, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
        // After the failed load, saving must work again, with the bad text already set aside.
        Preferences.SetInt("a", 1);
        Preferences.Save();
        Preferences.ResetStatics();
        Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Fact]
    public void QuitWritesChangedValues()
    {
        Preferences.SetInt("review_prompt_done", 1);

        // Save is not called, so the value read below can have reached the file through Quit
        // alone.
        m_host.Quit();
        Preferences.ResetStatics();

        Assert.Equal(1, Preferences.GetInt("review_prompt_done"));
    }

    [Fact]
    public void QuitWithoutChangesWritesNothing()
    {
        m_host.Quit();

        Assert.False(File.Exists(m_folder.File(Preferences.FileName)));
    }

    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to /dev/zero", "is a device, not a regular file")]
    public void APreferencesFileThatIsNoRegularFileIsNeitherReadNorReplacedAndThePreferencesStartEmpty(string entry, string reason)
    {
        var path = m_folder.File(Preferences.FileName);
        if (entry == "a FIFO")
        {
            Fifo.Make(path);
        }
        else
        {
            // /dev/zero never ends, so reading through this link would not finish. The expected
            // reason says "device", so the kind is judged by what the link leads to.
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        Assert.Equal(7, Fifo.DoesNotBlockOn(path, () => Preferences.GetInt("a", 7)));
        Preferences.SetInt("a", 1);
        Preferences.Save();

        var errors = m_log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains($"cannot read the preferences file '{path}': '{path}' {reason}; starting with empty preferences", errors);
        // The match stops at "is", leaving the wording of the write error's reason open.
        Assert.Contains(errors, e => e.StartsWith($"cannot write the preferences file '{path}': '{path}' is ", StringComparison.Ordinal));
        Assert.NotEqual(FileKind.Regular, RegularFile.KindOf(path));
        // A sole remaining entry means neither a temporary file nor a ".damaged" copy was made.
        Assert.Equal([path], Directory.GetFileSystemEntries(m_folder.Path));
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to a file")]
    public void AnEntryUnderTheOldTemporaryNameIsNeitherOpenedNorWrittenThrough(string entry)
    {
        var temporary = m_folder.File(Preferences.FileName + ".tmp");
        // The linked file lives outside the data folder, so a write through the link would be seen
        // to escape it.
        var outside = Directory.CreateTempSubdirectory("roomful-prefs-outside-").FullName;
        var precious = Path.Combine(outside, "precious.txt");
        File.WriteAllText(precious, "keep me");
        if (entry == "a FIFO")
        {
            Fifo.Make(temporary);
        }
        else
        {
            File.CreateSymbolicLink(temporary, precious);
        }

        Preferences.SetInt("a", 5);
        Fifo.DoesNotBlockOn(temporary, () =>
        {
            Preferences.Save();
            // DoesNotBlockOn takes a function with a result; the value returned here is not used.
            return true;
        });
        Preferences.ResetStatics();

        Assert.Equal(5, Preferences.GetInt("a"));
        Assert.Equal("keep me", File.ReadAllText(precious));
        Directory.Delete(outside, recursive: true);
    }
}
