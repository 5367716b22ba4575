/*
 * Checks the static helpers for number and time text, float comparison, linear mapping, vectors
 * and white space. The tests share no state: each passes fixed inputs to one helper and compares
 * the result exactly, with no tolerance. Helpers that produce formatted text run inside a
 * CultureScope, so the result doesn't depend on the machine's regional settings. Boundary rows
 * carry most of the rules, such as strict comparison, cut fractions and results outside the range.
 */
using System.Numerics;
using Xunit;

namespace Helpers.Tests;

public sealed class HelperFunctionsTests
{
    [Theory]
    [InlineData("en-US", 0L, "0")]
    [InlineData("en-US", 999L, "999")]
    [InlineData("en-US", 1000L, "1,000")]
    [InlineData("en-US", 1234567L, "1,234,567")]
    [InlineData("en-US", -1234L, "-1,234")]
    [InlineData("en-US", long.MaxValue, "9,223,372,036,854,775,807")]
    [InlineData("de-DE", 1234567L, "1.234.567")]
    public void LongNumbersAreGroupedByTheCurrentCulture(string culture, long number, string expected)
    {
        // FormatLongNumber takes no culture argument, so the scope has to be open before the call.
        // It lasts until the method ends, which covers the assertion too.
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, HelperFunctions.FormatLongNumber(number));
    }

    /// <summary>
    /// The largest non-zero component decides how many parts appear, and the smaller ones follow
    /// even when zero: one day gives "01:00:00:00". Seconds remain when everything is zero. 59 s
    /// and 700 ms gives "59", so the fraction is cut and not rounded up to a minute.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, "00")]
    [InlineData(0, 0, 0, 59, 700, "59")]
    [InlineData(0, 0, 1, 0, 0, "01:00")]
    [InlineData(0, 0, 1, 1, 0, "01:01")]
    [InlineData(0, 1, 0, 0, 0, "01:00:00")]
    [InlineData(0, 1, 1, 1, 0, "01:01:01")]
    [InlineData(1, 1, 1, 1, 0, "01:01:01:01")]
    [InlineData(1, 0, 0, 0, 0, "01:00:00:00")]
    [InlineData(123, 23, 59, 59, 999, "123:23:59:59")]
    public void AutoFormatShowsTheLargestNonZeroComponentAndCutsFractions(int days, int hours, int minutes, int seconds, int milliseconds, string expected)
    {
        using var scope = new CultureScope("en-US");

        Assert.Equal(expected, HelperFunctions.FormatTimeSpanAuto(new TimeSpan(days, hours, minutes, seconds, milliseconds)));
    }

    [Fact]
    public void FixedFormatsShowOnlyTheirComponents()
    {
        using var scope = new CultureScope("en-US");
        var span = new TimeSpan(2, 3, 4, 5);

        Assert.Equal("02:03:04:05", HelperFunctions.FormatTimeSpanDDHHMMSS(span));
        Assert.Equal("03:04:05", HelperFunctions.FormatTimeSpanHHMMSS(span));
        Assert.Equal("04:05", HelperFunctions.FormatTimeSpanMMSS(span));
        Assert.Equal("05", HelperFunctions.FormatTimeSpanSS(span));
    }

    /// <summary>
    /// 1 and 1.5 differ by exactly 0.5 in binary, so the third row separates "less than" from "less
    /// than or equal". With an epsilon of 0 even identical values compare as different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.001f, true)]
    [InlineData(1f, 1.0005f, 0.001f, true)]
    [InlineData(1f, 1.5f, 0.5f, false)]
    [InlineData(1f, 1.002f, 0.001f, false)]
    [InlineData(1f, 1f, 0f, false)]
    public void FloatsCompareEqualOnlyWhenStrictlyCloserThanEpsilon(float a, float b, float epsilon, bool expected) =>
        Assert.Equal(expected, HelperFunctions.CompareFloat(a, b, epsilon));

    /// <summary>
    /// 15 lies 1.5 times along 0..10, so it maps to 100 + 1.5 * 100 = 250, past the target range.
    /// The last row has a falling target range: 2 is half of 0..4, and half way from 10 to 0 is 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 0f, 4f, 10f, 0f, 5f)]
    public void RemapMapsLinearlyWithoutClamping(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, HelperFunctions.Remap(value, from1, to1, from2, to2));

    /// <summary>
    /// Near 1e15 neighbouring floats are about 67 million apart, so the last row comes out as 1e15
    /// + 1 only if the arithmetic stays in double. The float t adds no error there because 0.5 is
    /// exact.
    /// </summary>
    [Theory]
    [InlineData(0.0, 10.0, 0.5f, 5.0)]
    [InlineData(0.0, 10.0, 1.5f, 15.0)]
    [InlineData(0.0, 10.0, -0.5f, -5.0)]
    [InlineData(1e15, 1e15 + 2, 0.5f, 1e15 + 1)]
    public void LerpDoubleKeepsDoublePrecisionAndDoesNotClamp(double a, double b, float t, double expected) =>
        Assert.Equal(expected, HelperFunctions.LerpDouble(a, b, t));

    [Fact]
    public void ToVector3KeepsXAndYWithZeroDepth() =>
        Assert.Equal(new Vector3(1.5f, -2f, 0f), HelperFunctions.ToVector3(new Vector2(1.5f, -2f)));

    [Theory]
    [InlineData("ca-app-pub-123/456", "ca-app-pub-123/456")]
    [InlineData("  ca-app pub\t123\n/456 \r\n", "ca-apppub123/456")]
    [InlineData("", "")]
    [InlineData(" \t\n", "")]
    public void RemoveWhiteSpaceDropsEveryWhiteSpaceRun(string input, string expected) =>
        Assert.Equal(expected, HelperFunctions.RemoveWhiteSpace(input));
}
