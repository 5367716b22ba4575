using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>Starts the real executable as its own process, its window on the given display.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static (int ExitCode, string Output) Run(VirtualDisplay display, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, display, args);

    /// <summary>Runs the game installed in <paramref name="folder"/>, which reads the content beside it.</summary>
    public static (int ExitCode, string Output) RunFrom(string folder, VirtualDisplay display, params string[] args)
    {
        using var game = RunningGame.Start(folder, display, args);
        return game.WaitForExit();
    }

    /// <summary>Runs another program built beside the tests (the frame bench) the same way.</summary>
    public static (int ExitCode, string Output) RunProgram(VirtualDisplay display, string assembly, params string[] args)
    {
        using var program = RunningGame.StartAssembly(Path.Combine(AppContext.BaseDirectory, assembly), display, args);
        return program.WaitForExit();
    }
}

/// <summary>A game process the test talks to while it runs: waits for its log lines, sends it signals.</summary>
internal sealed partial class RunningGame : IDisposable
{
    private readonly Process m_process;
    private readonly StringBuilder m_output = new();
    private readonly Lock m_lock = new();
    private (string Text, TaskCompletionSource Seen)? m_awaited;

    private RunningGame(Process process)
    {
        m_process = process;
        m_process.OutputDataReceived += (_, e) => Add(e.Data);
        m_process.ErrorDataReceived += (_, e) => Add(e.Data);
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    /// <summary>The game's process id, which its window carries too (so a test can find that window and no other).</summary>
    public int ProcessId => m_process.Id;

    public string Output
    {
        get
        {
            lock (m_lock)
            {
                return m_output.ToString();
            }
        }
    }

    public static RunningGame Start(VirtualDisplay display, params string[] args) => Start(AppContext.BaseDirectory, display, args);

    public static RunningGame Start(string folder, VirtualDisplay display, params string[] args) =>
        StartAssembly(Path.Combine(folder, "roomful.dll"), display, args);

    public static RunningGame StartAssembly(string assembly, VirtualDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { Environment = { ["DISPLAY"] = display.Name } };
        start.ArgumentList.Add(assembly);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return StartProcess(start);
    }

    /// <summary>Starts any program the way the others are, its output gathered for the test.</summary>
    public static RunningGame StartProcess(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return new RunningGame(Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}"));
    }

    /// <summary>Blocks until a line containing <paramref name="text"/> was written (or was already).</summary>
    public void WaitForLine(string text)
    {
        Task seen;
        lock (m_lock)
        {
            if (m_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                return;
            }

            var awaited = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            m_awaited = (text, awaited);
            seen = awaited.Task;
        }

#pragma warning disable RS0030 // the test's own thread waits on the game process, not a frame of the game
        if (!seen.Wait(GameProcess.Timeout))
#pragma warning restore RS0030
        {
            throw new TimeoutException($"the game did not write '{text}' within {GameProcess.Timeout}: {Output}");
        }
    }

    public void Signal(PosixSignal signal)
    {
        if (Kill(m_process.Id, SignalNumber(signal)) != 0)
        {
            throw new InvalidOperationException($"could not send {signal} to the game: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    public (int ExitCode, string Output) WaitForExit() => WaitForExit(GameProcess.Timeout);

    public (int ExitCode, string Output) WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout))
        {
            m_process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{m_process.StartInfo.FileName} did not exit within {timeout}: {Output}");
        }

        // The parameterless wait also drains the redirected output.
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
    }

    // The runtime's PosixSignal values are its own negative numbers; kill(2) takes the system's.
    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, "not a signal the tests send"),
    };

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (m_lock)
        {
            m_output.AppendLine(line);
            if (m_awaited is { } awaited && line.Contains(awaited.Text, StringComparison.Ordinal))
            {
                m_awaited = null;
                awaited.Seen.TrySetResult();
            }
        }
    }
}
