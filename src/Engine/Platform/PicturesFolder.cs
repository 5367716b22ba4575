using System.Text;

namespace Engine;

/// <summary>The player's own pictures folder, with a folder of the game's inside it.</summary>
public static class PicturesFolder
{
    public const string GameFolderName = "Roomful";

    private const long MaxUserDirsBytes = 64 * 1024;

    public static string ForThisMachine()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), GameFolderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".config");
        return Path.Combine(FromUserDirs(home, ReadUserDirs(Path.Combine(config, "user-dirs.dirs"))), GameFolderName);
    }

    /// <summary>
    /// The XDG_PICTURES_DIR line of a user-dirs.dirs file: a quoted absolute path or one under "$HOME/". A missing
    /// file, a missing line or a value in another form means ~/Pictures; a value of $HOME alone means the desktop
    /// has no pictures folder, and the home folder is not ours to fill, so that too means ~/Pictures.
    /// </summary>
    public static string FromUserDirs(string home, string? userDirs)
    {
        var fallback = Path.Combine(home, "Pictures");
        if (userDirs is null)
        {
            return fallback;
        }

        foreach (var raw in userDirs.Split('\n'))
        {
            var line = raw.Trim();
            const string Key = "XDG_PICTURES_DIR=";
            if (!line.StartsWith(Key, StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[Key.Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                return fallback;
            }

            value = value[1..^1];
            if (value.StartsWith("$HOME/", StringComparison.Ordinal) && value.Length > "$HOME/".Length)
            {
                return Path.Combine(home, value["$HOME/".Length..]);
            }

            var absolute = value.TrimEnd('/');
            return value.StartsWith('/') && absolute.Length > 0 && absolute != home.TrimEnd('/') ? absolute : fallback;
        }

        return fallback;
    }

    private static string? ReadUserDirs(string path)
    {
        try
        {
            return RegularFile.KindOf(path, followLinks: true) == FileKind.Regular
                ? Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, MaxUserDirsBytes))
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot read '{0}' ({1}); photos go to the Pictures folder in the home folder", path, e.Message);
            return null;
        }
    }
}
