/*
 * Starts the game itself once the content is loaded. Refusal runs first and returns an exit code
 * for the first check that fails: a start fault, then the level, then the language. Start then
 * builds the platform services and reports a null result from the game as false.
 */
using Engine;
using Game;

namespace Roomful;

/// <summary>The game itself, in the room the options name or the one the save holds.</summary>
public sealed class GameStart(CommandLineOptions options) : IStartMode
{
    public int? Refusal(GameComposition game)
    {
        if (game.StartFault is { } fault)
        {
            Log.Error("the game cannot start: {0} (the faults are listed above; roomful --check-content lists them alone)", fault);
            return 1;
        }

        // An omitted level skips this check. With 12 levels, 13 is refused, while 12 passes and
        // reaches the game as 11.
        if (options.Level is { } level && game.LevelCount > 0 && level > game.LevelCount)
        {
            return CommandLineOptions.Refuse($"--level must be between 1 and {game.LevelCount}, not {level}");
        }

        if (options.Language is { } language && !game.Languages.Contains(language, StringComparer.Ordinal))
        {
            return CommandLineOptions.Refuse($"--language takes one of {string.Join(", ", game.Languages)}, not '{language}'");
        }

        return null;
    }

    // The player counts rooms from 1, the game from 0.
    public bool Start(GameComposition game) =>
        game.Start(
            options.Level - 1,
            GamePlatform.Desktop(GamePlatform.AdNetworkSettings(game.Content), options.Ads, Application.PersistentDataPath, new Random(), SystemLocale.Read()),
            options.Language) is not null;

    public bool Finish() => true;
}
