using System.Diagnostics;

namespace EndToEnd.Tests.Package;

/// <summary>
/// How a player's machine starts the unpacked game: no .NET on PATH or in the environment, a home of its own, the
/// system's other programs (fontconfig, a browser opener) where they always are.
/// </summary>
internal static class PlayerEnvironment
{
    /// <summary>A start of <paramref name="program"/> with HOME at <paramref name="home"/>, run in <paramref name="workingDirectory"/>.</summary>
    public static ProcessStartInfo Start(string program, string home, string workingDirectory, VirtualDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory };
        foreach (var key in start.Environment.Keys.ToList())
        {
            if (key.StartsWith("DOTNET_", StringComparison.Ordinal) || key.StartsWith("XDG_", StringComparison.Ordinal)
                || key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || key.StartsWith("NUGET_", StringComparison.Ordinal))
            {
                start.Environment.Remove(key);
            }
        }

        start.Environment["PATH"] = SystemProgramsWithoutDotnet(home);
        start.Environment["HOME"] = home;
        start.Environment["DISPLAY"] = display.Name;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>
    /// A folder of links to every program in the system's folders but dotnet, which this machine keeps among them:
    /// the game finds what a player's system has, and no SDK.
    /// </summary>
    private static string SystemProgramsWithoutDotnet(string home)
    {
        var bin = Directory.CreateDirectory(Path.Combine(home, ".system-bin")).FullName;
        foreach (var folder in new[] { "/usr/bin", "/bin" })
        {
            foreach (var program in Directory.EnumerateFileSystemEntries(folder))
            {
                var link = Path.Combine(bin, Path.GetFileName(program));
                if (Path.GetFileName(program) != "dotnet" && !Path.Exists(link))
                {
                    File.CreateSymbolicLink(link, program);
                }
            }
        }

        return bin;
    }
}
