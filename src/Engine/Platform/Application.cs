using System.Reflection;

namespace Engine;

/// <summary>Process-wide application facts: focus, quit requests, the data folder, web links.</summary>
public static class Application
{
    // Every assembly carries the number in the repository's VERSION file; a host may still name its own.
    private static readonly string s_defaultVersion =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private static string? s_persistentDataPath;

    // A signal handler asks for the quit from another thread.
    private static volatile bool s_quitRequested;

    /// <summary>Whether the window has input focus. The host reports changes through the frame loop.</summary>
    public static bool IsFocused { get; internal set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop after the frame and runs the quit path.</summary>
    public static bool IsQuitRequested => s_quitRequested;

    public static string Version { get; set; } = s_defaultVersion;

    public static bool IsDevelopmentBuild { get; set; }

    public static int TargetFrameRate { get; set; } = 60;

    public static int QualityLevel { get; set; }

    /// <summary>Where the game keeps its files: the --data-dir override, else the user's data home.</summary>
    public static string PersistentDataPath
    {
        get => s_persistentDataPath ??= DefaultDataPath();
        set => s_persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>Receives the address of every accepted <see cref="OpenUrl"/> call; the host's <see cref="HostServices"/> set it, tests swap it.</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    public static void Quit() => s_quitRequested = true;

    /// <summary>Opens a web address in the user's browser. Only http and https are accepted.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("refusing to open '{0}': only http and https addresses are opened", url);
            return false;
        }

        UrlOpener?.Invoke(uri);
        return true;
    }

    public static void ResetStatics()
    {
        IsFocused = true;
        s_quitRequested = false;
        Version = s_defaultVersion;
        IsDevelopmentBuild = false;
        s_persistentDataPath = null;
        UrlOpener = null;
        TargetFrameRate = 60;
        QualityLevel = 0;
    }

    private static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Roomful");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, "roomful");
    }
}
