namespace Engine.Raylib;

/// <summary>
/// Windows has no fontconfig: the UI's faces are found by their file names in the Fonts folder, the system's own UI
/// face first, then faces every Windows (and wine) carries.
/// </summary>
public static class WindowsFontFolder
{
    private static readonly (string Regular, string Bold)[] s_faces =
    [
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("tahoma.ttf", "tahomabd.ttf"),
    ];

    /// <summary>The first face whose regular file stands in <paramref name="folder"/>, with its bold file where there is one.</summary>
    public static (string? Regular, string? Bold) Faces(string folder)
    {
        foreach (var (regular, bold) in s_faces)
        {
            var regularPath = Path.Combine(folder, regular);
            if (IsFile(regularPath))
            {
                var boldPath = Path.Combine(folder, bold);
                return (regularPath, IsFile(boldPath) ? boldPath : null);
            }
        }

        return (null, null);
    }

    private static bool IsFile(string path) => RegularFile.KindOf(path, followLinks: true) == FileKind.Regular;
}
