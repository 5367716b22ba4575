using System.Runtime.InteropServices;
using Xunit;

namespace EndToEnd.Tests.Package;

/// <summary>Whether this run tests the release archives: building them takes a minute, so only CI and who asks for it do.</summary>
internal static class PackageTests
{
    public const string Switch = "ROOMFUL_PACKAGE_TEST";

    public static string? SkipReason =>
        Environment.GetEnvironmentVariable(Switch) != "1"
            ? $"the release archives are built and tested only with {Switch}=1 (.ci/run sets it): building them takes a minute"
            : RuntimeInformation.OSArchitecture != Architecture.X64
                ? $"the x64 archives cannot start on this {RuntimeInformation.OSArchitecture} machine, and Raylib-cs has no raylib for linux-arm64"
                : null;
}

/// <summary>A fact about the packaged game, skipped with the reason unless the run tests the archives.</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute() => Skip = PackageTests.SkipReason;
}

/// <summary>A table of cases about the packaged game, skipped with the reason unless the run tests the archives.</summary>
public sealed class PackageTheoryAttribute : TheoryAttribute
{
    public PackageTheoryAttribute() => Skip = PackageTests.SkipReason;
}
