/*
 * Checks the steps that lead to a saved photo: picking the pictures folder, preparing it, finding
 * an unused name and exporting through a temporary file. PicturesFolder.FromUserDirs is tested on
 * plain text with a made-up home path, the other steps on real entries in a temporary folder that
 * is deleted after each test. A common rule runs through them: nothing that already exists is
 * overwritten, and links are not followed.
 */
using Xunit;

namespace Engine.Tests;

// Where photos go: the player's pictures folder as the desktop names it, a name nobody uses yet, never through a link.
public sealed class PhotoFileTests : IDisposable
{
    private const string Home = "/home/ada";
    private static readonly DateTime s_moment = new(2027, 1, 3, 17, 20, 5, DateTimeKind.Local);

    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-photos-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Rows that name a usable folder have a quoted absolute path or one starting with $HOME/;
    /// comments, other keys and outer spaces are skipped. The home folder itself, in three
    /// spellings, is not accepted, nor are unquoted or relative paths, and these fall back to
    /// Pictures under home, as does null.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/ada/Pictures")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ada/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos")]
    [InlineData("  XDG_PICTURES_DIR=\"$HOME/Images\"  ", "/home/ada/Images")]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"/home/ada\"", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", "/home/ada/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"", "/home/ada/Pictures")]
    [InlineData("", "/home/ada/Pictures")]
    [InlineData(null, "/home/ada/Pictures")]
    public void ThePicturesFolderIsTheDesktopsOwnOrPicturesInTheHomeFolder(string? userDirs, string expected) =>
        Assert.Equal(expected, PicturesFolder.FromUserDirs(Home, userDirs));

    [Fact]
    public void TheFolderGivenOnTheCommandLineWinsOverThePicturesFolder()
    {
        Assert.Equal(PicturesFolder.GameFolderName, Path.GetFileName(Photos.Folder));

        Photos.FolderOverride = m_folder;
        // FolderOverride is static, so it is reset even when the assertion fails; otherwise later
        // tests would see this folder.
        try
        {
            Assert.Equal(m_folder, Photos.Folder);
        }
        finally
        {
            Photos.ResetStatics();
        }
    }

    [Fact]
    public void ANewPhotoTakesTheFirstNameOfItsSecondThatNothingStandsOn()
    {
        var first = PhotoFile.NewPath(m_folder, s_moment);
        Assert.Equal(Path.Combine(m_folder, "Roomful 2027-01-03 17.20.05.png"), first);

        File.WriteAllText(first, "an earlier photo");
        // The link leads nowhere but still occupies the name, so number 2 is skipped and 3 comes
        // next.
        File.CreateSymbolicLink(Path.Combine(m_folder, "Roomful 2027-01-03 17.20.05 2.png"), "/nowhere");

        Assert.Equal(Path.Combine(m_folder, "Roomful 2027-01-03 17.20.05 3.png"), PhotoFile.NewPath(m_folder, s_moment));
    }

    [Fact]
    public void AMissingFolderIsMadeAndOnlyARealFolderIsWrittenInto()
    {
        // Two levels are missing, so PrepareFolder has to create the parent as well.
        var fresh = Path.Combine(m_folder, "Pictures", "Roomful");
        PhotoFile.PrepareFolder(fresh);
        Assert.True(Directory.Exists(fresh));

        var link = Path.Combine(m_folder, "link");
        // The link leads to a perfectly good folder, which shows that it is refused for being a
        // link.
        Directory.CreateSymbolicLink(link, fresh);
        var file = Path.Combine(m_folder, "file");
        File.WriteAllText(file, "");

        Assert.Contains("symbolic link", Assert.Throws<IOException>(() => PhotoFile.PrepareFolder(link)).Message, StringComparison.Ordinal);
        Assert.Contains("not a folder", Assert.Throws<IOException>(() => PhotoFile.PrepareFolder(file)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANewFileIsNeverWrittenOverAnotherAndLeavesNoTemporaryBehind()
    {
        var taken = Path.Combine(m_folder, "taken.png");
        File.WriteAllText(taken, "keep me");

        var error = Assert.Throws<IOException>(() => AtomicFile.ExportNew(taken, temporary =>
        {
            File.WriteAllText(temporary, "new");
            return true;
        }));

        Assert.Contains("is taken", error.Message, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(taken));
        // Listing the whole folder also shows that no temporary file was left beside the taken
        // one.
        Assert.Equal([taken], Directory.GetFiles(m_folder));
    }

    [Fact]
    public void ANewFileArrivingWhileTheExportRunsIsKeptAndTheExportFails()
    {
        var path = Path.Combine(m_folder, "photo.png");

        Assert.Throws<IOException>(() => AtomicFile.ExportNew(path, temporary =>
        {
            // The rival file appears while the callback runs, so a check made before the callback
            // cannot notice it; the final move must refuse to overwrite.
            File.WriteAllText(path, "someone else's");
            File.WriteAllText(temporary, "ours");
            return true;
        }));

        Assert.Equal("someone else's", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(m_folder));
    }
}
