using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Roomful.Testing;

namespace Roomful.Benchmarks;

/// <summary>
/// One frame of level play: the shipped game in its first room with 200 pieces at rest (on the floor, on table tops,
/// on the wall) and a bedside table held out of the bar. The pointer walks a loop every frame across free floor,
/// across other tables and up the wall, so the held piece keeps turning valid and invalid.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private const int FramesPerLeg = 60;

    private HeadlessGame m_game = null!;
    private Vector2[] m_path = [];
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new HeadlessGame(RepositoryFolder.Content);
        m_game.Steps(3);
        m_game.Press(new Vector2(640, 420));
        m_game.Release();
        m_game.Steps(2);

        var level = LevelManager.Instance!;
        if (level.State != LevelState.Playing)
        {
            throw new InvalidOperationException("the first room did not start");
        }

        var placed = LevelFurniture.Fill(level, m_game.Composition.Content);
        // Long enough for every piece to glide onto its surface and attach.
        m_game.Steps(120);
        var attached = level.m_placeables.Count(p => p.IsAttached);
        if (attached < placed)
        {
            throw new InvalidOperationException($"only {attached} of {placed} pieces came to rest");
        }

        TakeFromBar(level, "bedside_table");
        m_path = PointerLoop(level);
        // Twice round the loop: every reason text, tint and hover copy exists before measuring.
        for (var i = 0; i < 2 * m_path.Length; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        m_game.Input.PointerPosition = m_path[m_frame % m_path.Length];
        m_game.Step();
    }

    /// <summary>Screen points of the piece's target, the placement ray's lift taken out.</summary>
    private static Vector2 ScreenOf(LevelManager level, Vector3 world)
    {
        var screen = level.m_camera.WorldToScreenPoint(world);
        var offset = GameManager.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / level.CurrentZoom;
        return new Vector2(screen.X, screen.Y - offset);
    }

    /// <summary>Along a free row between the tables, onto a table at the back, up the back wall, onto a table in front and home.</summary>
    private static Vector2[] PointerLoop(LevelManager level)
    {
        // Kept clear of the screen's edges, where a held piece would scroll the camera away from the loop.
        Vector3[] corners =
        [
            new(-1.4f, 0, 0.4f),
            new(1.0f, 0, 0.4f),
            new(1.6f, 0, 1.0f),
            new(1.0f, 1.3f, LevelFurniture.BackWallFace),
            new(-0.8f, 0, -0.2f),
        ];
        var path = new Vector2[corners.Length * FramesPerLeg];
        for (var leg = 0; leg < corners.Length; leg++)
        {
            var from = ScreenOf(level, corners[leg]);
            var to = ScreenOf(level, corners[(leg + 1) % corners.Length]);
            for (var i = 0; i < FramesPerLeg; i++)
            {
                path[(leg * FramesPerLeg) + i] = Vector2.Lerp(from, to, (float)i / FramesPerLeg);
            }
        }

        return path;
    }

    private void TakeFromBar(LevelManager level, string id)
    {
        var bar = (UIPlaceableSelectionPredefined)GameUIManager.Instance!.m_hud!.m_placeableSelection!;
        var tile = bar.Elements.First(e => e.m_placeableTemplate!.m_id == id).RectTransform!.GetScreenRect().Center;
        m_game.Press(tile);
        m_game.Drag(tile + new Vector2(0, 80), 4);
        if (level.m_selectedPlaceable is null)
        {
            throw new InvalidOperationException($"dragging the {id} tile up took nothing out of the bar");
        }
    }
}
