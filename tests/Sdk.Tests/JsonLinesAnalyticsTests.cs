/*
 * Checks the analytics log through the file it leaves on disk and the errors it reports. Each test
 * builds the analytics with Create over a temporary folder, a hand-driven clock and a consent
 * flag, logs events, then reads the result back through Lines or LogCapture. The tests cover the
 * line format, consent, recovery after a broken line or a blocked path, and entries that are not
 * regular files. xUnit makes a new instance per test, so the folder, clock and flag are not
 * shared, and Dispose removes the folder.
 */
using System.Text.Json;
using Engine;
using Helpers.Tests.Core;
using Roomful.Testing;
using Xunit;

namespace Sdk.Tests;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "roomful-sdk-tests-" + Guid.NewGuid().ToString("N"));
    private readonly ManualWallClock m_clock = new(new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc));
    private bool m_consent = true;

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that fails before anything is
        // written may not have one.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    /// <summary>
    /// The lambda reads the field when it is called, so a test can change m_consent after creating
    /// the analytics.
    /// </summary>
    private JsonLinesAnalytics Create() => new(m_folder, m_clock, () => m_consent, "session-1");

    private string[] Lines() => File.ReadAllLines(Path.Combine(m_folder, JsonLinesAnalytics.FileName));

    [Fact]
    public void EachEventIsOneLineWithItsTypedParametersTheUtcTimeAndTheSession()
    {
        var analytics = Create();

        analytics.LogEvent("level_finish", new AnalyticsParameters().Add("result", "win").Add("level_number", 1).Add("connection", false));
        // The clock moves only after the first event, so the 9:30:00 expected below is the time of
        // logging, not of reading.
        m_clock.Advance(TimeSpan.FromSeconds(2));
        analytics.LogEvent("click_unknown", new AnalyticsParameters());

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("level_finish", root.GetProperty("name").GetString());
        var parameters = root.GetProperty("parameters");
        Assert.Equal("win", parameters.GetProperty("result").GetString());
        Assert.Equal(1, parameters.GetProperty("level_number").GetInt32());
        Assert.Equal(JsonValueKind.False, parameters.GetProperty("connection").ValueKind);
        // DateTime equality ignores the kind, so the value is brought to UTC before its ticks are
        // compared.
        Assert.Equal(new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc), root.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal("session-1", root.GetProperty("session").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        // GetProperty throws when the name is missing, so an event without parameters must still
        // write an empty object.
        Assert.Empty(second.RootElement.GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void WithoutConsentNothingIsWrittenAndConsentGivenLaterCountsFromThen()
    {
        m_consent = false;
        var analytics = Create();

        analytics.LogEvent("level_start", new AnalyticsParameters());
        // Not even an empty file may appear while consent is missing.
        Assert.False(File.Exists(Path.Combine(m_folder, JsonLinesAnalytics.FileName)));

        m_consent = true;
        analytics.LogEvent("level_finish", new AnalyticsParameters());
        // A single line proves that the earlier event was dropped, not held back until consent
        // came.
        Assert.Contains("level_finish", Assert.Single(Lines()));
    }

    [Fact]
    public void ALineCutShortEarlierDoesNotSwallowTheNextEvent()
    {
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(Path.Combine(m_folder, JsonLinesAnalytics.FileName), "{\"name\":\"level_st");

        Create().LogEvent("level_start", new AnalyticsParameters());

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        Assert.Equal("level_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void AnUnwritableFileIsLoggedOnceAndTheEventsAreDroppedUntilItCanBeWrittenAgain()
    {
        var blocker = Path.Combine(m_folder, JsonLinesAnalytics.FileName);
        // A folder at the file's own path makes opening it for writing fail, whatever rights the
        // test runs with.
        Directory.CreateDirectory(blocker);
        var analytics = Create();
        using var log = new LogCapture();

        analytics.LogEvent("level_start", new AnalyticsParameters());
        analytics.LogEvent("level_finish", new AnalyticsParameters());
        // Two failed events must give one error between them.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(blocker, error.Message);

        Directory.Delete(blocker);
        analytics.LogEvent("level_finish", new AnalyticsParameters());
        // Only the event logged after the folder is gone may be in the file; the two dropped ones
        // are not written later.
        Assert.Contains("level_finish", Assert.Single(Lines()));
    }

    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to a file", "is a symbolic link; the game does not write through links")]
    [InlineData("a link to /dev/null", "is a symbolic link; the game does not write through links")]
    public void AnAnalyticsFileThatIsNoRegularFileIsNeverWrittenAndSaidOnceWithItsKind(string entry, string reason)
    {
        Directory.CreateDirectory(m_folder);
        var path = Path.Combine(m_folder, JsonLinesAnalytics.FileName);
        // The link's target lies outside m_folder, which Dispose does not reach, so the test
        // deletes this folder itself at the end.
        var outside = Directory.CreateTempSubdirectory("roomful-sdk-outside-").FullName;
        var precious = Path.Combine(outside, "precious.txt");
        File.WriteAllText(precious, "keep me");
        switch (entry)
        {
            case "a FIFO":
                Fifo.Make(path);
                break;
            case "a link to a file":
                File.CreateSymbolicLink(path, precious);
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
        }

        // Capture starts before Create, so an error logged during construction would count towards
        // the single one allowed.
        using var log = new LogCapture();
        var analytics = Create();

        // Opening a FIFO for writing can wait for a reader that never comes. The guard waits ten
        // seconds, then opens both ends to release the call and fails the test. The returned true
        // only satisfies its Func parameter.
        Fifo.DoesNotBlockOn(path, () =>
        {
            analytics.LogEvent("level_start", new AnalyticsParameters());
            analytics.LogEvent("level_finish", new AnalyticsParameters());
            return true;
        });

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Equal($"analytics: cannot write '{path}' ('{path}' {reason}); events are dropped until it can be written", error);
        // Writing through the link would have changed this text, so it must read exactly as
        // before.
        Assert.Equal("keep me", File.ReadAllText(precious));
        Directory.Delete(outside, recursive: true);
    }
}
