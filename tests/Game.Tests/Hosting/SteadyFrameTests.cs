/*
 * Measures the bytes one lap of pointer movement allocates in a furnished level. A case starts a
 * level, fills the room, may drag a piece out of the bar, and then sends the pointer round a
 * closed path: two laps to warm up and one between two readings of the allocation counter. The
 * level has to exist before the path is built, because the path is projected through its camera.
 */
using System.Numerics;
using Engine;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Hosting;

/// <summary>
/// Frames of level play, once every text, tint and highlight they show has been seen, create no garbage: a frame
/// counts bytes, not time, so the check holds on any machine. How fast a frame is belongs to the benchmarks.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private const int FramesPerLeg = 30;

    private readonly HeadlessGame m_game = new(RepositoryFolder.Content);

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData("bedside_table")]
    [InlineData("wallpaper_rose")]
    [InlineData(null)]
    public void AFrameOfPlayAllocatesNothingOnceItsLoopHasBeenSeen(string? heldId)
    {
        var level = StartFurnishedRoom();
        if (heldId is not null)
        {
            TakeFromBar(heldId);
        }

        var loop = PointerLoop(level);
        // The first lap starts from wherever the setup left the pointer. The second starts from
        // the end of the path, just as the measured lap does.
        RunLoop(loop);
        RunLoop(loop);

        // The counter covers this thread only. The path array is built before this reading, so its
        // bytes stay out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunLoop(loop);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check a failed pick-up would measure an empty hand and could still report
        // zero bytes.
        Assert.True(heldId is null ? level.m_selectedPlaceable is null : level.m_selectedPlaceable?.m_id == heldId, "the loop ran with the piece meant to be held");
        Assert.Equal(0, allocated);
    }

    private static Placeable Template(string id) => GameManager.GetPlaceableTemplate(id)!;

    private static Vector2 ScreenOf(LevelManager level, Vector3 world)
    {
        var screen = level.m_camera.WorldToScreenPoint(world);
        // With a percentage of 0.1, a height of 720 and a zoom of 2, this takes 36 pixels off Y.
        var offset = GameManager.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / level.CurrentZoom;
        return new Vector2(screen.X, screen.Y - offset);
    }

    /// <summary>Over free floor, a table with a lamp, the back wall beside a picture, and another table.</summary>
    private static Vector2[] PointerLoop(LevelManager level)
    {
        Vector3[] corners = [new(-1.4f, 0, 0.4f), new(1.0f, 0, 0.4f), new(1.6f, 0, 1.0f), new(1.0f, 1.3f, 2.0f), new(-0.8f, 0, -0.2f)];
        var loop = new Vector2[corners.Length * FramesPerLeg];
        for (var leg = 0; leg < corners.Length; leg++)
        {
            var from = ScreenOf(level, corners[leg]);
            // The modulo leads the last corner back to the first, so laps follow one another
            // without a jump.
            var to = ScreenOf(level, corners[(leg + 1) % corners.Length]);
            for (var i = 0; i < FramesPerLeg; i++)
            {
                // The fraction runs from 0 to 29/30, so a corner is stored once, as the start of
                // its own leg.
                loop[(leg * FramesPerLeg) + i] = Vector2.Lerp(from, to, (float)i / FramesPerLeg);
            }
        }

        return loop;
    }

    private LevelManager StartFurnishedRoom()
    {
        m_game.Steps(3);
        m_game.Press(new Vector2(640, 420));
        m_game.Release();
        m_game.Steps(2);
        var level = LevelManager.Instance!;
        var floor = level.Transform.Find("Shell/Floor")!;
        foreach (var at in new[] { new Vector3(1.6f, 0, 1.0f), new Vector3(-0.8f, 0, -0.2f) })
        {
            // The spawn call takes a position local to the surface, so the world point is
            // converted first.
            var table = level.SpawnPlaceableWithoutChecks(Template("bedside_table"), floor, floor.InverseTransformPoint(at));
            var top = table.Transform.Find("Top")!;
            level.SpawnPlaceableWithoutChecks(Template("lamp"), top, top.InverseTransformPoint(at with { Y = 0.6f }));
        }

        var wall = level.Transform.Find("Shell/WallBack")!;
        level.SpawnPlaceableWithoutChecks(Template("picture_frame"), wall, wall.InverseTransformPoint(new Vector3(0.2f, 1.3f, 2.0f)));
        m_game.Steps(60);
        return level;
    }

    private void TakeFromBar(string id)
    {
        var bar = (UIPlaceableSelectionPredefined)GameUIManager.Instance!.m_hud!.m_placeableSelection!;
        var tile = bar.Elements.First(e => e.m_placeableTemplate!.m_id == id).RectTransform!.GetScreenRect().Center;
        m_game.Press(tile);
        // No release follows, so the piece stays in hand while the loop merely moves the pointer.
        m_game.Drag(tile + new Vector2(0, 80), 4);
    }

    private void RunLoop(Vector2[] loop)
    {
        foreach (var point in loop)
        {
            m_game.Input.PointerPosition = point;
            m_game.Step();
        }
    }
}
