using System.Globalization;

namespace Roomful;

/// <summary>The player's locale as the system tells it, which picks the game's language at a first start.</summary>
public static class SystemLocale
{
    /// <summary>On Linux the first of LC_ALL, LC_MESSAGES and LANG that is set ("de_DE.UTF-8"); elsewhere the user's UI culture ("de-DE").</summary>
    public static string? Read() => OperatingSystem.IsWindows() ? CultureInfo.CurrentUICulture.Name : FromEnvironment(Environment.GetEnvironmentVariable);

    public static string? FromEnvironment(Func<string, string?> variable) =>
        new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
}
