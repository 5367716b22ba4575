/*
 * Tests writing and reading of the save file against a real temporary folder, with a log capture
 * running for the whole test. Successful paths must leave the log empty, while failures must
 * return null or false and log exactly one entry giving the cause. An unreadable file is moved
 * aside under a numbered name, so the player's data is kept. WriteUnreadable produces the damaged
 * files, and the obstacle test blocks the disk path to make a write fail.
 */
using Engine;
using Helpers.Tests.Serialization;
using Xunit;

namespace Helpers.Tests.Core;

// The log and the data folder are process-wide; every test that uses them lives in this class.
public sealed class SaveDataFunctionsTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-save-").FullName;
    /// <summary>
    /// Capturing starts before the arrange steps, so the single-entry assertions also prove that
    /// preparing the files logged nothing.
    /// </summary>
    private readonly LogCapture m_log = new();

    private string FilePath => Path.Combine(m_folder, "savedata.dat");

    public void Dispose()
    {
        // The sink is removed before static state is reset, and the folder goes last, once nothing
        // in the test needs it.
        m_log.Dispose();
        StaticState.ResetAll();
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void MakePathsGivesTheDataFolderAndTheSaveFileInIt()
    {
        Application.PersistentDataPath = m_folder;

        SaveDataFunctions.MakePaths("savedata", out var folderPath, out var filePath);

        Assert.Equal(m_folder, folderPath);
        Assert.Equal(Path.Combine(m_folder, "savedata.dat"), filePath);
    }

    [Fact]
    public void ASavedTreeLoadsBackIntoAFolderThatDidNotExist()
    {
        // Two levels are missing here, so Save has to create the whole chain of folders.
        var folder = Path.Combine(m_folder, "new", "data");
        var path = Path.Combine(folder, "savedata.dat");
        var shelf = NrbfWriterTests.FullShelf();

        Assert.True(SaveDataFunctions.Save(shelf, folder, path));

        TreeAssert.Equal(shelf, SaveDataFunctions.Load<Shelf>(path));
        // Exactly one file may remain, which also shows that no temporary file is left beside the
        // save.
        Assert.Equal([path], Directory.GetFiles(folder));
        Assert.Empty(m_log.Entries);
    }

    [Fact]
    public void LoadingWithoutAFileGivesNothingAndLogsNothing()
    {
        // A missing file is the normal state before the first save, so it must not be reported as
        // damage.
        Assert.Null(SaveDataFunctions.Load<Shelf>(FilePath));
        Assert.Empty(m_log.Entries);
    }

    [Theory]
    [InlineData("an empty file")]
    [InlineData("text")]
    [InlineData("another tree")]
    [InlineData("a file above the size limit")]
    public void AnUnreadableFileGivesNothingAndIsKeptBesideWithAWarning(string content)
    {
        WriteUnreadable(content);
        // The bytes are read before loading because Load moves the file away; the copy kept aside
        // must match them exactly.
        var bytes = File.ReadAllBytes(FilePath);

        Assert.Null(SaveDataFunctions.Load<Shelf>(FilePath));

        Assert.False(File.Exists(FilePath));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bad-1"));
        var warning = Assert.Single(m_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(FilePath + ".bad-1", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row's size is 32 MiB plus one byte, 33,554,432 + 1, the smallest file above the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("an empty file", "InvalidDataException: not a readable record tree")]
    [InlineData("text", "InvalidDataException: not a readable record tree")]
    [InlineData("another tree", "InvalidDataException: found a Helpers.Tests.Serialization.Box record where a Helpers.Tests.Serialization.Shelf belongs")]
    [InlineData("a file above the size limit", "InvalidDataException: the file is 33554433 bytes")]
    public void ADamagedFileIsWarnedAboutWithTheReadersReason(string content, string reason)
    {
        WriteUnreadable(content);

        SaveDataFunctions.Load<Shelf>(FilePath);

        var warning = Assert.Single(m_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordTypeTheReaderCannotMapIsAnErrorOfOursAndTheFileIsKept()
    {
        SaveDataFunctions.Save(new Shelf(), m_folder, FilePath);

        // The file is sound but the requested type cannot be mapped, which is a programming
        // mistake and not damage. That is why the level is Error here and Warning in the damage
        // tests.
        Assert.Null(SaveDataFunctions.Load<Unmappable>(FilePath));

        var error = Assert.Single(m_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("NotSupportedException: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(FilePath + ".bad-1", error.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(FilePath + ".bad-1"));
    }

    [Fact]
    public void EachUnreadableFileIsKeptUnderAFreeName()
    {
        // With .bad-1 already taken, the next number must be used, otherwise the earlier kept file
        // would be overwritten.
        File.WriteAllText(FilePath + ".bad-1", "first");
        File.WriteAllText(FilePath, "second");

        Assert.Null(SaveDataFunctions.Load<Shelf>(FilePath));

        Assert.Equal("first", File.ReadAllText(FilePath + ".bad-1"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".bad-2"));
    }

    [Theory]
    [InlineData("the file's place is taken by a folder")]
    [InlineData("the data folder's place is taken by a file")]
    public void AFailedWriteLogsItsCauseAndReturnsFalse(string obstacle)
    {
        var folder = Path.Combine(m_folder, "data");
        var path = Path.Combine(folder, "savedata.dat");
        // A folder standing at the file's path blocks the final file, while a plain file standing
        // at the folder's path prevents the folder from being created at all.
        if (obstacle.StartsWith("the file's", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(folder, "not a folder");
        }

        Assert.False(SaveDataFunctions.Save(new Shelf(), folder, path));

        var error = Assert.Single(m_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Failed to write save data file! exception: ", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void ATreeThatCannotBeWrittenLeavesTheLastSaveAsItWas()
    {
        var shelf = NrbfWriterTests.FullShelf();
        SaveDataFunctions.Save(shelf, m_folder, FilePath);
        var cyclic = new Chain();
        // An object that contains itself has no finite tree, so writing fails after a good save
        // already exists.
        cyclic.next = cyclic;

        Assert.False(SaveDataFunctions.Save(cyclic, m_folder, FilePath));

        TreeAssert.Equal(shelf, SaveDataFunctions.Load<Shelf>(FilePath));
        // The failed attempt may leave neither a temporary file nor a .bad copy behind.
        Assert.Equal([FilePath], Directory.GetFiles(m_folder));
    }

    /// <summary>
    /// Creates one kind of unreadable file at FilePath. The names match the InlineData texts, and a
    /// text not listed falls through to the oversized file, so a misspelt row would test that case.
    /// </summary>
    private void WriteUnreadable(string content)
    {
        switch (content)
        {
            case "an empty file":
                File.WriteAllBytes(FilePath, []);
                break;
            case "text":
                File.WriteAllText(FilePath, "{ \"coins\": 12 }");
                break;
            case "another tree":
                // A well-formed save of another record type, so only the check of the root type
                // can reject it.
                SaveDataFunctions.Save(new Box(), m_folder, FilePath);
                break;
            default:
                SaveDataFunctions.Save(new Shelf(), m_folder, FilePath);
                using (var stream = File.OpenWrite(FilePath))
                {
                    // Extending the stream by length avoids building 32 MiB of content in memory.
                    stream.SetLength(SaveDataFunctions.MaxFileBytes + 1);
                }

                break;
        }
    }

    /// <summary>A record the reader cannot store: dictionaries are not a record member.</summary>
    private sealed class Unmappable
    {
        public Dictionary<string, int> counts = [];
    }
}
