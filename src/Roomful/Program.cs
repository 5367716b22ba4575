using Engine;
using Game;

namespace Roomful;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineOptions.Parse(args);
        if (CommandLineOptions.AsksForInformation(parsed))
        {
            return parsed.Invoke();
        }

        if (!CommandLineOptions.TryRead(parsed, out var options, out var error))
        {
            return CommandLineOptions.Refuse(error);
        }

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        if (options.CheckContent)
        {
            return ContentCheck.Run(contentRoot, GameContent.Assemblies, Console.Out, GameContent.Validators);
        }

        return GameHost.Run(options, contentRoot);
    }
}
