namespace Roomful.Testing;

/// <summary>
/// The entries the hostile-file tests put where the game reads or writes, by the names their tables use. A link to a
/// file leads to <see cref="Precious"/> in the folder outside, which must still hold <see cref="PreciousText"/>.
/// </summary>
internal static class HostileEntry
{
    public const string PreciousText = "keep me";

    public static string Precious(string elsewhere) => Path.Combine(elsewhere, "precious.txt");

    public static void Make(string path, string entry, string elsewhere)
    {
        File.WriteAllText(Precious(elsewhere), PreciousText);
        switch (entry)
        {
            case "a FIFO":
                Fifo.Make(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a file":
                File.CreateSymbolicLink(path, Precious(elsewhere));
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, Path.Combine(elsewhere, "nowhere"));
                break;
            case "a link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            case "a link into a missing folder":
                File.CreateSymbolicLink(path, Path.Combine(elsewhere, "unmounted", Path.GetFileName(path)));
                break;
            case var device when device.StartsWith("a link to /", StringComparison.Ordinal):
                File.CreateSymbolicLink(path, device["a link to ".Length..]);
                break;
            default:
                throw new ArgumentException($"no entry is called '{entry}'", nameof(entry));
        }
    }
}
