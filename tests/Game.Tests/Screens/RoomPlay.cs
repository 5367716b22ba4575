using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>A room played the way a player plays it, with the pointer: started with a tap, a bed carried in from the bar.</summary>
internal static class RoomPlay
{
    public static void StartPlay(ShippedGame game)
    {
        game.Press(new Vector2(640, 420));
        game.Release();
        game.Host.RunFor(1f);
        Assert.Equal(LevelState.Playing, LevelManager.Instance!.State);
    }

    /// <summary>Starts play and carries the bed from the bar onto the floor, as a player does.</summary>
    public static Placeable PlaceBed(ShippedGame game)
    {
        StartPlay(game);
        var bar = (UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!;
        var tile = bar.Elements.First(e => e.m_placeableTemplate!.m_id == "bed").RectTransform!.GetScreenRect().Center;
        game.Press(tile);
        DragTo(game, tile, tile + new Vector2(0, 80), 4);
        var held = LevelManager.Instance!.m_selectedPlaceable!;
        Assert.NotNull(held);
        DragTo(game, tile + new Vector2(0, 80), ScreenOf(new Vector3(-1.2f, 0, 0.9f)), 20);
        game.Host.Steps(30);
        game.Release();
        game.Host.Steps(30);
        Assert.True(held.IsAttached, "the bed settles on the floor");
        return held;
    }

    public static void DragTo(ShippedGame game, Vector2 from, Vector2 to, int frames)
    {
        for (var i = 1; i <= frames; i++)
        {
            game.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            game.Host.Step();
        }
    }

    public static Vector2 ScreenOf(Vector3 world)
    {
        var level = LevelManager.Instance!;
        var screen = level.m_camera.WorldToScreenPoint(world);
        var offset = GameManager.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / level.CurrentZoom;
        return new Vector2(screen.X, screen.Y - offset);
    }
}
