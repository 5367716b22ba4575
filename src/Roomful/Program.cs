/*
 * Takes the process from its arguments to an exit code. Requests for information and unreadable
 * arguments return first, then the data folder is proven usable, and only then does the content
 * check or the game itself run.
 */
using System.CommandLine;
using Engine;
using Engine.Raylib;
using Game;

namespace Roomful;

public static class Program
{
    public static int Main(string[] args)
    {
        var stages = new StartStages();
        stages.MainEntered();
        var parsed = CommandLineOptions.Parse(args);
        if (CommandLineOptions.AsksForInformation(parsed))
        {
            return parsed.Invoke(new InvocationConfiguration { Output = ConsoleLog.Output, Error = ConsoleLog.Error });
        }

        if (!CommandLineOptions.TryRead(parsed, out var options, out var error))
        {
            return CommandLineOptions.Refuse(error);
        }

        stages.ArgumentsRead();

        // Checked first, so that nothing starts that would write to a folder that cannot take it.
        var dataDir = options.DataDir ?? (options.CheckContent ? null : Application.PersistentDataPath);
        // Null only for a content check without --data-dir, which therefore creates no folder; a
        // folder named explicitly is probed even then.
        if (dataDir is not null && DataFolder.Prepare(dataDir) is { } fault)
        {
            // Prepare's text is a sentence fragment, so each case puts its own subject in front,
            // and only the default folder's adds the hint.
            return CommandLineOptions.Refuse(options.DataDir is null ? $"the data folder {fault} (choose another with --data-dir DIR)" : "--data-dir " + fault);
        }

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        if (options.CheckContent)
        {
            return ContentCheck.Run(contentRoot, GameContent.Assemblies, ConsoleLog.Output, GameContent.Validators, GameComposition.FindStartFault, StringTableCheck.Faults);
        }

        return GameHost.Run(options, contentRoot, StartModes.For(options), stages);
    }
}
