using System.Reflection;

namespace Engine;

/// <summary>The content check run from the command line: load everything, print every fault, exit non-zero on any.</summary>
public static class ContentCheck
{
    /// <param name="startFault">why the loaded content cannot make a game (a piece it cannot run without is missing), or null when it can</param>
    public static int Run(
        string root, IEnumerable<Assembly> assemblies, TextWriter output, IEnumerable<IContentValidator>? validators = null, Func<ContentDatabase, string?>? startFault = null)
    {
        var database = ContentDatabase.Load(root, assemblies, validators);
        foreach (var fault in database.Report.Faults)
        {
            output.WriteLine(fault.ToString());
        }

        var cannotStart = startFault?.Invoke(database);
        if (cannotStart is not null)
        {
            output.WriteLine("the game cannot start: " + cannotStart);
        }

        var files = database.Report.Faults.Select(f => f.File).Distinct().Count();
        var failed = database.Report.HasFaults || cannotStart is not null;
        output.WriteLine(failed
            ? $"content check failed: {database.Report.Faults.Count} faults in {files} files{(cannotStart is null ? "" : ", and the game cannot start")}"
            : $"content check passed: {database.TemplateIds.Count} templates, {database.AssetIds.Count} assets");
        return failed ? 1 : 0;
    }
}
