/*
 * Checks that a window placement is fitted onto the monitors present and that it survives storage
 * in Preferences. FitTo takes the monitor areas and the smallest allowed size and returns a
 * placement, logging a warning when it had to change something. WindowPreferences.Write and Read
 * store it under separate keys, and Read gives null when nothing, too little or something invalid
 * is stored.
 */
using Xunit;

namespace Engine.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The second monitor sits to the right of the first, covering x from 1920 to 3200 and y from 0
    /// to 1024.
    /// </summary>
    private static readonly DesktopArea[] s_twoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    private readonly HeadlessHost m_host = new();
    private readonly TempDataFolder m_folder = new();
    private readonly List<LogEntry> m_log = [];

    public WindowPlacementTests() => Log.AddSink(m_log.Add);

    public void Dispose()
    {
        Log.RemoveSink(m_log.Add);
        m_folder.Dispose();
    }

    /// <summary>
    /// A lost monitor centres the window on the first: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2
    /// = 180. A window past the right edge is pushed back to 1920 - 1280 = 640. Too large a window
    /// is cut to its monitor, and too small a one grows to 800 by 600 where it stands.
    /// </summary>
    public static TheoryData<string, int, DesktopArea, int, DesktopArea, bool> Fittings => new()
    {
        { "wholly on its monitor", 1, new(2000, 100, 1000, 700), 1, new(2000, 100, 1000, 700), false },
        { "its monitor is gone", 2, new(3300, 40, 1280, 720), 0, new(320, 180, 1280, 720), true },
        { "partly past the right edge", 0, new(1500, 200, 1280, 720), 0, new(640, 200, 1280, 720), true },
        { "above the top", 0, new(100, -300, 1280, 720), 0, new(100, 0, 1280, 720), true },
        { "larger than its monitor", 1, new(1920, 0, 2560, 1440), 1, new(1920, 0, 1280, 1024), true },
        { "smaller than the game allows", 0, new(10, 10, 200, 100), 0, new(10, 10, 800, 600), true },
    };

    [Theory]
    [MemberData(nameof(Fittings))]
    public void APlacementIsFittedOntoAMonitorThatExistsAndSaysWhenItMoved(string _, int monitor, DesktopArea area, int fittedMonitor, DesktopArea fitted, bool logged)
    {
        var placement = new WindowPlacement(monitor, area, FullScreen: true).FitTo(s_twoMonitors, 800, 600);

        Assert.Equal(new WindowPlacement(fittedMonitor, fitted, FullScreen: true), placement);
        // Comparing with the flag also checks that the row that needs no change gives no window
        // warning.
        Assert.Equal(logged, m_log.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("window", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutAnyMonitorKnownThePlacementStaysAsItWas()
    {
        var placement = new WindowPlacement(3, new DesktopArea(-50, -50, 900, 700), FullScreen: false);

        // With no monitors to compare against, even the negative position and the monitor index 3
        // are kept.
        Assert.Equal(placement, placement.FitTo([], 800, 600));
    }

    [Fact]
    public void AKeptPlacementIsReadBackAfterTheFileIsWritten()
    {
        var kept = new WindowPlacement(1, new DesktopArea(2000, 64, 1024, 768), FullScreen: true);
        WindowPreferences.Write(kept);
        Preferences.Save();
        Preferences.ResetStatics();

        Assert.Equal(kept, WindowPreferences.Read());
    }

    [Fact]
    public void NoPlacementIsReadWhenNoneWasKept() => Assert.Null(WindowPreferences.Read());

    /// <summary>
    /// The value column is object because the rows mix out-of-range numbers with text stored under
    /// a number's key.
    /// </summary>
    public static TheoryData<string, object> DamagedValues => new()
    {
        { WindowPreferences.WidthKey, 0 },
        { WindowPreferences.HeightKey, -20 },
        { WindowPreferences.MonitorKey, -1 },
        { WindowPreferences.WidthKey, "wide" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedPlacementIsLeftAsideWithALogLine(string key, object value)
    {
        // A valid placement goes in first, so the one key replaced below is the sole cause of the
        // refusal.
        WindowPreferences.Write(new WindowPlacement(0, new DesktopArea(0, 0, 1280, 720), FullScreen: false));
        if (value is int number)
        {
            Preferences.SetInt(key, number);
        }
        else
        {
            Preferences.SetString(key, (string)value);
        }

        Assert.Null(WindowPreferences.Read());
        Assert.Contains(m_log, e => e.Level == LogLevel.Warning && e.Message.Contains("window placement", StringComparison.Ordinal));
    }

    [Fact]
    public void APartlyKeptPlacementIsLeftAside()
    {
        // With a width but no other key the placement counts as damaged, unlike the case where
        // nothing is stored.
        Preferences.SetInt(WindowPreferences.WidthKey, 1280);

        Assert.Null(WindowPreferences.Read());
        Assert.Contains(m_log, e => e.Message.Contains("damaged", StringComparison.Ordinal));
    }
}
