/*
 * Runs the game through a shell line whose redirections make standard output or standard error
 * unwritable, and checks that the exit code is the one the command would give anyway.
 */
using Xunit;

namespace EndToEnd.Tests;

/// <summary>Text the game prints outside its log reaches a full or closed stream without ending the game badly.</summary>
public sealed class ConsoleStreamTests
{
    /// <summary>
    /// Writing to /dev/full fails as on a full disk, while &gt;&amp;- and 2&gt;&amp;- close the
    /// stream before the game starts. Exit code 2 belongs to refused arguments, 0 to commands that
    /// succeed.
    /// </summary>
    [Theory]
    [InlineData("$GAME --help > /dev/full", 0)]
    [InlineData("$GAME --version > /dev/full", 0)]
    [InlineData("$GAME --check-content > /dev/full", 0)]
    [InlineData("$GAME --help >&-", 0)]
    [InlineData("$GAME --version >&-", 0)]
    [InlineData("$GAME --bogus 2> /dev/full", 2)]
    [InlineData("$GAME --bogus 2>&-", 2)]
    [InlineData("$GAME --data-dir /proc/version 2> /dev/full", 2)]
    [InlineData("$GAME --bogus > /dev/full 2>&-", 2)]
    public void APrintOnAStreamThatCannotTakeItIsDroppedAndTheExitCodeStands(string line, int exitCode)
    {
        var (code, output, error) = ShellRun.Game(line);

        Assert.True(code == exitCode, $"exit {code}: {output}{error}");
        Assert.DoesNotContain("Unhandled exception", output + error, StringComparison.Ordinal);
    }

    [Fact]
    public void AFullStandardOutputIsNotedOnceOnStandardError()
    {
        var (_, _, error) = ShellRun.Game("$GAME --help > /dev/full");

        // Comparing the whole trimmed text, not a part of it, is what proves that the note appears
        // only once.
        Assert.Equal("standard output cannot be written (No space left on device); its lines are dropped", error.Trim());
    }
}
