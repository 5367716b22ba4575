/*
 * Turns the report left by a full ContentDatabase load into printed lines and an exit code, with
 * the loading and checking done there.
 */
using System.Reflection;

namespace Engine;

/// <summary>The content check run from the command line: load everything, print every fault, exit non-zero on any.</summary>
public static class ContentCheck
{
    public static int Run(string root, IEnumerable<Assembly> assemblies, TextWriter output, IEnumerable<IContentValidator>? validators = null)
    {
        // A missing root folder does not throw here; it comes back as one fault, so the result is
        // 1.
        var database = ContentDatabase.Load(root, assemblies, validators);
        foreach (var fault in database.Report.Faults)
        {
            output.WriteLine(fault.ToString());
        }

        // Counts each file once: three faults in one file and one in another print "4 faults in 2
        // files".
        var files = database.Report.Faults.Select(f => f.File).Distinct().Count();
        output.WriteLine(database.Report.HasFaults
            ? $"content check failed: {database.Report.Faults.Count} faults in {files} files"
            : $"content check passed: {database.TemplateIds.Count} templates, {database.AssetIds.Count} assets");
        return database.Report.HasFaults ? 1 : 0;
    }
}
