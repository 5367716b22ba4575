using Engine;
using Game;

namespace Roomful;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        if (options.CheckContent)
        {
            return ContentCheck.Run(contentRoot, GameContent.Assemblies, Console.Out, GameContent.Validators);
        }

        return GameHost.Run(options, contentRoot);
    }
}
