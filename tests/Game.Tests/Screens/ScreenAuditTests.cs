/*
 * Runs the layout and contrast audits over the screens that ScreenTour can open, and checks the
 * two measuring tools those audits lean on. Each theory case opens one screen, collects the
 * audit's findings while the game is still running, and passes only if that list is empty. The
 * cases come from ScreenTour's lists, so a screen added there is audited here without a change.
 * The last two tests hold the text width and contrast formulas to known numbers, since a wrong
 * ruler would make the audits meaningless.
 */
using Xunit;

namespace Game.Tests.Screens;

/// <summary>Every shipped screen at each window size the game promises to lay out for.</summary>
public sealed class ScreenAuditTests
{
    [Theory]
    [MemberData(nameof(ScreenTour.EveryScreenAtEverySize), MemberType = typeof(ScreenTour))]
    public void EveryControlLiesInTheWindowApartFromTheOthersAndNoTextIsCutOff(string screen, int width, int height)
    {
        // The audit takes no arguments and looks at whatever is standing, so the game must stay
        // open until the findings are gathered; the using disposes it when the test ends, passed
        // or failed.
        using var game = ScreenTour.Open(screen, width, height);

        var findings = ScreenAudit.Layout();

        // All findings go into the message, one per line, so a single run shows everything wrong
        // with that screen.
        Assert.True(findings.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join('\n', findings));
    }

    [Theory]
    [MemberData(nameof(ScreenTour.EveryScreenAtEverySize), MemberType = typeof(ScreenTour))]
    public void EveryTextStandsOutFromWhatItSitsOn(string screen, int width, int height)
    {
        using var game = ScreenTour.Open(screen, width, height);

        var findings = ScreenAudit.Contrast();

        Assert.True(findings.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join('\n', findings));
    }

    [Theory]
    [MemberData(nameof(ScreenTour.EveryScreenAtLargerText), MemberType = typeof(ScreenTour))]
    public void AtTheLargerTextSizesEveryScreenStillFitsTheWindowAndReads(string screen, int textPercent)
    {
        using var game = ScreenTour.Open(screen, 1280, 720, textPercent);

        // Both audits run before the assertion, so a layout finding doesn't hide a contrast
        // finding.
        var findings = ScreenAudit.Layout().Concat(ScreenAudit.Contrast()).ToList();

        Assert.True(findings.Count == 0, $"{screen} at 1280x720, text {textPercent} %:\n" + string.Join('\n', findings));
    }

    [Theory]
    [MemberData(nameof(ScreenTour.EveryScreenAtEverySizeInEveryLanguage), MemberType = typeof(ScreenTour))]
    public void InEveryLanguageEveryTextFitsItsControlAndReadsAtEverySize(string language, string screen, int width, int height)
    {
        using var game = ScreenTour.Open(screen, width, height, language: language);

        var findings = ScreenAudit.Layout().Concat(ScreenAudit.Contrast()).ToList();

        Assert.True(findings.Count == 0, $"{screen} at {width}x{height} in {language}:\n" + string.Join('\n', findings));
    }

    [Theory]
    [MemberData(nameof(ScreenTour.EveryScreenAtLargerTextInEveryLanguage), MemberType = typeof(ScreenTour))]
    public void InEveryLanguageTheLargerTextSizesStillFitAndRead(string language, string screen, int textPercent)
    {
        using var game = ScreenTour.Open(screen, 1280, 720, textPercent, language);

        var findings = ScreenAudit.Layout().Concat(ScreenAudit.Contrast()).ToList();

        Assert.True(findings.Count == 0, $"{screen} at 1280x720, text {textPercent} %, in {language}:\n" + string.Join('\n', findings));
    }

    [Fact]
    public void TheHeadlessMeasureOfALineIsTheWidthTheWindowDrawsItAt()
    {
        // "How many stars would you give the rooms so far?" at 34 units, 1280x720, drawn 482 pixels wide.
        var measurer = TrueTypeTextMeasurer.FromSystem();
        // FromSystem gives null when it finds no font. The tour then falls back to an estimate,
        // but this test fails instead, because an estimate would prove nothing about drawn widths.
        Assert.True(measurer is not null, "the audit measures with DejaVu Sans, the face the window finds here");
        // The size passed is 34 × 2/3, about 22.67. The range allows 4 pixels below the drawn 482
        // and 10 above.
        Assert.InRange(measurer.MeasureWidth("How many stars would you give the rooms so far?", "", 34f * 2f / 3f, false), 478f, 492f);
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#FFFAF0", "#CC6B4D", 3.49)]
    public void ContrastIsMeasuredAsTheWcagDefinesIt(string a, string b, double expected)
    {
        Assert.True(Engine.Color.TryParseHex(a, out var first));
        Assert.True(Engine.Color.TryParseHex(b, out var second));
        // Compared to two decimals. White on black gives (1 + 0.05) / (0 + 0.05) = 21, and the
        // grey pair names its darker colour first, so the ratio must not depend on the order of
        // the arguments.
        Assert.Equal(expected, WcagContrast.Ratio(first, second), 2);
    }
}
