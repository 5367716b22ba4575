/*
 * Puts files, folders, FIFOs and symbolic links at the names a save uses and checks that
 * SaveDataFunctions neither hangs on them nor harms what lies behind them. Load reports through
 * its out parameter where the game has to save from then on: the save file itself, or the ".new"
 * name beside it when the save file can't be used. Most tests follow that path: make the entry,
 * load, save to the reported path, then load again and look at what is left on disk. A second
 * folder holds link targets, so a write through a link shows up there.
 */
using Engine;
using Helpers;
using Helpers.Tests.Core;
using Helpers.Tests.Serialization;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Save;

// Hostile entries where the save file, its temporary file and its aside names go.
public sealed class SavePathTests : IDisposable
{
    /// <summary>
    /// Load has to refuse these bytes as a save; the tests compare them with the kept file to prove
    /// that nothing was altered.
    /// </summary>
    private static readonly byte[] s_damaged = [0x00, 0x01, 0x00, 0x00, 0xFF, 0xFF, 0x7F];

    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-savepath-").FullName;
    /// <summary>
    /// Stands outside the save folder, so that a file appearing or changing here can only have come
    /// through a link.
    /// </summary>
    private readonly string m_elsewhere = Directory.CreateTempSubdirectory("roomful-savepath-elsewhere-").FullName;
    private readonly LogCapture m_log = new();

    private string FilePath => Path.Combine(m_folder, "savedata.dat");

    /// <summary>
    /// Where the game saves when the save file can be neither used nor moved out of the way.
    /// </summary>
    private string BesidePath => FilePath + ".new";

