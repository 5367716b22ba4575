/*
 * Runs the Python script that writes the third-party notices against a made-up publish, and checks
 * what it lists and when it refuses. The constructor lays out a package folder, an empty publish
 * folder and a restore file under one temporary root; each test then adds what its case needs
 * before calling Notices. xUnit creates a new instance per test case, so every case starts from
 * that same layout and Dispose removes it.
 */
using System.Diagnostics;
using Xunit;

namespace EndToEnd.Tests.Package;

/// <summary>tools/third_party_notices.py on a small publish of its own: two packages in a package folder, listed by deps.json or by the restore.</summary>
public sealed class ThirdPartyNoticesTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("roomful-notices-").FullName;

    public ThirdPartyNoticesTests()
    {
        AddPackage("Raylib-cs", "7.0.2", "Zlib");
        AddPackage("Some.Library", "1.2.3", "MIT");
        Directory.CreateDirectory(Publish);
        // With the $$ prefix only doubled braces are filled in, so the single braces stay JSON.
        // The linux-x64 target mixes two packages that carry runtime or native assets with two
        // entries that must stay out of the notices: a package with neither, and a project.
        File.WriteAllText(Assets, $$"""
            {
              "packageFolders": { "{{Packages}}/": {} },
              "targets": {
                "net10.0": {},
                "net10.0/linux-x64": {
                  "Raylib-cs/7.0.2": { "type": "package", "native": {} },
                  "Some.Library/1.2.3": { "type": "package", "runtime": {} },
                  "An.Analyzer/4.0.0": { "type": "package" },
                  "Game/1.0.0": { "type": "project", "runtime": {} }
                }
              },
              "project": { "frameworks": { "net10.0": { "downloadDependencies": [] } } }
            }
            """);
    }

    private string Packages => Path.Combine(m_root, "packages");

    private string Publish => Path.Combine(m_root, "publish");

    private string Assets => Path.Combine(m_root, "project.assets.json");

    /// <summary>
    /// Nothing here creates this file, so its existence after a run shows that the script wrote it.
    /// </summary>
    private string Output => Path.Combine(m_root, "THIRD-PARTY-NOTICES.txt");

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryShippedPackageIsListedWithItsLicenceAndRaylibWithItsOwnNotice(bool withDepsFile)
    {
        // With the file, the publish itself names its packages; without it, the publish folder is
        // empty and the script has only the restore file to go by. Both cases must give the same
        // notices.
        if (withDepsFile)
        {
            File.WriteAllText(Path.Combine(Publish, "roomful.deps.json"), """
                { "libraries": { "roomful/1.0.0": { "type": "project" }, "Raylib-cs/7.0.2": { "type": "package" }, "Some.Library/1.2.3": { "type": "package" } } }
                """);
        }

        var (exitCode, output) = Notices();

        Assert.True(exitCode == 0, output);
        var notices = File.ReadAllText(Output);
        Assert.Contains("Raylib-cs 7.0.2", notices, StringComparison.Ordinal);
        Assert.Contains("Some.Library 1.2.3", notices, StringComparison.Ordinal);
        // This is wording from the MIT licence. The LICENSE.txt that AddPackage writes does not
        // contain it, so finding it shows that the full text was added for a package that only
        // declares "MIT".
        Assert.Contains("Permission is hereby granted", notices, StringComparison.Ordinal);
        Assert.Contains("raylib (the native library", notices, StringComparison.Ordinal);
        Assert.Contains("--- LICENSE.txt of Some.Library ---", notices, StringComparison.Ordinal);
        Assert.DoesNotContain("An.Analyzer", notices, StringComparison.Ordinal);
        Assert.DoesNotContain("Game 1.0.0", notices, StringComparison.Ordinal);
    }

    [Fact]
    public void APackageUnderALicenceWithoutTextStopsThePackagingNamingIt()
    {
        File.WriteAllText(Path.Combine(Publish, "roomful.deps.json"), """{ "libraries": { "Odd.Package/0.1.0": { "type": "package" } } }""");
        // The package is added to the folder the restore file points to, so the script can find
        // its nuspec and the run fails over the licence, not over a missing package.
        AddPackage("Odd.Package", "0.1.0", "GPL-3.0-only");

        var (exitCode, output) = Notices();

        Assert.NotEqual(0, exitCode);
        Assert.Contains("Odd.Package 0.1.0 is under 'GPL-3.0-only'", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Output), "no notices are written without every licence");
    }

    /// <summary>
    /// Follows the layout of NuGet's package folder, with the id in lower case: Raylib-cs 7.0.2
    /// becomes raylib-cs/7.0.2/raylib-cs.nuspec. The nuspec keeps the original spelling, which is
    /// what the notices are expected to show.
    /// </summary>
    private void AddPackage(string name, string version, string licence)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Packages, name.ToLowerInvariant(), version)).FullName;
        File.WriteAllText(Path.Combine(folder, name.ToLowerInvariant() + ".nuspec"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <package xmlns="http://schemas.microsoft.com/packaging/2012/06/nuspec.xsd">
              <metadata><id>{name}</id><version>{version}</version><authors>someone</authors><license type="expression">{licence}</license></metadata>
            </package>
            """);
        File.WriteAllText(Path.Combine(folder, "LICENSE.txt"), $"the licence file of {name}");
    }

    private (int ExitCode, string Output) Notices()
    {
        var start = new ProcessStartInfo("python3");
        // The script takes its arguments by position: publish folder, restore file, folder of
        // licence texts, output file.
        foreach (var arg in new[] { Path.Combine(RepositoryFiles.Root, "tools", "third_party_notices.py"), Publish, Assets, Path.Combine(RepositoryFiles.Root, "packaging", "licenses"), Output })
        {
            start.ArgumentList.Add(arg);
        }

        using var script = RunningGame.StartProcess(start);
        return script.WaitForExit();
    }
}
