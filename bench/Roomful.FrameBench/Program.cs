using System.Globalization;
using Engine;
using Roomful.FrameBench;
using Roomful.Testing;

// Holds a room drawn by the game's renderer against bare raylib drawing as many meshes, or the game's own merged
// meshes with as many draws; all print the same "[Perf]" lines. Commands: room, bare, merged (all take --level N and
// --placeables N), gallery [--no-shadows], window (a bare window: the floor of a start).
var command = args.Length > 0 ? args[0] : "";
var options = Options.Parse(args.Skip(1).ToArray());
if (options is null || command is not ("room" or "bare" or "merged" or "gallery" or "window"))
{
    Console.Error.WriteLine("usage: frame-bench room|bare|merged [--level N] [--placeables N] | gallery [--no-shadows] | window  [--frames N] [--max-fps N] [--quality N] [--screenshot FILE]");
    return 2;
}


Log.AddSink(ConsoleLog.Write);
if (command == "window")
{
    BareLoop.RunWindow(options.Frames, options.MaxFps);
    return 0;
}
Application.PersistentDataPath = Directory.CreateTempSubdirectory("roomful-bench-data-").FullName;
Application.QualityLevel = options.Quality;
if (command == "gallery")
{
    return BenchScene.RunGallery(options.Frames, options.MaxFps, !options.NoShadows, options.Screenshot);
}

string? folder = null;
try
{
    switch (command)
    {
        case "room":
            return BenchScene.RunRoom(folder = WriteRoom(options), options.Frames, options.MaxFps, options.Screenshot);
        case "merged":
            return BenchScene.RunMerged(folder = WriteRoom(options), options.Frames, options.MaxFps);
        default:
            // The room is written and read once the bare window is open, so the window opens as a bare one does.
            BareLoop.Run(() => Options.PrimitivesIn(folder = WriteRoom(options)), options.Frames, options.MaxFps);
            return 0;
    }
}
finally
{
    if (folder is not null)
    {
        Directory.Delete(folder, recursive: true);
    }
}

static string WriteRoom(Options options) => BenchRoom.Write(RepositoryFolder.Content, options.Level, options.Placeables);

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
