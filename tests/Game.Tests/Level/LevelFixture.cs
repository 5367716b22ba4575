using System.Numerics;
using Engine;
using Game.Tests.Shell;
using Helpers;
using static Game.Tests.Level.RoomParts;

namespace Game.Tests.Level;

/// <summary>
/// A small room seen from straight above by an orthographic camera: a floor, a wall along z = 5 that a wallpaper can
/// repaint, and templates of a table (with a table top), a sofa (with a couch top), a lamp for table tops only and a
/// wallpaper. A HUD reports background presses as the real one does.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const float WallZ = 5f;

    public LevelFixture()
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        EventManager.ResetStatics();
        UIManager.ResetStatics();
        GameManager.ResetStatics();

        Invalid = new Material("invalid", new Color(1, 0, 0));
        Data = new GameManagerData
        {
            m_placeableMaterialInvalid = Invalid,
            m_snapValue = 0.5f,
            m_offsetYRayScreenHeightPercentage = 0f,
        };
        LevelConfig.Fallback = Data;

        new SceneObject("strings").AddComponent<ShippedStringsSource>();
        var ui = new SceneObject("ui");
        var manager = ui.AddComponent<GameUIManager>();
        manager.Init(null, null, 0, 0, 0, 0, 0);
        // Only its pointer flags and borders are read here; its own frame step needs the whole game.
        Hud = new SceneObject("hud", rectangle: true).AddComponent<HUD>();
        Hud.Enabled = false;
        manager.m_hud = Hud;

        Table = Template("table", "Table", [ColliderObjectTag.Floor], new Vector3(1, 1, 1));
        Surface(Table.SceneObject, "TableTop", ColliderObjectTag.TableTop, new Vector3(0, 1.05f, 0), new Vector3(1, 0.1f, 1));
        Sofa = Template("sofa", "Sofa", [ColliderObjectTag.Floor], new Vector3(2, 0.5f, 1));
        Surface(Sofa.SceneObject, "Seat", ColliderObjectTag.CouchTop, new Vector3(0, 0.5f, 0), new Vector3(2, 0.1f, 1));
        Lamp = Template("lamp", "Lamp", [ColliderObjectTag.TableTop], new Vector3(0.4f, 0.6f, 0.4f));
        WallpaperMaterial = new Material("wallpaper_blue", new Color(0.2f, 0.3f, 0.9f));
        Wallpaper = Template("wallpaper", "Blue Wallpaper", [ColliderObjectTag.Wall], new Vector3(0.2f, 0.2f, 0.2f));
        Wallpaper.m_behaviourType = PlaceableBehaviourType.ChangeMaterial;
        Wallpaper.m_materialToApplyOnColliderObj = WallpaperMaterial;

        Level = SceneObject.Instantiate(BuildLevel());
        Camera = Level.m_camera;
        Floor = Level.Transform.Find("Floor")!.SceneObject.GetComponent<ColliderObject>()!;
        WallMesh = Level.Transform.Find("Wall/WallMesh")!.SceneObject.GetComponent<MaterialChangeable>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameManagerData Data { get; }

    public HUD Hud { get; }

    public LevelManager Level { get; }

    public Camera Camera { get; }

    public ColliderObject Floor { get; }

    public MaterialChangeable WallMesh { get; }

    public Material Invalid { get; }

    public Material WallpaperMaterial { get; }

    public Placeable Table { get; }

    public Placeable Sofa { get; }

    public Placeable Lamp { get; }

    public Placeable Wallpaper { get; }

    public ManualInput Input => Host.Input;

    public void Dispose()
    {
        Host.Scene.Clear();
        StaticState.ResetAll();
        UIManager.ResetStatics();
        EventManager.ResetStatics();
    }

    public Vector2 ScreenAt(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A finger comes out of the bar at <paramref name="world"/> with a new piece.</summary>
    public Placeable DragOut(Placeable template, Vector3 world)
    {
        Input.PointerDown(ScreenAt(world));
        Host.Step();
        return Level.SpawnPlaceableAndSelect(template, world, Quaternion.Identity);
    }

    /// <summary>Moves the held finger over <paramref name="world"/> and runs a few frames.</summary>
    public void MoveTo(Vector3 world, int frames = 3)
    {
        Input.PointerPosition = ScreenAt(world);
        Host.Steps(frames);
    }

    /// <summary>Presses the room's background at <paramref name="world"/>, as the HUD reports it.</summary>
    public void PressAt(Vector3 world)
    {
        Input.PointerDown(ScreenAt(world));
        Hud.OnNothingDown();
        Host.Step();
    }

    public void Release(int settleFrames = 30)
    {
        Input.PointerUp();
        Hud.OnNothingUp();
        Host.Steps(settleFrames);
    }

    /// <summary>A new piece dragged from a nearby spot onto <paramref name="spot"/> and let go there.</summary>
    public Placeable Place(Placeable template, Vector3 spot)
    {
        var placeable = DragOut(template, spot + new Vector3(-2, 0, 0));
        MoveTo(spot);
        Release();
        return placeable;
    }

    private static Placeable Template(string id, string name, ColliderObjectTag[] validTags, Vector3 size)
    {
        var placeable = PieceTemplate(id, validTags, size);
        placeable.m_name = name;
        return placeable;
    }

    private static void Surface(SceneObject owner, string name, ColliderObjectTag tag, Vector3 position, Vector3 size)
    {
        var surface = Child(owner, name, Layers.ColliderObject);
        surface.Transform.LocalPosition = position;
        Box(surface, Vector3.Zero, size);
        surface.AddComponent<ColliderObject>().m_tag = tag;
    }

    private static LevelManager BuildLevel()
    {
        var root = SceneObject.CreateInert("level");
        var level = root.AddComponent<LevelManager>();
        level.m_cameraStartFov = 5f;
        level.m_cameraFovMin = 2f;
        level.m_cameraFovMax = 10f;

        CameraAbove(root);

        var floor = Child(root, "Floor", Layers.ColliderObject);
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        Box(floor, Vector3.Zero, new Vector3(20, 0.2f, 20));
        floor.AddComponent<ColliderObject>().m_tag = ColliderObjectTag.Floor;

        var wall = Child(root, "Wall", Layers.Wall);
        wall.Transform.LocalPosition = new Vector3(0, 1.5f, WallZ);
        Box(wall, Vector3.Zero, new Vector3(20, 3, 0.2f));
        var mesh = Child(wall, "WallMesh");
        mesh.AddComponent<MeshRenderer>().Material = new Material("wall_white", Color.White);
        var changeable = mesh.AddComponent<MaterialChangeable>();
        var wallSurface = Child(wall, "WallSurface", Layers.ColliderObject);
        Box(wallSurface, Vector3.Zero, new Vector3(20, 3, 0.4f));
        var surface = wallSurface.AddComponent<ColliderObject>();
        surface.m_tag = ColliderObjectTag.Wall;
        surface.m_meshMaterialChangeable = [changeable];

        var spawn = Child(root, "SpawnRegion");
        level.m_spawnRegion = Box(spawn, new Vector3(0, 0.5f, -2), new Vector3(2, 1, 2));
        spawn.GetComponent<BoxCollider>()!.IsTrigger = true;
        return level;
    }
}
