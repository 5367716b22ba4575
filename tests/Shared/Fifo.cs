using System.Diagnostics;
using Xunit;

namespace Roomful.Testing;

/// <summary>Named pipes where the game expects its files, and a guard that turns a blocked open into a failure.</summary>
internal static class Fifo
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(10);

    public static void Make(string path)
    {
        using var process = Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// Runs <paramref name="action"/>; if it still waits on the FIFO after a while, opens the pipe's other end so that
    /// it can finish, and fails.
    /// </summary>
    // The test's own thread waits on a file open that must not hang, not on a frame of the game.
#pragma warning disable RS0030
    public static T DoesNotBlockOn<T>(string fifo, Func<T> action)
    {
        var run = Task.Run(action);
        if (!run.Wait(s_patience))
        {
            // Opening both ends at once never waits, and releases whoever waits for the other end.
            using (new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite))
            {
                run.Wait(s_patience);
            }

            Assert.Fail($"blocked opening the FIFO '{fifo}'");
        }

        return run.Result;
    }
#pragma warning restore RS0030
}
