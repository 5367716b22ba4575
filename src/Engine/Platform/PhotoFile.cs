namespace Engine;

/// <summary>Names and places a new photo: always a name nobody uses yet, in a real folder, never through a link.</summary>
public static class PhotoFile
{
    /// <summary>More photos in one second than this means something else fills the names.</summary>
    private const int MaxSameSecond = 99;

    /// <summary>Creates the folder where nothing stands, and throws when a link, a file or anything else does.</summary>
    public static void PrepareFolder(string folder)
    {
        switch (RegularFile.KindOf(folder))
        {
            case FileKind.Directory:
                return;
            case FileKind.Missing:
                Directory.CreateDirectory(folder);
                return;
            case FileKind.SymbolicLink:
                throw new IOException($"'{folder}' is a symbolic link; the game does not write photos through links");
            case var kind:
                throw new IOException($"'{folder}' is {RegularFile.Describe(kind)}, not a folder");
        }
    }

    /// <summary>"Roomful 2027-01-03 17.20.05.png", or with " 2", " 3"... when that name is taken.</summary>
    public static string NewPath(string folder, DateTime localTime)
    {
        var stem = Path.Combine(folder, $"{PicturesFolder.GameFolderName} {localTime:yyyy-MM-dd HH.mm.ss}");
        if (RegularFile.KindOf(stem + ".png") == FileKind.Missing)
        {
            return stem + ".png";
        }

        for (var n = 2; n <= MaxSameSecond; n++)
        {
            var candidate = $"{stem} {n}.png";
            if (RegularFile.KindOf(candidate) == FileKind.Missing)
            {
                return candidate;
            }
        }

        throw new IOException($"'{folder}' already holds {MaxSameSecond} photos of this second");
    }
}
