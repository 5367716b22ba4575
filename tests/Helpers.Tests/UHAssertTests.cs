/*
 * Covers both ways in which UHAssert.Check can fail. Without a HeadlessHost it logs an error,
 * collected here by a sink, and returns; once a host has been made it throws instead. Dispose
 * clears the log and static state so that neither leaks into other tests.
 */
using Engine;
using Xunit;

namespace Helpers.Tests;

public sealed class UHAssertTests : IDisposable
{
    private readonly List<LogEntry> m_lines = [];

    public UHAssertTests() => Log.AddSink(m_lines.Add);

    public void Dispose()
    {
        Log.Reset();
        StaticState.ResetAll();
    }

    [Fact]
    public void APassingCheckLogsNothing()
    {
        UHAssert.Check(true);
        UHAssert.Check(true, "fine");

        Assert.Empty(m_lines);
    }

    [Fact]
    public void AFailingCheckLogsAnErrorWithItsMessageAndGoesOn()
    {
        UHAssert.Check(false);
        UHAssert.Check(false, "id was 0");

        Assert.Equal([new LogEntry(LogLevel.Error, "assertion failed"), new LogEntry(LogLevel.Error, "assertion failed: id was 0")], m_lines);
    }

    [Fact]
    public void AFailingCheckThrowsUnderTheTestHostSoATestCannotPassOverIt()
    {
        // Making the host is enough to switch the behaviour; the instance itself is not needed.
        _ = new HeadlessHost();

        var thrown = Assert.Throws<AssertionFailedException>(() => UHAssert.Check(false, "id was 0"));

        Assert.Equal("assertion failed: id was 0", thrown.Message);
        Assert.Empty(m_lines);
    }
}
