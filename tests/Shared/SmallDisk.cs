using System.Diagnostics;
using Xunit;

namespace Roomful.Testing;

/// <summary>
/// A 64 KiB tmpfs mounted for one test, so that a full disk is a real one. Mounting needs the right to (root in CI);
/// where it is missing, tests marked <see cref="SmallDiskFactAttribute"/> are skipped with the reason.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> s_skipReason = new(Probe);

    public SmallDisk()
    {
        Path = Directory.CreateTempSubdirectory("roomful-small-disk-").FullName;
        var failure = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Path);
        if (failure is not null)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException(failure);
        }
    }

    public string Path { get; }

    public static string? SkipReason => s_skipReason.Value;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free byte, so that the next write fails for lack of space.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static string? Probe()
    {
        try
        {
            new SmallDisk().Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "a small tmpfs cannot be mounted here, so a full disk cannot be made: " + e.Message;
        }
    }

    private static string? Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        arguments.ToList().ForEach(start.ArgumentList.Add);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} failed: {error.Trim()}";
    }
}

/// <summary>A fact that needs a <see cref="SmallDisk"/>; skipped with the reason where none can be mounted.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute() => Skip = SmallDisk.SkipReason;
}
