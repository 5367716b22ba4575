/*
 * Checks how command-line arguments become game options, without starting the game. Arguments go
 * through CommandLineOptions.Parse and its result through TryRead, which returns true with the
 * options or false with an error text. The tests for accepted input compare the resulting
 * properties, defaults included, and those for refused input compare the wording of the error. One
 * test stops after Parse, because AsksForInformation works on the parsed arguments directly.
 */
using Game;
using Roomful;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// No test here touches a file or a display: paths such as /tmp/x are only compared as text, so
/// they need not exist.
/// </summary>
public sealed class CommandLineOptionsTests
{
    /// <summary>
    /// The first row fixes the defaults: null for what was not given, and 0 frames, a number that
    /// cannot be asked for, since --frames starts at 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, null, 0)]
    [InlineData(new[] { "--level", "2" }, null, 2, null, 0)]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--screenshot", "a.png", "--frames", "30" }, "/tmp/x", null, "a.png", 30)]
    public void WellFormedOptionsAreRead(string[] args, string? dataDir, int? level, string? screenshot, int frames)
    {
        // The error text doubles as the assertion's message, so an unexpected refusal shows its
        // reason in the test report.
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out var options, out var error), error);

        Assert.Equal((dataDir, level, screenshot, frames), (options.DataDir, options.Level, options.ScreenshotPath, options.Frames));
    }

    /// <summary>
    /// The second argument is a fragment the error must contain, not the whole message. Some rows
    /// are faulty only in combination: --screenshot and --frames need each other, so leaving one
    /// out must name the missing one, and --record excludes --replay although either is fine alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "--level", "-1" }, "--level")]
    [InlineData(new[] { "--level", "0" }, "--level takes a room number from 1")]
    [InlineData(new[] { "--level", "two" }, "--level")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--frames")]
    [InlineData(new[] { "--frames", "5" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--window-size", "100x100" }, "--window-size")]
    [InlineData(new[] { "--window-size", "wide" }, "--window-size")]
    [InlineData(new[] { "--record", "a.rec", "--replay", "b.rec" }, "--record and --replay cannot be used together")]
    [InlineData(new[] { "--record" }, "--record")]
    [InlineData(new[] { "--fullscreen" }, "--fullscreen")]
    [InlineData(new[] { "--gallery-page", "store" }, "--gallery-page is only used with --ui-gallery")]
    [InlineData(new[] { "--ui-gallery", "--gallery-page", "attic" }, "attic")]
    [InlineData(new[] { "--ads" }, "--ads")]
    [InlineData(new[] { "--offline", "yes" }, "yes")]
    public void MalformedOptionsAreRefusedNamingTheOption(string[] args, string named)
    {
        Assert.False(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out _, out var error));

        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The sizes probe each side of the range: 319 is one below the smallest width and 7681 one
    /// above the largest. 2147483647 is the largest int, while 99999999999 does not fit in one, so
    /// the latter must give the ordinary range message and not an overflow exception. The row with
    /// OFF shows that the modes are matched case-sensitively.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window-size", "0x0" }, "--window-size takes WIDTHxHEIGHT from 320x240 to 7680x4320, not '0x0'")]
    [InlineData(new[] { "--window-size", "319x240" }, "--window-size takes WIDTHxHEIGHT from 320x240 to 7680x4320, not '319x240'")]
    [InlineData(new[] { "--window-size", "7681x720" }, "--window-size takes WIDTHxHEIGHT from 320x240 to 7680x4320, not '7681x720'")]
    [InlineData(new[] { "--window-size", "99999x99999" }, "--window-size takes WIDTHxHEIGHT from 320x240 to 7680x4320, not '99999x99999'")]
    [InlineData(new[] { "--window-size", "2147483647x2147483647" }, "--window-size takes WIDTHxHEIGHT from 320x240 to 7680x4320")]
    [InlineData(new[] { "--window-size", "99999999999x720" }, "--window-size takes WIDTHxHEIGHT from 320x240 to 7680x4320")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames takes a number of frames from 1 to 2147483647, not '0'")]
    [InlineData(new[] { "--level", "0" }, "--level takes a room number from 1 to the last room, not '0'")]
    [InlineData(new[] { "--level", "99999999999" }, "--level takes a room number from 1 to the last room, not '99999999999'")]
    [InlineData(new[] { "--max-fps", "-1" }, "--max-fps takes a frame rate from 1 to 1000, or 0 for no cap, not '-1'")]
    [InlineData(new[] { "--max-fps", "fast" }, "--max-fps takes a frame rate from 1 to 1000, or 0 for no cap, not 'fast'")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads takes on, off or flaky, not 'sometimes'")]
    [InlineData(new[] { "--ads", "OFF" }, "--ads takes on, off or flaky, not 'OFF'")]
    public void ABadValueOfAKnownOptionNamesTheOptionAndTheRangeItTakes(string[] args, string message)
    {
        Assert.False(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out _, out var error));

        // An error can hold several lines, so it is enough that one of them begins with the
        // expected message. Matching the start also lets a row stop early: the two rows with huge
        // sizes leave out the quoted value at the end.
        Assert.Contains(error.Split(Environment.NewLine), line => line.StartsWith(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ends of the range are inclusive; together with the refused 319 and 7681 this pins the
    /// limits on the width exactly.
    /// </summary>
    [Theory]
    [InlineData("320x240", 320, 240)]
    [InlineData("7680x4320", 7680, 4320)]
    public void TheWindowSizeBoundsAreTakenThemselves(string size, int width, int height)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(["--window-size", size]), out var options, out var error), error);

        Assert.Equal((width, height), options.WindowSize);
    }

    /// <summary>
    /// An explicit 0 is kept as 0, meaning no cap, and must not be mistaken for an option left out,
    /// which gives 60.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 60)]
    [InlineData(new[] { "--max-fps", "0" }, 0)]
    [InlineData(new[] { "--max-fps", "144" }, 144)]
    public void TheFrameCapIsSixtyUnlessLiftedOrSet(string[] args, int maxFps)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out var options, out var error), error);

        Assert.Equal(maxFps, options.MaxFps);
    }

    /// <summary>
    /// The mode and the offline switch are independent: --offline alone leaves the ads On, and
    /// flaky ads can be combined with it. Code that wants to know whether an ad may show therefore
    /// cannot rely on Ads alone.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdsMode.On, false)]
    [InlineData(new[] { "--ads", "on" }, AdsMode.On, false)]
    [InlineData(new[] { "--ads", "off" }, AdsMode.Off, false)]
    [InlineData(new[] { "--ads", "flaky", "--offline" }, AdsMode.Flaky, true)]
    [InlineData(new[] { "--offline" }, AdsMode.On, true)]
    public void TheAdNetworkIsAsTheContentSetsItAndOnlineUnlessAskedOtherwise(string[] args, AdsMode ads, bool offline)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out var options, out var error), error);

        Assert.Equal((ads, offline), (options.Ads, options.Offline));
    }

    /// <summary>
    /// A switch without a value: its presence alone sets the property.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--hide-ui" }, true)]
    public void TheUIIsDrawnUnlessHidden(string[] args, bool hidden)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out var options, out var error), error);

        Assert.Equal(hidden, options.HideUI);
    }

    /// <summary>
    /// Null only says that no folder was named; picking the default folder is left to whoever reads
    /// the option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--photo-dir", "/srv/photos" }, "/srv/photos")]
    public void PhotosGoToThePicturesFolderUnlessAFolderIsGiven(string[] args, string? folder)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out var options, out var error), error);

        Assert.Equal(folder, options.PhotoDir);
    }

    [Fact]
    public void TheWindowSizeIsReadAsWidthByHeight()
    {
        // The error is discarded because this case is about the order of the two numbers: 720x1000
        // is taller than wide, so swapping width and height would be noticed.
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(["--window-size", "720x1000"]), out var options, out _));

        Assert.Equal((720, 1000), options.WindowSize);
    }

    /// <summary>
    /// Options about the save, the room or the network leave the start plain. Those that fix the
    /// size, record, replay, take a screenshot or show the gallery turn remembering off, so such a
    /// run neither depends on the last window position nor overwrites it. A new option of that
    /// second sort belongs in the false rows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--data-dir", "d", "--level", "3", "--offline" }, true)]
    [InlineData(new[] { "--window-size", "800x600" }, false)]
    [InlineData(new[] { "--replay", "session.rec" }, false)]
    [InlineData(new[] { "--record", "session.rec" }, false)]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "5" }, false)]
    [InlineData(new[] { "--ui-gallery" }, false)]
    public void OnlyAPlainStartOpensTheWindowWhereTheLastOneWasLeftAndKeepsIt(string[] args, bool remembers)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out var options, out var error), error);

        Assert.Equal(remembers, options.RemembersWindow);
    }

    /// <summary>
    /// Each row also expects null for the other path, so a path stored under the wrong option fails
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("--record", "session.rec", null)]
    [InlineData("--replay", null, "session.rec")]
    public void ARecordingOrAReplayIsPassedOnAsItsPath(string option, string? record, string? replay)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse([option, "session.rec"]), out var options, out var error), error);

        Assert.Equal((record, replay), (options.RecordPath, options.ReplayPath));
    }

    /// <summary>
    /// Without --gallery-page the page stays null while the gallery is still on; the reverse, a
    /// page without the gallery, is refused in the tests above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ui-gallery" }, null)]
    [InlineData(new[] { "--ui-gallery", "--gallery-page", "store" }, "store")]
    public void TheGalleryShowsTheNamedPage(string[] args, string? page)
    {
        Assert.True(CommandLineOptions.TryRead(CommandLineOptions.Parse(args), out var options, out var error), error);

        Assert.Equal((true, page), (options.UIGallery, options.GalleryPage));
    }

    [Theory]
    [InlineData("--help", true)]
    [InlineData("--version", true)]
    [InlineData("--ui-gallery", false)]
    public void OnlyHelpAndVersionAskForInformationInsteadOfAGame(string option, bool asks)
    {
        // This question is answered from the parsed arguments, before TryRead has validated them.
        // --ui-gallery is the counterexample: it also replaces normal play, but still opens a
        // window.
        Assert.Equal(asks, CommandLineOptions.AsksForInformation(CommandLineOptions.Parse([option])));
    }
}
