using System.Globalization;

namespace Roomful;

/// <summary>The executable's options. Unknown or malformed options are an error with a usage line, never ignored.</summary>
public sealed record CommandLineOptions
{
    public const string Usage = "usage: roomful [--data-dir DIR] [--level N] [--screenshot FILE --frames N] [--check-content] [--ui-gallery] [--window-size WxH]";

    public string? DataDir { get; init; }

    public int? Level { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; }

    public bool CheckContent { get; init; }

    public (int Width, int Height) WindowSize { get; init; } = (1280, 720);

    /// <summary>The most frames a second the window draws; 0 lifts the cap for measuring.</summary>
    public int MaxFps { get; init; } = 60;

    /// <summary>Shows the UI pieces (message box, scrolling list, coin flyers) instead of the game.</summary>
    public bool UIGallery { get; init; }

    public static bool TryParse(string[] args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--check-content":
                    options = options with { CheckContent = true };
                    break;
                case "--ui-gallery":
                    options = options with { UIGallery = true };
                    break;
                case "--window-size" when i + 1 < args.Length && TryParseSize(args[i + 1], out var size):
                    options = options with { WindowSize = size };
                    i++;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    options = options with { DataDir = args[++i] };
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    options = options with { ScreenshotPath = args[++i] };
                    break;
                case "--level" when i + 1 < args.Length && TryNonNegative(args[i + 1], out var level):
                    options = options with { Level = level };
                    i++;
                    break;
                case "--frames" when i + 1 < args.Length && TryNonNegative(args[i + 1], out var frames) && frames > 0:
                    options = options with { Frames = frames };
                    i++;
                    break;
                default:
                    error = $"unknown or incomplete option '{arg}'";
                    return false;
            }
        }

        if (options.ScreenshotPath is not null && options.Frames == 0)
        {
            error = "--screenshot needs --frames N (N > 0)";
            return false;
        }

        if (options.ScreenshotPath is null && options.Frames > 0)
        {
            error = "--frames is only used with --screenshot FILE";
            return false;
        }

        return true;
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2 || !TryNonNegative(parts[0], out var width) || !TryNonNegative(parts[1], out var height) || width < 320 || height < 240)
        {
            return false;
        }

        size = (width, height);
        return true;
    }

    private static bool TryNonNegative(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 0;
}
