/*
 * Walks up from the current folder to the repository root, then synthesizes each catalog sound and
 * writes it there as a WAV file, exiting with 1 if no root is found.
 */
using SoundSynth;

// Renders every shipped sound into content/sounds of the repository this is run from.
var root = FindRepositoryRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("Run this from inside the Roomful repository (no Roomful.sln found above the current folder).");
    return 1;
}

var outputFolder = Path.Combine(root, "content", "sounds");
Directory.CreateDirectory(outputFolder);
// Sounds render concurrently, so render code must not share mutable state, and paths are printed
// in no fixed order.
Parallel.ForEach(SoundCatalog.AllIds, id =>
{
    var path = Path.Combine(outputFolder, SoundCatalog.FileName(id));
    File.WriteAllBytes(path, SoundCatalog.RenderWav(id));
    Console.WriteLine(path);
});
return 0;

static string? FindRepositoryRoot(string start)
{
    for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Roomful.sln")))
        {
            return folder.FullName;
        }
    }

    return null;
}
