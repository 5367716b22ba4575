using Engine;
using Game;
using SharpFuzz;

// With "--seed DIR" writes the starting corpus, shipped content files; otherwise reads inputs from AFL++. Each input
// is one content file loaded with the game's types and rules, beside a few templates it can nest (one nests it back).
// A content fault is the loader's answer to bad input; any exception, a hang or a crash is a finding.
if (args is ["--seed", var folder])
{
    Directory.CreateDirectory(folder);
    foreach (var seed in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "seeds")))
    {
        File.Copy(seed, Path.Combine(folder, Path.GetFileName(seed)), overwrite: true);
    }

    return;
}

var root = Directory.CreateTempSubdirectory("roomful-contentfuzz-").FullName;
var companions = Path.Combine(AppContext.BaseDirectory, "companions");
foreach (var companion in Directory.GetFiles(companions, "*.json", SearchOption.AllDirectories))
{
    var copy = Path.Combine(root, Path.GetRelativePath(companions, companion));
    Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
    File.Copy(companion, copy);
}

var file = Path.Combine(root, "fuzzed.json");
Fuzzer.Run(input =>
{
    using (var target = File.Create(file))
    {
        input.CopyTo(target);
    }

    ContentDatabase.Load(root, GameContent.Assemblies, GameContent.Validators);
});
