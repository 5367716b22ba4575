/*
 * Checks how the CheckedPreferences getters treat what Preferences holds: a good value is
 * returned, a missing key gives the default silently, and a bad value gives the default with a log
 * entry. Each test stores values through Preferences, reads them back through Fraction or OneOf,
 * then inspects m_log, which the constructor registered as a log sink.
 */
using Xunit;

namespace Engine.Tests;

public sealed class CheckedPreferencesTests : IDisposable
{
    private static readonly int[] s_sizes = [100, 125, 150];

    private readonly HeadlessHost m_host = new();
    private readonly TempDataFolder m_folder = new();
    private readonly List<LogEntry> m_log = [];

    public CheckedPreferencesTests() => Log.AddSink(m_log.Add);

    public void Dispose()
    {
        // Both m_log.Add expressions build delegates with the same target and method, which
        // compare equal, so no delegate has to be kept for the removal.
        Log.RemoveSink(m_log.Add);
        m_folder.Dispose();
    }

    [Fact]
    public void StoredValuesInRangeAreReadAndMissingOnesGiveTheDefaultQuietly()
    {
        Preferences.SetFloat("level", 0.3f);
        Preferences.SetInt("size", 125);

        Assert.Equal(0.3f, CheckedPreferences.Fraction("level", 1f));
        Assert.Equal(125, CheckedPreferences.OneOf("size", s_sizes, 100));
        Assert.Equal(0.8f, CheckedPreferences.Fraction("missing", 0.8f));
        Assert.Equal(100, CheckedPreferences.OneOf("missing", s_sizes, 100));
        Assert.Empty(m_log);
    }

    /// <summary>
    /// "NaN" has its own row because every ordered comparison with it is false, so a check for
    /// "below 0 or above 1" would let it through.
    /// </summary>
    public static TheoryData<string> BadFractions => ["1.5", "-0.1", "NaN", "int", "string"];

    [Theory]
    [MemberData(nameof(BadFractions))]
    public void AFractionOutOfRangeOrOfAnotherKindIsLoggedAndGivesTheDefault(string stored)
    {
        switch (stored)
        {
            case "int":
                // The stored 1 would be a valid fraction by value, so this row is refused for its
                // kind alone.
                Preferences.SetInt("level", 1);
                break;
            case "string":
                Preferences.SetString("level", "loud");
                break;
            default:
                Preferences.SetFloat("level", float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        Assert.Equal(0.7f, CheckedPreferences.Fraction("level", 0.7f));
        var line = Assert.Single(m_log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("'level'", line.Message);
    }

    [Theory]
    [InlineData(120)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void AWholeNumberNotAmongTheAllowedIsLoggedAndGivesTheDefault(int stored)
    {
        Preferences.SetInt("size", stored);

        Assert.Equal(100, CheckedPreferences.OneOf("size", s_sizes, 100));
        Assert.Contains("'size'", Assert.Single(m_log).Message);
    }

    [Fact]
    public void AWholeNumberStoredAsAFloatIsLoggedAndGivesTheDefault()
    {
        // 125 is an allowed size, which leaves the float kind as the reason for refusal.
        Preferences.SetFloat("size", 125f);

        Assert.Equal(100, CheckedPreferences.OneOf("size", s_sizes, 100));
        Assert.Single(m_log);
    }
}
