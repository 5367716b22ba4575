using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the game through a shell line, for what a process start cannot set up: streams on /dev/full or closed, a changed environment.</summary>
internal static class ShellRun
{
    /// <param name="line">the shell's command line; "$GAME" stands for the game's command</param>
    /// <param name="environment">variables to set, or to remove where the value is null</param>
    public static (int ExitCode, string Output, string Error) Game(string line, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(line);
        start.Environment["GAME"] = $"dotnet {Path.Combine(AppContext.BaseDirectory, "roomful.dll")}";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the shell");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(GameProcess.Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{line}' did not end within {GameProcess.Timeout}");
        }

#pragma warning disable RS0030 // the test's own thread waits on a finished process, not a frame of the game
        return (process.ExitCode, output.Result, error.Result);
#pragma warning restore RS0030
    }
}
