using System.Numerics;
using Engine;
using Helpers;
using static Game.Tests.Level.RoomParts;

namespace Game.Tests.Level;

/// <summary>
/// An own house seen from straight above: under its "OwnHouse" save root a floor and a back wall, both repaintable,
/// and templates of a table with a top, a lamp for table tops, a picture for walls and a wallpaper. Pieces are put in
/// through the level's spawn operations, as the saved house is rebuilt.
/// </summary>
internal sealed class HouseFixture : IDisposable
{
    public const float WallZ = 5f;

    private readonly SceneObject m_levelTemplate;
    private readonly Dictionary<string, Placeable> m_templates = new(StringComparer.Ordinal);

    public HouseFixture()
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        EventManager.ResetStatics();
        UIManager.ResetStatics();
        LevelConfig.Fallback = new GameManagerData();

        Table = Template("table", [ColliderObjectTag.Floor], new Vector3(1, 1, 1));
        var top = Child(Table.SceneObject, "TableTop", Layers.ColliderObject);
        top.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
        Box(top, Vector3.Zero, new Vector3(1, 0.1f, 1));
        top.AddComponent<ColliderObject>().m_tag = ColliderObjectTag.TableTop;
        Lamp = Template("lamp", [ColliderObjectTag.TableTop], new Vector3(0.4f, 0.6f, 0.4f));
        Picture = Template("picture", [ColliderObjectTag.Wall], new Vector3(0.6f, 0.6f, 0.1f));
        Wallpaper = Template("wallpaper", [ColliderObjectTag.Wall], new Vector3(0.2f, 0.2f, 0.2f));
        Wallpaper.m_behaviourType = PlaceableBehaviourType.ChangeMaterial;
        Wallpaper.m_materialToApplyOnColliderObj = new Material("wallpaper_blue", new Color(0.2f, 0.3f, 0.9f));

        m_levelTemplate = BuildLevel();
        Level = SceneObject.Instantiate(m_levelTemplate).GetComponent<LevelManager>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public LevelManager Level { get; private set; }

    public Placeable Table { get; }

    public Placeable Lamp { get; }

    public Placeable Picture { get; }

    public Placeable Wallpaper { get; }

    public Transform SaveRoot => Level.GetSaveRootTrans()!;

    public Transform Floor => SaveRoot.Find("Floor")!;

    public Transform Wall => SaveRoot.Find("WallBack")!;

    public MaterialChangeable WallMesh => Wall.SceneObject.GetComponent<MaterialChangeable>()!;

    /// <summary>The templates by id, as the game finds them; a removed id finds none.</summary>
    public Placeable? TemplateOf(string id) => m_templates.GetValueOrDefault(id);

    public void RemoveTemplate(string id) => m_templates.Remove(id);

    /// <summary>Brings a removed template back, as a later version of the game might.</summary>
    public void RestoreTemplate(Placeable template) => m_templates[template.m_id] = template;

    public void Dispose()
    {
        Host.Scene.Clear();
        StaticState.ResetAll();
        UIManager.ResetStatics();
        EventManager.ResetStatics();
    }

    /// <summary>Spawns a piece on a surface and lets it settle there.</summary>
    public Placeable Put(Placeable template, Transform surface, Vector3 localPos, int settleFrames = 30)
    {
        var placeable = Level.SpawnPlaceableWithoutChecks(template, surface, localPos);
        Host.Steps(settleFrames);
        return placeable;
    }

    /// <summary>Repaints a surface mesh as a finish dropped on it does.</summary>
    public static void Repaint(MaterialChangeable mesh, Placeable finish)
    {
        mesh.SetMaterial(finish);
        mesh.SetNewDefault();
    }

    /// <summary>Leaves the house and enters it again: a new instance of the same level, bare until loaded.</summary>
    public void Reenter()
    {
        SceneObject.DestroyImmediate(Level.SceneObject);
        Level = SceneObject.Instantiate(m_levelTemplate).GetComponent<LevelManager>()!;
        Host.Step();
    }

    /// <summary>Every piece in the house: its id, where it stands (to the grid's precision) and what it rests on.</summary>
    public List<string> Pieces()
    {
        var pieces = new List<string>();
        foreach (var placeable in Level.SceneObject.GetComponentsInChildren<Placeable>())
        {
            var p = placeable.Transform.Position;
            var on = placeable.IsAttached ? placeable.Transform.Parent!.PathFrom(Level.Transform) : "free";
            pieces.Add(FormattableString.Invariant($"{placeable.m_id} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) on {on}"));
        }

        pieces.Sort(StringComparer.Ordinal);
        return pieces;
    }

    private Placeable Template(string id, ColliderObjectTag[] validTags, Vector3 size)
    {
        var placeable = PieceTemplate(id, validTags, size);
        m_templates.Add(id, placeable);
        return placeable;
    }

    private static void Surface(SceneObject parent, string name, ColliderObjectTag tag, Vector3 position, Vector3 size)
    {
        var surface = Child(parent, name, Layers.ColliderObject);
        surface.Transform.LocalPosition = position;
        Box(surface, Vector3.Zero, size);
        surface.AddComponent<MeshRenderer>().Material = new Material(name + "_plain", Color.White);
        var mesh = surface.AddComponent<MaterialChangeable>();
        var collider = surface.AddComponent<ColliderObject>();
        collider.m_tag = tag;
        collider.m_meshMaterialChangeable = [mesh];
    }

    private static SceneObject BuildLevel()
    {
        var root = SceneObject.CreateInert("own_house");
        var level = root.AddComponent<LevelManager>();
        level.m_cameraStartFov = 5f;
        CameraAbove(root);

        var saveRoot = Child(root, LevelManager.SaveRootName);
        Surface(saveRoot, "Floor", ColliderObjectTag.Floor, new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        Surface(saveRoot, "WallBack", ColliderObjectTag.Wall, new Vector3(0, 1.5f, WallZ), new Vector3(20, 3, 0.2f));
        Child(saveRoot, "Trim");
        return root;
    }
}
