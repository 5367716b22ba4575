using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Starts the real executable as its own process, its window on the given display.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(2);

    public static (int ExitCode, string Output) Run(VirtualDisplay display, params string[] args) => RunProgram(display, "roomful.dll", args);

    /// <summary>Starts another program built beside the tests (the frame bench) the same way.</summary>
    public static (int ExitCode, string Output) RunProgram(VirtualDisplay display, string assembly, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = display.Name },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {s_timeout}: {stdout.Result}{stderr.Result}");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
