using System.Globalization;
using Engine;
using Roomful.FrameBench;
using Roomful.Testing;

// Holds a room drawn by the game's renderer against bare raylib drawing as many meshes; both print the same
// "[Perf]" lines. Commands: room, bare (both take --level N and --placeables N), gallery [--no-shadows].
var command = args.Length > 0 ? args[0] : "";
var options = Options.Parse(args.Skip(1).ToArray());
if (options is null || command is not ("room" or "bare" or "gallery"))
{
    Console.Error.WriteLine("usage: frame-bench room|bare [--level N] [--placeables N] | gallery [--no-shadows]  [--frames N] [--max-fps N] [--quality N] [--screenshot FILE]");
    return 2;
}

Log.AddSink(ConsoleLog.Write);
Application.PersistentDataPath = Directory.CreateTempSubdirectory("roomful-bench-data-").FullName;
Application.QualityLevel = options.Quality;
if (command == "gallery")
{
    return BenchScene.RunGallery(options.Frames, options.MaxFps, !options.NoShadows, options.Screenshot);
}

var folder = BenchRoom.Write(RepositoryFolder.Content, options.Level, options.Placeables);
try
{
    if (command == "room")
    {
        return BenchScene.RunRoom(folder, options.Frames, options.MaxFps, options.Screenshot);
    }

    BareLoop.Run(Options.PrimitivesIn(folder), options.Frames, options.MaxFps);
    return 0;
}
finally
{
    Directory.Delete(folder, recursive: true);
}

internal sealed partial record Options(int Level, int? Placeables, int Frames, int MaxFps, int Quality, bool NoShadows, string? Screenshot)
{
    public static Options? Parse(string[] args)
    {
        var options = new Options(0, null, 600, 60, 0, false, null);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            var number = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
            switch (args[i])
            {
                case "--no-shadows":
                    options = options with { NoShadows = true };
                    continue;
                case "--screenshot" when value.Length > 0:
                    options = options with { Screenshot = value };
                    break;
                case "--level" when number >= 0:
                    options = options with { Level = number };
                    break;
                case "--placeables" when number >= 0:
                    options = options with { Placeables = number };
                    break;
                case "--frames" when number > 0:
                    options = options with { Frames = number };
                    break;
                case "--max-fps" when number >= 0:
                    options = options with { MaxFps = number };
                    break;
                case "--quality" when number >= 0:
                    options = options with { Quality = number };
                    break;
                default:
                    return null;
            }

            i++;
        }

        return options;
    }

    /// <summary>
    /// The primitive of each mesh renderer in the written room as the content loader builds it (shells and pieces are
    /// instances of other templates), so the bare loop draws the same meshes.
    /// </summary>
    public static PrimitiveType[] PrimitivesIn(string folder)
    {
        var content = ContentDatabase.Load(folder, BenchScene.ContentAssemblies);
        var room = content.GetTemplate(BenchRoom.TemplateId) ?? throw new InvalidDataException("the bench room did not load");
        return [.. room.GetComponentsInChildren<MeshRenderer>(includeInactive: false).Where(r => r.Mesh is not null).Select(r => r.Mesh!.Primitive)];
    }
}
