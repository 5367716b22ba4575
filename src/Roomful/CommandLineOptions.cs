using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Raylib;
using Game;

namespace Roomful;

/// <summary>The executable's options. Unknown or malformed options are an error with a usage line, never ignored.</summary>
public sealed record CommandLineOptions
{
    public const string Usage =
        "usage: roomful [--data-dir DIR] [--level N] [--screenshot FILE --frames N] [--max-fps N] [--record FILE | --replay FILE] [--icon-sheet FILE] " +
        "[--check-content] [--ui-gallery [--gallery-page PAGE]] [--window-size WxH] [--ads on|off|flaky] [--offline] [--hide-ui] [--photo-dir DIR] [--language LANG] [--help] [--version]";

    /// <summary>
    /// Used both as the property's default and as the fallback in TryRead; the help text of
    /// --max-fps spells the number out separately.
    /// </summary>
    public const int DefaultMaxFps = 60;

    /// <summary>
    /// The highest cap --max-fps accepts; 0 lies outside this range and is handled on its own in
    /// ParseFrameCap.
    /// </summary>
    private const int MaxFrameCap = 1000;

    /// <summary>The exit code of a refused command line.</summary>
    public const int UsageExitCode = 2;

    private static readonly Option<string> s_dataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "Keep the save, preferences and log in DIR instead of the user's data folder",
    };

    /// <summary>
    /// Nullable, so that a missing option reads as null and not as room 0. Only the lower bound is
    /// checked here, since the number of rooms is not known while parsing.
    /// </summary>
    private static readonly Option<int?> s_level = new("--level")
    {
        HelpName = "N",
        Description = "Start in room N, counted from 1",
        CustomParser = result => ParseCount(result, "--level takes a room number from 1 to the last room"),
    };

    private static readonly Option<string> s_screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "Render --frames frames, write the last one to FILE (PNG) and quit the normal way",
    };

    /// <summary>
    /// The parser refuses 0, so a Frames value of 0 can only mean that the option was not given.
    /// </summary>
    private static readonly Option<int?> s_frames = new("--frames")
    {
        HelpName = "N",
        Description = "How many frames to render before the screenshot",
        CustomParser = result => ParseCount(result, $"--frames takes a number of frames from 1 to {int.MaxValue}"),
    };

    private static readonly Option<int?> s_maxFps = new("--max-fps")
    {
        HelpName = "N",
        Description = "Cap the frame rate at N (60 by default); 0 lifts the cap, for measuring",
        CustomParser = ParseFrameCap,
    };

    private static readonly Option<string> s_record = new("--record")
    {
        HelpName = "FILE",
        Description = "Record the input of this session to FILE",
    };

    private static readonly Option<string> s_replay = new("--replay")
    {
        HelpName = "FILE",
        Description = "Play the input recorded in FILE instead of the player's",
    };

    private static readonly Option<string> s_iconSheet = new("--icon-sheet")
    {
        HelpName = "FILE",
        Description = "When the run ends, write every piece's bar icon, rendered from its model, to FILE (PNG)",
    };

    private static readonly Option<bool> s_checkContent = new("--check-content")
    {
        Description = "Check every content file, print each fault and exit 1 on faults",
    };

    private static readonly Option<bool> s_uiGallery = new("--ui-gallery")
    {
        Description = "Show the UI pieces instead of the game",
    };

    /// <summary>
    /// The names in the help text come from GalleryPages, the same list BuildCommand uses to limit
    /// the values, so the two cannot drift apart.
    /// </summary>
    private static readonly Option<string> s_galleryPage = new("--gallery-page")
    {
        HelpName = "PAGE",
        Description = $"With --ui-gallery: the page to show ({string.Join(", ", GalleryPages.Names)}; {GalleryPages.Showcase} by default)",
    };

    /// <summary>
    /// ParseSize checks the fixed window limits only; the monitor's size plays no part in parsing.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> s_windowSize = new("--window-size")
    {
        HelpName = "WxH",
        Description = $"Open the window at that size, from {RaylibWindow.MinWidth}x{RaylibWindow.MinHeight} to {RaylibWindow.MaxWidth}x{RaylibWindow.MaxHeight} and at most the monitor's (1280x720 by default)",
        CustomParser = ParseSize,
    };

    /// <summary>
    /// Nullable, so that TryRead can tell a missing option from a chosen mode and fall back to On.
    /// </summary>
    private static readonly Option<AdsMode?> s_ads = new("--ads")
    {
        HelpName = "on|off|flaky",
        Description = "The desktop's stand-in ad network: as the content sets it (on), without any ad or reward offer (off), or unreliable, so every failure shows (flaky)",
        CustomParser = ParseAds,
    };

    private static readonly Option<string> s_language = new("--language")
    {
        HelpName = "LANG",
        Description = "Show the game in LANG (en, de, fr, es, pt-BR: a file of content/strings) for this run, whatever the settings chose",
    };

    private static readonly Option<bool> s_offline = new("--offline")
    {
        Description = "Play as if the machine had no internet connection",
    };

    private static readonly Option<bool> s_hideUI = new("--hide-ui")
    {
        Description = "Draw the room without the UI over it",
    };

    private static readonly Option<string> s_photoDir = new("--photo-dir")
    {
        HelpName = "DIR",
        Description = "Write photo mode's pictures into DIR instead of the Roomful folder in the user's pictures folder",
    };

    /// <summary>
    /// Must stay below the option fields: static initialisers run in the order they are written,
    /// and BuildCommand would otherwise collect options that are still null.
    /// </summary>
    private static readonly RootCommand s_command = BuildCommand();

    public string? DataDir { get; init; }

    /// <summary>The room to start in as the player counts it, from 1; the content decides how many there are.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// When TryRead succeeds with a path here, Frames is at least 1, because CheckCombinations
    /// demands both options together.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; }

    /// <summary>Where to record this session's input; handed to the input recorder.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recorded session to play instead of the player's input; handed to the input replay.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Where to write the sheet of rendered bar icons when the run ends.</summary>
    public string? IconSheetPath { get; init; }

    public bool CheckContent { get; init; }

    /// <summary>
    /// The same size stands in TryRead's fallback and in the help text of --window-size; change all
    /// three together.
    /// </summary>
    public (int Width, int Height) WindowSize { get; init; } = (1280, 720);

    /// <summary>The size came from the command line, so it wins over the window kept from the last run.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>
    /// The window opens where the last one closed and is kept for the next: a plain start only, since a replay, a
    /// screenshot or a named size must show the same window on every machine.
    /// </summary>
    public bool RemembersWindow => !WindowSizeGiven && ReplayPath is null && ScreenshotPath is null && RecordPath is null && !UIGallery && IconSheetPath is null;

    /// <summary>The most frames a second the window draws; 0 lifts the cap for measuring.</summary>
    public int MaxFps { get; init; } = DefaultMaxFps;

    /// <summary>Shows the UI pieces (message box, scrolling list, coin flyers) instead of the game.</summary>
    public bool UIGallery { get; init; }

    /// <summary>What --version prints: the informational version of the executable.</summary>
    public static string Version =>
        typeof(CommandLineOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? Application.Version;

    public AdsMode Ads { get; init; } = AdsMode.On;

    /// <summary>The internet counts as unreachable, whatever the machine's network says.</summary>
    public bool Offline { get; init; }

    /// <summary>Frames are drawn without the UI pass: the room alone, as a photo would show it.</summary>
    public bool HideUI { get; init; }

    /// <summary>Where photo mode writes its pictures instead of the player's pictures folder.</summary>
    public string? PhotoDir { get; init; }

    /// <summary>The language asked for on the command line; the content decides whether it has one.</summary>
    public string? Language { get; init; }

    /// <summary>The gallery page to show; the first one when not given.</summary>
    public string? GalleryPage { get; init; }

    /// <summary>Reads the command line; --help and --version are answered by <see cref="ParseResult.Invoke"/>.</summary>
    public static ParseResult Parse(string[] args) => s_command.Parse(args);

    /// <summary>Whether the command line only asks for the help or the version, which the result's action prints.</summary>
    public static bool AsksForInformation(ParseResult result) => result.Errors.Count == 0 && result.Action is not null;

    public static bool TryRead(ParseResult result, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        if (result.Errors.Count > 0)
        {
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return false;
        }

        error = "";
        options = new CommandLineOptions
        {
            DataDir = result.GetValue(s_dataDir),
            Level = result.GetValue(s_level),
            ScreenshotPath = result.GetValue(s_screenshot),
            Frames = result.GetValue(s_frames) ?? 0,
            MaxFps = result.GetValue(s_maxFps) ?? DefaultMaxFps,
            RecordPath = result.GetValue(s_record),
            ReplayPath = result.GetValue(s_replay),
            IconSheetPath = result.GetValue(s_iconSheet),
            CheckContent = result.GetValue(s_checkContent),
            UIGallery = result.GetValue(s_uiGallery),
            GalleryPage = result.GetValue(s_galleryPage),
            WindowSize = result.GetValue(s_windowSize) ?? (1280, 720),
            WindowSizeGiven = result.GetValue(s_windowSize) is not null,
            Ads = result.GetValue(s_ads) ?? AdsMode.On,
            Offline = result.GetValue(s_offline),
            HideUI = result.GetValue(s_hideUI),
            PhotoDir = result.GetValue(s_photoDir),
            Language = result.GetValue(s_language),
        };
        return true;
    }

    /// <summary>Writes the fault and the usage line to the error stream; returns the exit code for it.</summary>
    public static int Refuse(string error)
    {
        ConsoleLog.Error.WriteLine(error);
        ConsoleLog.Error.WriteLine(Usage);
        return UsageExitCode;
    }

    private static RootCommand BuildCommand()
    {
        var command = new RootCommand("Roomful, a cosy 3D room-decorating game")
        {
            s_dataDir, s_level, s_screenshot, s_frames, s_maxFps, s_record, s_replay, s_iconSheet, s_checkContent, s_uiGallery, s_windowSize, s_ads, s_offline,
            s_galleryPage, s_hideUI, s_photoDir, s_language,
        };
        s_galleryPage.AcceptOnlyFromAmong(GalleryPages.Names);
        command.Validators.Add(CheckCombinations);
        return command;
    }

    /// <summary>
    /// Covers the rules that involve more than one option, which a single option's parser cannot
    /// see. It does not stop at the first fault, so one run can report several: --frames 5 --record
    /// a --replay b gives two errors.
    /// </summary>
    private static void CheckCombinations(CommandResult result)
    {
        var screenshot = result.GetResult(s_screenshot) is not null;
        var frames = result.GetResult(s_frames) is not null;
        // Matches exactly one token of length zero, as a quoted empty argument produces.
        if (screenshot && result.GetResult(s_screenshot)!.Tokens is [{ Value.Length: 0 }])
        {
            result.AddError("--screenshot needs a file path, not an empty one");
        }

        // The two branches exclude each other: with both options or neither there is no error, and
        // with just one the message names the missing partner.
        if (screenshot && !frames)
        {
            result.AddError("--screenshot needs --frames N (N > 0)");
        }
        else if (frames && !screenshot)
        {
            result.AddError("--frames is only used with --screenshot FILE");
        }

        if (result.GetResult(s_galleryPage) is not null && result.GetResult(s_uiGallery) is null)
        {
            result.AddError("--gallery-page is only used with --ui-gallery");
        }

        if (result.GetResult(s_record) is not null && result.GetResult(s_replay) is not null)
        {
            result.AddError("--record and --replay cannot be used together");
        }
    }

    private static AdsMode? ParseAds(ArgumentResult result)
    {
        // Anything other than exactly one token is treated as empty text, which falls through to
        // the error below.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        switch (text)
        {
            case "on":
                return AdsMode.On;
            case "off":
                return AdsMode.Off;
            case "flaky":
                return AdsMode.Flaky;
            default:
                // The error is what refuses the command line; the null only fills the return
                // value. The comparison is case-sensitive, so "On" ends up here.
                result.AddError($"--ads takes on, off or flaky, not '{text}'");
                return null;
        }
    }

    private static int? ParseFrameCap(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Zero is taken first because TryPositive rejects it. Only the exact text counts, so "00"
        // is an error.
        if (text == "0")
        {
            return 0;
        }

        // 1000 passes and 1001 is refused, as is text that is not a plain number.
        if (TryPositive(text, out var value) && value <= MaxFrameCap)
        {
            return value;
        }

        result.AddError($"--max-fps takes a frame rate from 1 to {MaxFrameCap}, or 0 for no cap, not '{text}'");
        return null;
    }

    /// <summary>
    /// The caller passes the first half of the message and the rejected text completes it, as in
    /// "--level takes a room number from 1 to the last room, not '0'".
    /// </summary>
    private static int? ParseCount(ArgumentResult result, string expected)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (TryPositive(text, out var value))
        {
            return value;
        }

        result.AddError($"{expected}, not '{text}'");
        return null;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Splits on a lower-case x only: "1280x720" gives two parts, while "1280X720" gives one
        // and "1x2x3" three, and both of those are refused.
        var parts = text.Split('x');
        // The order matters: the part count guards the indexing, and the limits are compared only
        // once both numbers have parsed. A missing number, as in "1280x", leaves an empty part
        // that TryPositive rejects.
        if (parts.Length == 2 && TryPositive(parts[0], out var width) && TryPositive(parts[1], out var height) &&
            width is >= RaylibWindow.MinWidth and <= RaylibWindow.MaxWidth && height is >= RaylibWindow.MinHeight and <= RaylibWindow.MaxHeight)
        {
            return (width, height);
        }

        result.AddError(
            $"--window-size takes WIDTHxHEIGHT from {RaylibWindow.MinWidth}x{RaylibWindow.MinHeight} to {RaylibWindow.MaxWidth}x{RaylibWindow.MaxHeight}, not '{text}'");
        return null;
    }

    /// <summary>
    /// NumberStyles.None allows digits alone, so "+5", " 5" and "1,000" fail, and the invariant
    /// culture keeps the result the same on every machine. A number too large for an int, such as
    /// 2147483648, returns false instead of throwing. Leading zeros are accepted: "007" gives 7.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
