using Roomful;
using Xunit;

namespace EndToEnd.Tests;

public sealed class CommandLineOptionsTests
{
    [Theory]
    [InlineData(new string[0], null, null, null, 0)]
    [InlineData(new[] { "--level", "2" }, null, 2, null, 0)]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--screenshot", "a.png", "--frames", "30" }, "/tmp/x", null, "a.png", 30)]
    public void WellFormedOptionsAreRead(string[] args, string? dataDir, int? level, string? screenshot, int frames)
    {
        Assert.True(CommandLineOptions.TryParse(args, out var options, out var error), error);

        Assert.Equal((dataDir, level, screenshot, frames), (options.DataDir, options.Level, options.ScreenshotPath, options.Frames));
    }

    [Theory]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "--level", "-1" }, "--level")]
    [InlineData(new[] { "--level", "two" }, "--level")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--frames")]
    [InlineData(new[] { "--frames", "5" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--window-size", "100x100" }, "--window-size")]
    [InlineData(new[] { "--fullscreen" }, "--fullscreen")]
    public void MalformedOptionsAreRefusedNamingTheOption(string[] args, string named)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out var error));

        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWindowSizeIsReadAsWidthByHeight()
    {
        Assert.True(CommandLineOptions.TryParse(["--window-size", "720x1000"], out var options, out _));

        Assert.Equal((720, 1000), options.WindowSize);
    }
}