    public void Dispose()
    {
        m_log.Dispose();
        Directory.Delete(m_folder, recursive: true);
        Directory.Delete(m_elsewhere, recursive: true);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    [InlineData("a link to nowhere")]
    public void ADamagedSaveIsKeptUnderTheFirstAsideNameThatNoEntryOfAnyKindTakes(string entry)
    {
        File.WriteAllBytes(FilePath, s_damaged);
        // Takes the first aside name, so the damaged file has to go to ".bad-2". A link to nowhere
        // counts as taken too, though File.Exists would report false for it.
        Make(FilePath + ".bad-1", entry);

        Assert.Null(SaveDataFunctions.Load<SaveData>(FilePath, out var savePath));

        Assert.Equal(s_damaged, File.ReadAllBytes(FilePath + ".bad-2"));
        // Moving the damaged file away freed its own name, so the game goes on saving there and
        // not beside it.
        Assert.Equal(FilePath, savePath);
        Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 5 }, m_folder, savePath));
        Assert.Equal(5, SaveDataFunctions.Load<SaveData>(FilePath)!.m_coins);
    }

    [Fact]
    public void WhenNoAsideNameIsFreeTheDamagedSaveIsLeftAsItIsAndTheGameSavesBesideIt()
    {
        File.WriteAllBytes(FilePath, s_damaged);
        // A folder under each name from 1 to MaxKeptFiles leaves the loader no aside name to try.
        for (var n = 1; n <= SaveDataFunctions.MaxKeptFiles; n++)
        {
            Directory.CreateDirectory($"{FilePath}.bad-{n}");
        }

        Assert.Null(SaveDataFunctions.Load<SaveData>(FilePath, out var savePath));
        Assert.Equal(BesidePath, savePath);
        Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 7 }, m_folder, savePath));

        // Checked after the save, because that is the step which could have overwritten the
        // damaged bytes.
        Assert.Equal(s_damaged, File.ReadAllBytes(FilePath));
        var warning = Assert.Single(m_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains($"'{FilePath}' could not be read (", warning, StringComparison.Ordinal);
        Assert.Contains("nor moved aside", warning, StringComparison.Ordinal);
        Assert.Contains($"saves to '{BesidePath}'", warning, StringComparison.Ordinal);
        // The next start goes on from the save beside it, and says so again.
        Assert.Equal(7, SaveDataFunctions.Load<SaveData>(FilePath, out var nextPath)!.m_coins);
        Assert.Equal(BesidePath, nextPath);
        // The log now holds entries of both loads, so the last one is taken to be sure that the
        // second load spoke.
        Assert.Contains($"'{BesidePath}' holds the latest save", m_log.Entries[^1].Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    [InlineData("a link to a folder")]
    public void ASaveFileThatIsNotARegularFileIsNeitherOpenedNorReplacedAndTheGameSavesBesideIt(string entry)
    {
        Make(FilePath, entry);

        // Opening a FIFO to read waits until a writer comes, so the load runs under a guard that
        // fails instead of hanging. The lambda hands savePath back in a tuple because an out
        // variable declared inside it can't be seen outside.
        var data = Fifo.DoesNotBlockOn(FilePath, () => SaveDataFunctions.Load<SaveData>(FilePath, out var savePath) is { } loaded ? (loaded, savePath) : (null, savePath));

        Assert.Equal((null, BesidePath), data);
        Assert.Contains(m_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(", not a regular file; it is left as it is", StringComparison.Ordinal));
        Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 3 }, m_folder, data.savePath));
        // Reads the ".new" file by its own name, which proves where the data went without relying
        // on the loader's choice between the two.
        Assert.Equal(3, SaveDataFunctions.Load<SaveData>(BesidePath)!.m_coins);
        // The save must not have put a regular file in place of the folder, FIFO or link.
        Assert.NotEqual(FileKind.Regular, RegularFile.KindOf(FilePath));
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to a file")]
    public void AnEntryLeftWhereTheTemporaryFileGoesIsReplacedNeverWrittenThrough(string entry)
    {
        var target = Path.Combine(m_elsewhere, "precious.txt");
        File.WriteAllText(target, "keep me");
        // The target matters only for the link case; Make ignores it for a FIFO.
        Make(FilePath + ".tmp", entry, target);

        // A plain open for writing would block on the FIFO, or follow the link and overwrite
        // precious.txt.
        Assert.True(Fifo.DoesNotBlockOn(FilePath + ".tmp", () => SaveDataFunctions.Save(new SaveData { m_coins = 9 }, m_folder, FilePath)));

        Assert.Equal(9, SaveDataFunctions.Load<SaveData>(FilePath)!.m_coins);
        Assert.Equal("keep me", File.ReadAllText(target));
        // KindOf reports on the entry itself, so Missing means that neither the planted entry nor
        // a temporary file remains under the name.
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(FilePath + ".tmp"));
    }

    [UnprivilegedFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ASaveTheGameMayNotReadIsLeftUntouchedNotCalledDamagedAndTheGameSavesBesideIt()
    {
        Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 5 }, m_folder, FilePath));
        var bytes = File.ReadAllBytes(FilePath);
        // Takes away the owner's read permission too, so the load fails on access while the bytes
        // stay a valid save.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);

        Assert.Null(SaveDataFunctions.Load<SaveData>(FilePath, out var savePath));

        Assert.Equal(BesidePath, savePath);
        // Moving a file needs rights on the folder, not on the file, so the loader could have set
        // it aside; it must not.
        Assert.False(File.Exists(FilePath + ".bad-1"), "a file closed to the game is not damaged");
        var warning = Assert.Single(m_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("may not be read", warning, StringComparison.Ordinal);
        Assert.Contains("it is not damaged", warning, StringComparison.Ordinal);
        // The mode has to be given back first, or the test itself could not read the bytes to
        // compare them.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void ASaveFileThatIsALinkIsReadThroughItAndSavedAtomicallyIntoItsTargetFolderKeepingTheLink()
    {
        var target = Path.Combine(m_elsewhere, "synced.dat");
        var earlier = SaveDataSamples.FullHouse(placements: 2, pictureSize: 2);
        Assert.True(SaveDataFunctions.Save(earlier, m_elsewhere, target));
        File.CreateSymbolicLink(FilePath, target);

        // The test saves to whatever path this load reports and then checks both ends of the link.
        TreeAssert.Equal(earlier, SaveDataFunctions.Load<SaveData>(FilePath, out var savePath));
        Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 11 }, m_folder, savePath));

        // A rename onto the link's own path would have replaced the link with a regular file, and
        // LinkTarget would be null.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(11, SaveDataFunctions.Load<SaveData>(target)!.m_coins);
        // The temporary file belongs in the target's folder, since a rename is atomic only within
        // one file system. None may remain there after the save.
        Assert.Empty(Directory.GetFiles(m_elsewhere, "*.tmp"));
    }

    [Fact]
    public void ADamagedSaveBehindALinkIsKeptBesideItsTargetAndTheLinkStays()
    {
        var target = Path.Combine(m_elsewhere, "synced.dat");
        File.WriteAllBytes(target, s_damaged);
        File.CreateSymbolicLink(FilePath, target);

        Assert.Null(SaveDataFunctions.Load<SaveData>(FilePath, out var savePath));
        Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 13 }, m_folder, savePath));

        // The aside name is built from the target's path, not from the link's, so the damaged
        // bytes stay in the folder they were in.
        Assert.Equal(s_damaged, File.ReadAllBytes(target + ".bad-1"));
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(13, SaveDataFunctions.Load<SaveData>(target)!.m_coins);
    }

    [Theory]
    [InlineData("a link to a folder", "is a folder, not a regular file")]
    [InlineData("a link to itself", "Too many levels of symbolic links")]
    public void ASaveThroughALinkThatLeadsToNoRegularFileIsRefusedWithAClearError(string entry, string reason)
    {
        // "a link to itself" falls to the default case of Make, which links the path to its own
        // name.
        Make(FilePath, entry);

        Assert.False(SaveDataFunctions.Save(new SaveData(), m_folder, FilePath));

        var error = Assert.Single(m_log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.StartsWith("Failed to write save data file! exception: ", error, StringComparison.Ordinal);
        // For the looping link the expected text is the Unix system's own message for that error,
        // passed on through the exception.
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // A refused save must leave the link in place, not swap it for a file.
        Assert.Equal(FileKind.SymbolicLink, RegularFile.KindOf(FilePath));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    [InlineData("a link to a file")]
    [InlineData("a link to a folder")]
    public void NothingLeftUnderTheOldTemporaryNameStopsASaveOrIsWrittenThrough(string entry)
    {
        var target = Path.Combine(m_elsewhere, "precious.txt");
        File.WriteAllText(target, "keep me");
        // Unlike the test above that expects the plain ".tmp" name to be gone, this one also
        // plants folders there and only asks that the save gets past them.
        Make(FilePath + ".tmp", entry, target);

        Assert.True(Fifo.DoesNotBlockOn(FilePath + ".tmp", () => SaveDataFunctions.Save(new SaveData { m_coins = 21 }, m_folder, FilePath)));

        Assert.Equal(21, SaveDataFunctions.Load<SaveData>(FilePath)!.m_coins);
        Assert.Equal("keep me", File.ReadAllText(target));
        // The pattern needs a part between "savedata.dat." and ".tmp", so the planted
        // "savedata.dat.tmp" does not match, while a leftover such as "savedata.dat.1.tmp" would.
        Assert.Empty(Directory.GetFiles(m_folder, "savedata.dat.*.tmp"));
    }

    [Fact]
    public void ASaveFileLinkingIntoAFolderThatIsGoneSavesBesideItAndSaysSo()
    {
        // The "unmounted" folder is never created, so the link has a target whose parent is
        // missing. A link to a missing file in an existing folder would be another case.
        File.CreateSymbolicLink(FilePath, Path.Combine(m_elsewhere, "unmounted", "savedata.dat"));

        Assert.Null(SaveDataFunctions.Load<SaveData>(FilePath, out var savePath));

        Assert.Equal(BesidePath, savePath);
        var warning = Assert.Single(m_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("in a folder that does not exist", warning, StringComparison.Ordinal);
        Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 17 }, m_folder, savePath));
        // Loads by the save file's name again: the link still leads nowhere, so the data has to
        // come from the file beside it.
        Assert.Equal(17, SaveDataFunctions.Load<SaveData>(FilePath, out var nextPath)!.m_coins);
        Assert.Equal(BesidePath, nextPath);
    }

    [Theory]
    [InlineData("a damaged file")]
    [InlineData("a save")]
    public void ALinkWhereTheGameSavesBesideTheSaveFileIsNeitherFollowedNorWrittenThrough(string behind)
    {
        var target = Path.Combine(m_elsewhere, "someone-elses.dat");
        // With a valid save behind the link, following it would give 99 coins; with a damaged one,
        // it would move a file in the other folder aside. Both must end in null and an untouched
        // target.
        if (behind == "a save")
        {
            Assert.True(SaveDataFunctions.Save(new SaveData { m_coins = 99 }, m_elsewhere, target));
        }
        else
        {
            File.WriteAllBytes(target, s_damaged);
        }

        var before = File.ReadAllBytes(target);
        File.CreateSymbolicLink(BesidePath, target);
        // A folder in the save file's place makes the loader turn to the name beside it, where the
        // link waits.
        Directory.CreateDirectory(FilePath);

        var loaded = SaveDataFunctions.Load<SaveData>(FilePath, out var savePath);

        Assert.Null(loaded);
        Assert.Contains(m_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{BesidePath}' is a symbolic link; it is neither read nor followed", StringComparison.Ordinal));
        // With the save file blocked and a link beside it there is nowhere left to write, so the
        // save must report failure instead of writing through the link.
        Assert.False(SaveDataFunctions.Save(new SaveData { m_coins = 1 }, m_folder, savePath));
        Assert.Equal(before, File.ReadAllBytes(target));
        // An aside name in this folder would mean that the loader followed the link and treated
        // the target as its own damaged save.
        Assert.Empty(Directory.GetFiles(m_elsewhere, "*.bad-*"));
        Assert.Equal(FileKind.SymbolicLink, RegularFile.KindOf(BesidePath));
    }

    /// <summary>
    /// Creates one kind of entry at a path that must still be free. Only "a link to a file" uses
    /// target, and it must be given then. Links are made without any check of where they lead,
    /// which is what allows the one to nowhere and the one to itself.
    /// </summary>
    private void Make(string path, string entry, string? target = null)
    {
        switch (entry)
        {
            case "a file":
                File.WriteAllText(path, "someone else's");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                Fifo.Make(path);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, Path.Combine(m_elsewhere, "nowhere"));
                break;
            case "a link to a file":
                File.CreateSymbolicLink(path, target!);
                break;
            case "a link to a folder":
                File.CreateSymbolicLink(path, m_elsewhere);
                break;
            default:
                File.CreateSymbolicLink(path, path);
                break;
        }
    }
}

/// <summary>A fact about file permissions, which a privileged process (root, as CI runs) does not meet.</summary>
internal sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        // xUnit skips a fact whose Skip is set. Root reads a file whatever its mode bits say, so
        // the load would succeed there and the test would fail for no reason.
        if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows())
        {
            Skip = "file modes keep only an unprivileged process on a Unix system out";
        }
    }
}
