using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>Starts the real executable as its own process, its window on the given display.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(VirtualDisplay display, params string[] args) =>
        Run(display, [], args);

    public static (int ExitCode, string Output) Run(VirtualDisplay display, (string Name, string Value)[] environment, params string[] args)
    {
        using var game = Start(display, environment, args);
        return game.WaitForExit();
    }

    /// <summary>Starts the game and returns at once, while its output is collected.</summary>
    public static RunningGame Start(VirtualDisplay display, (string Name, string Value)[] environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = display.Name },
        };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "roomful.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return new RunningGame(Process.Start(start) ?? throw new InvalidOperationException("could not start the game"));
    }
}

/// <summary>A started game process and everything it has printed so far.</summary>
internal sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(2);

    private readonly Process m_process;
    private readonly StringBuilder m_output = new();
    private readonly SemaphoreSlim m_printed = new(0);

    public RunningGame(Process process)
    {
        m_process = process;
        m_process.OutputDataReceived += (_, e) => Append(e.Data);
        m_process.ErrorDataReceived += (_, e) => Append(e.Data);
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    /// <summary>Waits until the game has printed <paramref name="text"/>; false when it exits or times out first.</summary>
    public bool WaitForOutput(string text)
    {
        var deadline = DateTime.UtcNow + s_timeout;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (m_process.HasExited || !m_printed.Wait(deadline - DateTime.UtcNow))
            {
                return Output.Contains(text, StringComparison.Ordinal);
            }
        }

        return true;
    }

    public (int ExitCode, string Output) WaitForExit()
    {
        if (!m_process.WaitForExit(s_timeout))
        {
            m_process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {s_timeout}: {Output}");
        }

        // The wait without a timeout also drains the redirected output.
        m_process.WaitForExit();
        return (m_process.ExitCode, Output);
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
        }

        m_process.Dispose();
        m_printed.Dispose();
    }

    private string Output
    {
        get
        {
            lock (m_output)
            {
                return m_output.ToString();
            }
        }
    }

    private void Append(string? line)
    {
        if (line is not null)
        {
            lock (m_output)
            {
                m_output.AppendLine(line);
            }

            m_printed.Release();
        }
    }
}
