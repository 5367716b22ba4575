/*
 * Checks how log messages are formatted and delivered, both to an in-memory sink that lives for
 * one test and to a log file.
 */
using Xunit;

namespace Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly List<LogEntry> m_log = [];

    public LogTests() => Log.AddSink(m_log.Add);

    /// <summary>
    /// This makes a new delegate, but delegates with the same target and method are equal, so the
    /// sink added in the constructor is found.
    /// </summary>
    public void Dispose() => Log.RemoveSink(m_log.Add);

    [Fact]
    public void PlaceholdersAreFilledInvariantly()
    {
        Log.Warning("level {0} took {1} s", 3, 1.5);

        Assert.Equal(new LogEntry(LogLevel.Warning, "level 3 took 1.5 s"), Assert.Single(m_log));
    }

    [Fact]
    public void AMessageWhosePlaceholdersDoNotFitIsStillWritten()
    {
        // The text is no valid format string, so it is written unformatted with its arguments in
        // brackets behind it.
        Log.Error("broken {1} {", "only");

        Assert.Equal("broken {1} { [only]", Assert.Single(m_log).Message);
    }

    [Fact]
    public void TheLogFileGetsOneLinePerEntryWithItsLevel()
    {
        using var folder = new TempDataFolder();
        string path;
        using (var file = LogFile.Open(folder.Path))
        {
            path = file.Path;
            Log.Info("started");
            Log.Error("save file '{0}' unreadable", "x.dat");
        }

        // Must neither fail nor reach the file, whose exact lines are checked below.
        Log.Info("after the file closed");

        Assert.Equal(["[Info] started", "[Error] save file 'x.dat' unreadable"], File.ReadAllLines(path));
        Assert.Equal(Path.Combine(folder.Path, LogFile.FileName), path);
    }
}
