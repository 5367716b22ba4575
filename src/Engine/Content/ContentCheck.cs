using System.Reflection;

namespace Engine;

/// <summary>The content check run from the command line: load everything, print every fault, exit non-zero on any.</summary>
public static class ContentCheck
{
    /// <param name="startFault">why the loaded content cannot make a game (a piece it cannot run without is missing), or null when it can</param>
    /// <param name="wholeContentRules">rules that need all the loaded content at once (the string tables against the screens); their faults count like the loader's</param>
    public static int Run(
        string root,
        IEnumerable<Assembly> assemblies,
        TextWriter output,
        IEnumerable<IContentValidator>? validators = null,
        Func<ContentDatabase, string?>? startFault = null,
        Func<ContentDatabase, IEnumerable<ContentFault>>? wholeContentRules = null)
    {
        var database = ContentDatabase.Load(root, assemblies, validators);
        List<ContentFault> faults = [.. database.Report.Faults, .. wholeContentRules?.Invoke(database) ?? []];
        foreach (var fault in faults.OrderBy(f => f.File, StringComparer.Ordinal))
        {
            output.WriteLine(fault.ToString());
        }

        var cannotStart = startFault?.Invoke(database);
        if (cannotStart is not null)
        {
            output.WriteLine("the game cannot start: " + cannotStart);
        }

        var files = faults.Select(f => f.File).Distinct().Count();
        var failed = faults.Count > 0 || cannotStart is not null;
        output.WriteLine(failed
            ? $"content check failed: {faults.Count} faults in {files} files{(cannotStart is null ? "" : ", and the game cannot start")}"
            : $"content check passed: {database.TemplateIds.Count} templates, {database.AssetIds.Count} assets");
        return failed ? 1 : 0;
    }
}
