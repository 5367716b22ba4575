/*
 * Checks the smaller in-room widgets: the checklist, the bar of pieces, the garbage bin and the
 * placement hint. A widget is instantiated from a content template, added through GameUIManager or
 * taken from the live HUD, and then driven by direct calls or pointer input. The bar depends on
 * LevelManager.Instance, so its tests change that shared level and not a private copy. The
 * placement hint is a plain calculation and needs no game.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class ChecklistTests
{
    /// <summary>
    /// A goal is met from current = toWin upwards. The last row shows that the count is not capped:
    /// 3 of 1 reads [3/1] and is still ticked.
    /// </summary>
    [Theory]
    [InlineData(PlaceableCategoryTag.Bedroom, 0, 2, "PLACE BEDROOM [0/2]", false)]
    [InlineData(PlaceableCategoryTag.Livingroom, 1, 2, "PLACE LIVINGROOM [1/2]", false)]
    [InlineData(PlaceableCategoryTag.Bedroom, 2, 2, "PLACE BEDROOM [2/2]", true)]
    [InlineData(PlaceableCategoryTag.Decoration, 3, 1, "PLACE DECORATION [3/1]", true)]
    public void ARowReadsItsGoalAndIsStruckThroughAndTickedOnceMet(PlaceableCategoryTag tag, int current, int toWin, string expected, bool met)
    {
        using var game = new ShippedGame();
        var row = SceneObject.Instantiate(ShippedGame.Content.GetTemplate("screens/checklist_row")!.GetComponent<UIChecklistElement>()!, game.UI.ParentOfElements);

        row.SetWinCondition(new CategoryTagWinCondition { tag = tag, countCurrent = current, countToWin = toWin });

        Assert.Equal(expected, row.m_textDesc!.Value);
        Assert.Equal(met, row.m_textDesc.Strikethrough);
        Assert.True(row.m_textDesc.Bold);
        Assert.Equal(met, row.m_objCheckMark!.ActiveSelf);
    }

    [Fact]
    public void TheChecklistMakesOneRowPerGoalInOrderAndGrowsToFitThem()
    {
        using var game = new ShippedGame();
        var checklist = game.Find("Content/InGame/Checklist").SceneObject.GetComponent<UIChecklist>()!;
        // The height before any rows exist, kept as the base for the growth check.
        var height = checklist.RectTransform!.SizeDelta.Y;
        var level = SceneObject.CreateInert("level").AddComponent<LevelManager>();
        level.m_winConditions =
        [
            new CategoryTagWinCondition { tag = PlaceableCategoryTag.Bedroom, countToWin = 2 },
            new CategoryTagWinCondition { tag = PlaceableCategoryTag.Plant, countToWin = 1, countCurrent = 1 },
        ];

        checklist.Create(level);

        Assert.Equal(["PLACE BEDROOM [0/2]", "PLACE PLANT [1/1]"], checklist.Elements.Select(e => e.m_textDesc!.Value));
        // A later goal must lie lower, which here means a smaller Y.
        Assert.True(checklist.Elements[1].RectTransform!.AnchoredPosition.Y < checklist.Elements[0].RectTransform!.AnchoredPosition.Y);
        Assert.True(checklist.RectTransform.SizeDelta.Y > height);

        // The list must be empty as soon as the call returns, with no frame run in between.
        checklist.DestroyMe();
        Assert.Empty(checklist.Elements);
    }
}

public sealed class PlaceableBarTests
{
    /// <summary>
    /// Only the upward part of the move counts, so 300 to the side does nothing and 25 sideways
    /// does not spoil 37 up. In a window 720 high, 30 is too little and 37 is enough, which puts
    /// the limit between about 4.2 and 5.1 percent of the height.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, true)]
    [InlineData(25f, 37f, true)]
    [InlineData(0f, 30f, false)]
    [InlineData(0f, -200f, false)]
    [InlineData(300f, 0f, false)]
    public void OnlyAnUpwardMoveOfMoreThanTheShareOfTheScreenHeightDragsAPieceOut(float dx, float dy, bool dragged)
    {
        using var game = new ShippedGame();
        var tile = Tile(game, out var drags);
        var start = tile.RectTransform!.GetScreenRect().Center;

        game.Press(start);
        game.MoveTo(start + new Vector2(dx, dy));
        // The same move is sent twice on purpose: a piece that has been dragged out must be
        // reported once, not again on the next move.
        game.MoveTo(start + new Vector2(dx, dy));

        Assert.Equal(dragged ? 1 : 0, drags.Count);
    }

    [Fact]
    public void APressLetGoBeforeMovingUpNeverDragsAPieceOut()
    {
        using var game = new ShippedGame();
        var tile = Tile(game, out var drags);
        var start = tile.RectTransform!.GetScreenRect().Center;

        game.Press(start);
        game.Release();
        // 200 up is far past the limit, but the press has ended, so the move must no longer count.
        game.MoveTo(start + new Vector2(0, 200));

        Assert.Empty(drags);
    }

    [Fact]
    public void TheBarListsTheLevelsPiecesInOrderAndAReturnedPieceComesBackAtTheFront()
    {
        using var game = new ShippedGame();
        var (bar, _) = Bar(game, "bed", "lamp", "plant");

        // The sofa was not among the level's pieces, so its place at index 0 shows that a returned
        // piece goes in front of the others and not at the end.
        bar.ReturnPlaceableTemplate(ShippedGame.Placeable("sofa"));

        Assert.Equal(["sofa", "bed", "lamp", "plant"], bar.Elements.Select(e => e.m_placeableTemplate!.m_id));
        Assert.Equal(4, bar.GetOwnedElementCount());
        var xs = bar.Elements.Select(e => e.RectTransform!.AnchoredPosition.X).ToList();
        // Equal to its own sorted copy means the tiles run from left to right in list order.
        Assert.Equal(xs.Order(), xs);
        // The hierarchy order must follow the list too, not just the positions.
        Assert.Equal(0, bar.Elements[0].Transform.SiblingIndex);
    }

    [Fact]
    public void TheBarIsFlattenedUnlessTheLevelIsPlayedAndStopsCatchingTouchesOnceEmpty()
    {
        using var game = new ShippedGame();
        var (bar, level) = Bar(game, "bed");
        game.Host.Step();
        // A Y scale of 0 squashes the bar to nothing while its object stays active.
        Assert.Equal(new Vector3(1, 0, 1), bar.Transform.LocalScale);

        level.State = LevelState.Playing;
        game.Host.Step();
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        Assert.True(bar.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        bar.RemoveElement(bar.Elements[0]);
        // The tile is gone but the bar is still there, so its CanvasGroup has to stop blocking or
        // it would swallow touches meant for the room.
        game.Host.Steps(2);
        Assert.Equal(0, bar.GetOwnedElementCount());
        Assert.False(bar.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void DraggingAPieceOutSpawnsItHeldAndTakesItsTileAway()
    {
        using var game = new ShippedGame();
        // A tap on the room comes first, because the bar is flat until the level is being played
        // and its tile could not be pressed.
        game.Press(new Vector2(640, 400));
        game.Release();
        var bar = (UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!;
        game.Host.Step();
        var count = bar.GetOwnedElementCount();
        var start = bar.Elements[0].RectTransform!.GetScreenRect().Center;

        game.Press(start);
        game.MoveTo(start + new Vector2(0, 200));

        Assert.NotNull(LevelManager.Instance!.m_selectedPlaceable);
        Assert.Equal(count - 1, bar.GetOwnedElementCount());
    }

    /// <summary>
    /// Makes a single tile outside any bar and collects its drag callbacks in a list. A frame is
    /// run so that the tile's screen rectangle can be read straight away.
    /// </summary>
    private static UIPlaceableElement Tile(ShippedGame game, out List<UIPlaceableElement> drags)
    {
        var template = ShippedGame.Content.GetTemplate("screens/placeable_element")!.GetComponent<UIPlaceableElement>()!;
        var tile = SceneObject.Instantiate(template, game.UI.ParentOfElements);
        var seen = new List<UIPlaceableElement>();
        tile.Create(ShippedGame.Placeable("bed"), true, null, seen.Add);
        drags = seen;
        game.Host.Step();
        return tile;
    }

    private static (UIPlaceableSelectionPredefined Bar, LevelManager Level) Bar(ShippedGame game, params string[] ids)
    {
        // The live room with a bar of our own: the bar follows whichever level is live.
        var level = LevelManager.Instance!;
        // The pieces must be written to the level before Create, which builds the bar from them in
        // this order.
        level.m_placeableTemplates = [.. ids.Select(ShippedGame.Placeable)];
        var bar = (UIPlaceableSelectionPredefined)game.UI.AddUIElement(game.UI.m_placeableSelectionPredefinedTemplate!, Helpers.UILifeTime.Permanent, false, 0);
        bar.Create(level);
        return (bar, level);
    }
}

public sealed class GarbageBinTests
{
    [Fact]
    public void TheBinShowsOnlyWhileAPieceIsHeldAndLightsUpWhileThePieceIsOverIt()
    {
        using var game = new ShippedGame();
        var bin = UIGarbageBin.Instance ?? game.Find("Content/InGame/GarbageBin").SceneObject.GetComponent<UIGarbageBin>()!;
        var held = SceneObject.CreateInert("bed").AddComponent<Placeable>();
        var icon = bin.m_image!;

        // Step is given the pointer and piece state directly, so no real drag is needed. Being
        // over the bin without holding a piece must neither show nor light it.
        bin.Step(inside: true, held: null, released: false);
        Assert.False(bin.IsHovering);
        Assert.False(icon.SceneObject.ActiveSelf);

        bin.Step(inside: false, held, released: false);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.False(bin.IsHovering);

        bin.Step(inside: true, held, released: false);
        Assert.True(bin.IsHovering);
        Assert.Equal(bin.m_colorHovering, icon.Color);

        // Leaving the bin while still holding the piece must put the plain white colour back.
        bin.Step(inside: false, held, released: false);
        Assert.False(bin.IsHovering);
        Assert.Equal(Color.White, icon.Color);
    }

    [Fact]
    public void DroppingAHeldPieceOnTheBinTakesItOutOfTheRoomAndTellsTheBar()
    {
        using var game = new ShippedGame();
        var bin = game.Find("Content/InGame/GarbageBin").SceneObject.GetComponent<UIGarbageBin>()!;
        var held = SceneObject.CreateInert("bed").AddComponent<Placeable>();
        var removed = new List<Placeable>();
        UIGarbageBin.OnPlaceableRemoved += removed.Add;

        bin.Step(inside: true, held, released: false);
        // By the frame of the release the piece is no longer held, so the bin has to remember it
        // from the step before. Without that memory there would be nothing to report.
        bin.Step(inside: true, held: null, released: true);

        Assert.Equal([held], removed);
        Assert.False(bin.IsHovering);
    }
}

public sealed class PlacementHintTests
{
    private static readonly Vector2 s_screen = new(1280, 720);

    /// <summary>
    /// The label is 400 by 80 with a gap of 50, so its centre lies 50 + 200 = 250 from the piece.
    /// From x = 1200 the right side would reach 1650, past 1280, so it goes left to 950. Vertically
    /// the centre is held between 40 and 680, half the label's height from each edge.
    /// </summary>
    [Theory]
    [InlineData(600f, 360f, 850f, 360f)]
    [InlineData(1200f, 360f, 950f, 360f)]
    [InlineData(600f, 700f, 850f, 680f)]
    [InlineData(20f, 10f, 270f, 40f)]
    public void TheLabelSitsBesideThePieceOnItsRightOrLeftAndStaysOnScreen(float x, float y, float centreX, float centreY)
    {
        var centre = UIPlacementHint.PlaceBeside(new Vector2(x, y), new Vector2(400, 80), 50, s_screen);

        Assert.Equal(new Vector2(centreX, centreY), centre);
    }
}
