using System.Diagnostics;
using System.IO.Compression;

namespace EndToEnd.Tests.Package;

/// <summary>
/// One release archive, made by tools/package.sh and unpacked the way a player does it, into a temporary folder
/// outside the repository; made on first use, so a run that skips its tests does not pay for it.
/// </summary>
public abstract class UnpackedArchive : IDisposable
{
    private static readonly TimeSpan s_packageTimeout = TimeSpan.FromMinutes(15);
    private readonly string m_root = Directory.CreateTempSubdirectory("roomful-package-").FullName;
    private readonly Lazy<string> m_folder;

    protected UnpackedArchive(string runtime) => m_folder = new Lazy<string>(() => MakeAndUnpack(runtime));

    /// <summary>The game's folder as the archive unpacks it.</summary>
    public string Folder => m_folder.Value;

    /// <summary>A fresh folder beside the unpacked game, for one test's home or outputs.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(m_root, name + "-" + Guid.NewGuid().ToString("N")[..8])).FullName;

    public void Dispose()
    {
        Directory.Delete(m_root, recursive: true);
        GC.SuppressFinalize(this);
    }

    private string MakeAndUnpack(string runtime)
    {
        var start = new ProcessStartInfo("bash") { WorkingDirectory = RepositoryFiles.Root };
        start.ArgumentList.Add(Path.Combine(RepositoryFiles.Root, "tools", "package.sh"));
        start.ArgumentList.Add(runtime);
        using (var packaging = RunningGame.StartProcess(start))
        {
            var (exitCode, output) = packaging.WaitForExit(s_packageTimeout);
            if (exitCode != 0)
            {
                throw new InvalidOperationException($"tools/package.sh {runtime} failed ({exitCode}): {output}");
            }
        }

        var name = $"roomful-{RepositoryFiles.Version}-{runtime}";
        var archives = Path.Combine(RepositoryFiles.Root, "artifacts");
        // A folder name with a space, as players have them.
        var into = Path.Combine(m_root, "My Games");
        Directory.CreateDirectory(into);
        if (runtime.StartsWith("win-", StringComparison.Ordinal))
        {
            ZipFile.ExtractToDirectory(Path.Combine(archives, name + ".zip"), into);
        }
        else
        {
            // The system's tar, as a player unpacks it: the archive must carry the executable bits itself.
            var tar = new ProcessStartInfo("tar") { ArgumentList = { "-xzf", Path.Combine(archives, name + ".tar.gz"), "-C", into } };
            using var unpacking = RunningGame.StartProcess(tar);
            var (exitCode, output) = unpacking.WaitForExit(s_packageTimeout);
            if (exitCode != 0)
            {
                throw new InvalidOperationException($"tar could not unpack {name}.tar.gz ({exitCode}): {output}");
            }
        }

        return Path.Combine(into, name);
    }
}

public sealed class LinuxArchive() : UnpackedArchive("linux-x64");

public sealed class WindowsArchive() : UnpackedArchive("win-x64");
