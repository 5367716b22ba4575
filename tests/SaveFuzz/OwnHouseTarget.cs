/*
 * Builds one template level and a dictionary of three placeable templates up front, then replays
 * saved houses against them. The constructor fills the dictionary through Piece, and both loading
 * and saving get TemplateOf to look ids up in it. Run copies the level, steps the host, loads the
 * house, steps again, saves and destroys the copy. The host, the templates and the save manager
 * are shared between runs; the level copy is new each time.
 */
using System.Numerics;
using Engine;
using Game;

namespace SaveFuzz;

/// <summary>
/// A small own house (a floor and a wall under its save root, a table with a top, a lamp and a wallpaper) that a
/// read save is rebuilt in and written back from, so the fuzzer reaches the house's record handling too.
/// </summary>
public sealed class OwnHouseTarget
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before BuildLevel creates the
    /// first scene object.
    /// </summary>
    private readonly HeadlessHost m_host = new();
    private readonly SceneObject m_levelTemplate = BuildLevel();
    private readonly Dictionary<string, Placeable> m_templates = new(StringComparer.Ordinal);
    private readonly SaveDataManager m_saves;

    public OwnHouseTarget()
    {
        var table = Piece("table", ColliderObjectTag.Floor);
        var top = Child(table.SceneObject, "TableTop", Layers.ColliderObject);
        // The slab is 0.1 high and sits at 1.05, so a box centred on its object spans 1.0 to 1.1
        // above the table's origin.
        top.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
        top.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        top.AddComponent<ColliderObject>().m_tag = ColliderObjectTag.TableTop;
        Piece("lamp", ColliderObjectTag.TableTop);
        var wallpaper = Piece("wallpaper", ColliderObjectTag.Wall);
        wallpaper.m_behaviourType = PlaceableBehaviourType.ChangeMaterial;
        wallpaper.m_materialToApplyOnColliderObj = new Material("wallpaper_blue", new Color(0.2f, 0.3f, 0.9f));
        m_saves = new SaveDataManager(new GameManagerData(), TemplateOf);
    }

    /// <summary>Rebuilds the house of <paramref name="save"/> in a fresh copy of the level and takes its snapshot.</summary>
    public void Run(SaveData save)
    {
        var level = SceneObject.Instantiate(m_levelTemplate).GetComponent<LevelManager>()!;
        try
        {
            m_host.Step();
            level.LoadOwnHouse(save.m_ownHouse, TemplateOf);
            m_host.Step();
            m_saves.SaveOwnHouse(level, null);
        }
        finally
        {
            // Runs even when loading or saving throws, so the level copy and the pieces under it
            // do not outlive their run.
            SceneObject.DestroyImmediate(level.SceneObject);
        }
    }

    /// <summary>
    /// Ids come from the input, so an unknown one gives null instead of throwing. The comparison is
    /// ordinal: "Table" does not find "table".
    /// </summary>
    private Placeable? TemplateOf(string id) => m_templates.GetValueOrDefault(id);

    private Placeable Piece(string id, ColliderObjectTag tag)
    {
        var root = SceneObject.CreateInert(id);
        var placeable = root.AddComponent<Placeable>();
        placeable.m_validTags = [tag];
        root.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        // Add throws on a repeated id, so each piece needs its own.
        m_templates.Add(id, placeable);
        return placeable;
    }

    private static SceneObject BuildLevel()
    {
        var root = SceneObject.CreateInert("own_house");
        root.AddComponent<LevelManager>();
        var camera = Child(root, "Camera");
        camera.Transform.LocalPosition = new Vector3(0, 20, 0);
        camera.AddComponent<Camera>().Orthographic = true;
        var saveRoot = Child(root, LevelManager.SaveRootName);
        // A box 0.2 high centred on its object has its top at 0.1, the height at which the
        // furnished seed places its tables.
        Surface(saveRoot, "Floor", ColliderObjectTag.Floor, new Vector3(20, 0.2f, 20));
        Surface(saveRoot, "WallBack", ColliderObjectTag.Wall, new Vector3(20, 3, 0.2f));
        return root;
    }

    private static void Surface(SceneObject parent, string name, ColliderObjectTag tag, Vector3 size)
    {
        var surface = Child(parent, name, Layers.ColliderObject);
        surface.AddComponent<BoxCollider>().Size = size;
        surface.AddComponent<MeshRenderer>().Material = new Material(name + "_plain", Color.White);
        var mesh = surface.AddComponent<MaterialChangeable>();
        var collider = surface.AddComponent<ColliderObject>();
        collider.m_tag = tag;
        collider.m_meshMaterialChangeable = [mesh];
    }

    private static SceneObject Child(SceneObject parent, string name, int layer = Layers.Default)
    {
        var child = SceneObject.CreateInert(name);
        child.Layer = layer;
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
