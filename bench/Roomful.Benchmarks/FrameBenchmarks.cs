/*
 * Times one step of the whole game with no window, under a heavier load than the shipped room
 * gives. Setup creates the headless host, points the game's persistent data at a temp folder, and
 * only then loads the content and instantiates the shell. Extra furniture and a UI canvas go in on
 * top, and a run of unmeasured steps settles the scene. Each measured frame then moves the pointer
 * and steps that same host, so state carries over from one frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Roomful.Testing;

namespace Roomful.Benchmarks;

/// <summary>
/// One frame of the running game, headless: the shipped shell and first room, 200 more furniture pieces, and a
/// screen of UI with tweens in flight and the pointer moving over it. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int ExtraPieces = 200;
    private const int Panels = 40;

    private HeadlessHost m_host = null!;
    private string m_dataDir = "";
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        m_dataDir = Directory.CreateTempSubdirectory("roomful-bench-").FullName;
        Application.PersistentDataPath = m_dataDir;
        var content = ContentDatabase.Load(RepositoryFolder.Content, GameContent.Assemblies, GameContent.Validators);
        SceneObject.Instantiate(content.GetTemplate("shell/game")!);
        AddFurniture(content.GetAsset<Material>("materials/wood")!);
        AddInterface();
        // Past start-up, first uploads and the first tween frames.
        m_host.Steps(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The scene is emptied while the data folder still exists, so whatever its objects do as
        // they go still finds the folder.
        m_host.Scene.Clear();
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        // X runs from 400 to 999 and wraps every 600 frames while Y stays at 300, so hover state
        // keeps changing.
        m_host.Input.PointerPosition = new Vector2(400 + (m_frame % 600), 300);
        m_host.Step();
    }

    private static void AddFurniture(Material material)
    {
        for (var i = 0; i < ExtraPieces; i++)
        {
            var piece = new SceneObject("piece") { Layer = GameConstants.layerPlaceable };
            // Twenty pieces to a row, ten rows, 0.25 apart. Piece 45 is in column 5 of row 2, at
            // (1.25, 0.2, 0.5).
            piece.Transform.Position = new Vector3((i % 20) * 0.25f, 0.2f, (i / 20) * 0.25f);
            piece.Transform.LocalScale = new Vector3(0.2f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Get(PrimitiveType.Cube);
            renderer.Material = material;
            piece.AddComponent<BoxCollider>();
        }
    }

    private static void AddInterface()
    {
        var canvas = new SceneObject("Canvas", rectangle: true);
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < Panels; i++)
        {
            var panel = new SceneObject("Panel", rectangle: true);
            panel.Transform.SetParent(canvas.Transform, false);
            // Eight columns by five rows around the anchor. Panel 39 is column 7, row 4, at (700,
            // 300), and a 180 by 120 panel leaves gaps of 20 and 30.
            panel.RectTransform!.AnchoredPosition = new Vector2((i % 8 * 200) - 700, (i / 8 * 150) - 300);
            panel.RectTransform.SizeDelta = new Vector2(180, 120);
            panel.AddComponent<Image>().CornerRadius = 16;
            panel.AddComponent<Button>();
            var label = new SceneObject("Label", rectangle: true);
            label.Transform.SetParent(panel.Transform, false);
            label.AddComponent<Text>().Value = "Cosy lamp";
            // The huge length keeps each tween in flight through the measurement instead of
            // finishing during the warm-up.
            Tween.Scale(panel.Transform, new Vector3(1.1f), 10_000f).SetEase(Ease.InOutQuad).SetUnscaled();
        }
    }
}
