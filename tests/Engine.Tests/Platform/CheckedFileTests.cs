/*
 * Checks RegularFile, which reads and appends, and AtomicFile, which replaces whole files, against
 * real entries on disk such as FIFOs, links, devices and folders. Each test gets two new temporary
 * folders: the file under test is in one, while the targets of links are kept in the other.
 * HostileEntry builds the awkward entries, and Fifo.DoesNotBlockOn runs the calls that might hang
 * on a FIFO. After a call the tests compare the error text, the file outside and often the full
 * listing of the folder.
 */
using Roomful.Testing;
using Xunit;

namespace Engine.Tests;

// The one checked way to open files: special files are refused by kind without blocking, links are never written through.
public sealed class CheckedFileTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-checked-").FullName;
    /// <summary>
    /// Kept apart from m_folder so that a listing of that folder shows only the entry of the test
    /// and what the tested code left there.
    /// </summary>
    private readonly string m_elsewhere = Directory.CreateTempSubdirectory("roomful-checked-elsewhere-").FullName;

    private string FilePath => Path.Combine(m_folder, "file.json");

    private string Precious => HostileEntry.Precious(m_elsewhere);

    public void Dispose()
    {
        // A recursive delete removes a symbolic link itself and does not follow it, so links to
        // devices or to the other folder do no harm here.
        Directory.Delete(m_folder, recursive: true);
        Directory.Delete(m_elsewhere, recursive: true);
    }

    /// <summary>
    /// Reading follows links and judges what they lead to, so a link to /dev/zero is refused as a
    /// device, not as a link.
    /// </summary>
    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to /dev/zero", "is a device, not a regular file")]
    [InlineData("a folder", "is a folder, not a regular file")]
    [InlineData("a link to nowhere", "is missing or a link that leads nowhere")]
    [InlineData("a link to itself", "Too many levels of symbolic links")]
    public void AWholeReadOfAnythingButARegularFileIsRefusedByKindWithoutBlocking(string entry, string reason)
    {
        Make(FilePath, entry);

        // Opening a FIFO for reading normally waits for a writer, hence the guard. The exception
        // is caught inside the call and handed back as its result.
        var error = Fifo.DoesNotBlockOn(FilePath, () => Record.Exception(() => RegularFile.ReadAllBytes(FilePath, 1024)));

        // IsType wants exactly IOException, so a subclass such as FileNotFoundException for the
        // link to nowhere would fail the test.
        Assert.IsType<IOException>(error);
        Assert.Contains($"'{FilePath}'", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWholeReadIsBoundedBeforeAByteIsReadAndFollowsALinkToARegularFile()
    {
        File.WriteAllText(Precious, "0123456789");
        File.CreateSymbolicLink(FilePath, Precious);

        // The limit is inclusive: ten bytes pass a limit of 10 and fail one of 9. The size in the
        // message is that of the link's target.
        Assert.Equal("0123456789"u8.ToArray(), RegularFile.ReadAllBytes(FilePath, 10));
        var error = Assert.Throws<InvalidDataException>(() => RegularFile.ReadAllBytes(FilePath, 9));
        Assert.Equal($"'{FilePath}' is 10 bytes, more than the 9 it may have", error.Message);
    }

    /// <summary>
    /// Stricter than reading: a link is refused even when it leads to a regular file, because the
    /// write would land in the target.
    /// </summary>
    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to a file", "is a symbolic link; the game does not write through links")]
    [InlineData("a link to /dev/null", "is a symbolic link; the game does not write through links")]
    [InlineData("a folder", "is a folder, not a regular file")]
    public void AnAppendIsRefusedOnAnythingButARegularFileOrANewName(string entry, string reason)
    {
        Make(FilePath, entry);

        // Disposing closes the file at once should the open succeed against expectation.
        var error = Fifo.DoesNotBlockOn(FilePath, () => Record.Exception(() => RegularFile.OpenAppend(FilePath).Dispose()));

        Assert.IsType<IOException>(error);
        Assert.Equal($"'{FilePath}' {reason}", error.Message);
        Assert.Equal("keep me", File.ReadAllText(Precious));
    }

    [Fact]
    public void AnAppendCreatesTheFileAndAddsAtItsEnd()
    {
        using (var first = RegularFile.OpenAppend(FilePath))
        {
            first.Write("one\n"u8);
        }

        // Opened anew, so the second line lands after the first only if the open goes to the end
        // and does not truncate.
        using (var second = RegularFile.OpenAppend(FilePath))
        {
            second.Write("two\n"u8);
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to a file", "is a symbolic link; the game does not write through links or replace them")]
    [InlineData("a link to /dev/null", "is a symbolic link; the game does not write through links or replace them")]
    [InlineData("a folder", "is a folder, not a regular file")]
    public void AWholeWriteReplacesNothingButARegularFileAndLeavesNoTemporaryFile(string entry, string reason)
    {
        Make(FilePath, entry);

        var error = Fifo.DoesNotBlockOn(FilePath, () => Record.Exception(() => AtomicFile.Write(FilePath, s => s.Write("new"u8))));

        Assert.IsType<IOException>(error);
        Assert.Equal($"'{FilePath}' {reason}", error.Message);
        Assert.Equal("keep me", File.ReadAllText(Precious));
        // The entry is still there and nothing stands beside it, so a refused write leaves no
        // temporary file.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(m_folder));
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to a file")]
    [InlineData("a folder")]
    public void AWholeWriteGoesThroughATemporaryFileOfItsOwnWhateverStandsUnderTheUsualTemporaryName(string entry)
    {
        File.WriteAllText(FilePath, "old");
        // Takes the obvious temporary name in advance; a write through that name would hang on the
        // FIFO, change the linked file or fail on the folder.
        Make(FilePath + ".tmp", entry);

        Fifo.DoesNotBlockOn(FilePath + ".tmp", () =>
        {
            AtomicFile.Write(FilePath, s => s.Write("new"u8));
            return true;
        });

        Assert.Equal("new", File.ReadAllText(FilePath));
        Assert.Equal("keep me", File.ReadAllText(Precious));
        // The entry under ".tmp" must also survive. The listing comes in no fixed order, so it is
        // sorted before the comparison.
        Assert.Equal([FilePath, FilePath + ".tmp"], Directory.GetFileSystemEntries(m_folder).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A writer can fail in two ways: an exception passes through with its own type, and an export
    /// callback that returns false becomes an IOException. In both cases the old content stays.
    /// </summary>
    [Fact]
    public void AWriterThatFailsLeavesTheOldFileAndNoTemporaryFile()
    {
        File.WriteAllText(FilePath, "old");

        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(FilePath, _ => throw new InvalidOperationException("half way")));
        Assert.Throws<IOException>(() => AtomicFile.Export(FilePath, _ => false));

        Assert.Equal("old", File.ReadAllText(FilePath));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(m_folder));
    }

    [Fact]
    public void AnExportWritesIntoAFileOfItsOwnWithTheTargetsExtensionAndRenamesItOver()
    {
        var target = Path.Combine(m_folder, "shot.png");
        string? written = null;

        AtomicFile.Export(target, temporary =>
        {
            written = temporary;
            // The temporary file already exists as a regular file when the callback gets its path,
            // so the callback fills it and does not create it.
            Assert.Equal(FileKind.Regular, RegularFile.KindOf(temporary));
            File.WriteAllText(temporary, "picture");
            return true;
        });

        // Keeping the extension matters to a writer that picks its format by the file name.
        Assert.EndsWith(".png", written, StringComparison.Ordinal);
        Assert.NotEqual(target, written);
        Assert.Equal("picture", File.ReadAllText(target));
        Assert.Equal([target], Directory.GetFileSystemEntries(m_folder));
    }

    [Fact]
    public void LeftoversOfWritesCutShortAreRemovedButNothingElseOfTheFolder()
    {
        File.WriteAllText(FilePath, "saved");
        // A leftover is named after the file, followed by a dot, eleven letters or digits, and
        // ".tmp".
        var leftover = FilePath + ".k3v9x0qzt1a.tmp";
        File.WriteAllText(leftover, "half a write");
        // The plain ".tmp" name counts as a leftover too: the FIFO is missing from the expected
        // listing, so it has to be removed, and without being opened.
        Fifo.Make(FilePath + ".tmp");
        // Each name misses the pattern in one way: another ending, ".txt" in place of ".tmp", a
        // middle part that is too short, or the name of another file in front.
        var kept = new[] { FilePath + ".damaged", FilePath + ".k3v9x0qzt1a.txt", FilePath + ".short.tmp", Path.Combine(m_folder, "other.json.k3v9x0qzt1a.tmp") };
        foreach (var path in kept)
        {
            File.WriteAllText(path, "keep me");
        }

        // The name fits the pattern, but the entry is a symbolic link, so both the link and its
        // target must stay.
        var linked = FilePath + ".aaaaaaaaaaa.tmp";
        File.WriteAllText(Precious, "keep me");
        File.CreateSymbolicLink(linked, Precious);

        AtomicFile.RemoveLeftovers(FilePath);

        Assert.Equal(
            kept.Append(FilePath).Append(linked).Order(StringComparer.Ordinal),
            Directory.GetFileSystemEntries(m_folder).Order(StringComparer.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(Precious));
    }

    private void Make(string path, string entry) => HostileEntry.Make(path, entry, m_elsewhere);
}
