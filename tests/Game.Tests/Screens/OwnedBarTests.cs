/*
 * Tests the bar that offers the pieces recorded in the save, in the shipped game running headless.
 * AddBar writes a fixed set of save rows, adds the bar from its template, enables it and runs one
 * frame, and most tests start from there. They then call the bar's own handlers or click its
 * buttons and read the outcome from the tiles, the save data and the level's selected piece. Those
 * sources are reached through static managers, so the game must be created first in each test. The
 * fixed rows decide the expected counts and orders, so changing them changes many expectations at
 * once.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Screens;

public sealed class OwnedBarTests
{
    /// <summary>
    /// Owned, unlocked and hidden rows are mixed on purpose, so a bar that merely kept the save
    /// order would fail the sorting test. The tests rely on "dresser" being the first tile and
    /// "armchair" the second, both owned.
    /// </summary>
    private static readonly PlaceableSaveData[] s_save =
    [
        new("dresser", PlaceableSaveState.Owned),
        new("alarm_clock", PlaceableSaveState.Unlocked),
        new("armchair", PlaceableSaveState.Owned),
        new("cactus", PlaceableSaveState.Hidden),
        new("crib", PlaceableSaveState.Unlocked),
        new("removed_piece", PlaceableSaveState.Owned),
        new("fern", PlaceableSaveState.Owned),
    ];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayStartingInTheOwnHouseBringsTheOwnedBarOutOfViewAndInARoomTheRoomsOwnBar(bool ownHouse)
    {
        using var game = new ShippedGame();
        // The own house has to be chosen before StartGameplay, since the kind of bar is checked
        // right after play starts.
        if (ownHouse)
        {
            game.Manager.SetGameStateOwnHouse();
            game.Host.Step();
        }

        LevelManager.Instance!.StartGameplay();
        game.Host.Step();

        var bar = game.Hud.m_placeableSelection;
        Assert.Equal(ownHouse ? typeof(UIPlaceableSelectionOwned) : typeof(UIPlaceableSelectionPredefined), bar?.GetType());
        // In a room the bar is of the other type, the pattern gives false, and that equals
        // ownHouse. One line therefore covers both rows.
        Assert.Equal(ownHouse, bar is UIPlaceableSelectionOwned { m_hidden: true });
    }

    /// <summary>
    /// Seven saved rows give five tiles: "cactus" drops out as hidden and "removed_piece" because
    /// it has no template, although it is saved as owned. The owned three come first and the
    /// unlocked two after them, each group in save order.
    /// </summary>
    [Fact]
    public void TheBarListsTheOwnedPiecesThenTheUnlockedOnesInSaveOrderAndNothingHiddenOrUnknown()
    {
        using var game = new ShippedGame();

        var bar = AddBar(game);

        Assert.Equal(["dresser", "armchair", "fern", "alarm_clock", "crib"], bar.Elements.Select(e => e.m_placeableTemplate!.m_id));
        Assert.Equal([true, true, true, false, false], bar.Elements.Select(e => e.IsOwned));
        // The expected 5 equals the number of listed tiles, so the two unlocked ones are counted
        // along with the three owned.
        Assert.Equal(5, bar.GetOwnedElementCount());
        Assert.True(bar.IsCreated);
    }

    /// <summary>
    /// A piece can belong to several categories: "alarm_clock" shows under Bedroom and under
    /// Decoration. Categories without a piece must show an empty bar and still give their name,
    /// which can differ from the tag, as Floor gives "Floors".
    /// </summary>
    [Theory]
    [InlineData(PlaceableCategoryTag.Bedroom, "dresser alarm_clock crib", "Bedroom")]
    [InlineData(PlaceableCategoryTag.Livingroom, "armchair", "Living Room")]
    [InlineData(PlaceableCategoryTag.Decoration, "alarm_clock", "Decoration")]
    [InlineData(PlaceableCategoryTag.Kitchen, "", "Kitchen")]
    [InlineData(PlaceableCategoryTag.Floor, "", "Floors")]
    [InlineData(PlaceableCategoryTag.Wallpaper, "", "Walls")]
    public void ACategoryButtonShowsExactlyThePiecesOfItsCategoryAndNamesIt(PlaceableCategoryTag tag, string shown, string name)
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);

        bar.m_categoryButtons[(int)tag]!.m_button!.Click();
        game.Host.Step();

        // Tiles outside the category stay in Elements and are only switched off, so the filter has
        // to look at ActiveSelf.
        Assert.Equal(shown, string.Join(' ', bar.Elements.Where(e => e.SceneObject.ActiveSelf).Select(e => e.m_placeableTemplate!.m_id)));
        Assert.Equal(name, bar.m_textCurrentCategory!.Value);
        // Slots of the button array can be null. The pattern skips those, and comparing with a
        // one-item list also proves that no second button is selected.
        Assert.Equal([tag], bar.m_categoryButtons.Where(b => b is { m_selected: true }).Select(b => b!.m_categoryTag));
    }

    /// <summary>
    /// Buttons are stored at the index of their tag's number. Slot 0 is empty here, and the
    /// remaining eight must appear in the hierarchy in the order 1 to 8.
    /// </summary>
    [Fact]
    public void WithoutTheAllCategoryTheBarStartsOnBedroomWithEightButtonsInOrder()
    {
        using var game = new ShippedGame();

        var bar = AddBar(game);

        Assert.Equal(PlaceableCategoryTag.Bedroom, bar.CategoryTag);
        Assert.Null(bar.m_categoryButtons[0]);
        var order = bar.m_contentCategories!.SceneObject.GetComponentsInChildren<UICategoryButton>().Select(b => b.m_categoryTag);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (PlaceableCategoryTag)i), order);
    }

    [Fact]
    public void TheBarStartsOutOfViewTheToggleSlidesItInAndOutAndADragOutHidesItUntilThePieceIsPlaced()
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        var rect = bar.RectTransform!;
        // The bar itself already stands at its hidden position, so the height it should slide to
        // is read from the template.
        var shownY = Template(game).RectTransform!.AnchoredPosition.Y;
        Assert.True(bar.m_hidden);
        Assert.Equal(bar.m_hiddenYPos, rect.AnchoredPosition.Y);
        Assert.True(bar.m_ToggleHideIcon!.ActiveSelf);

        bar.m_buttonToggleHidden!.Click();
        // The hidden flag and the position are separate: the flag says where the bar is heading,
        // and the 60 frames let the slide arrive there. The tolerance of 0.01 allows for a slide
        // that ends marginally off.
        game.Host.Steps(60);
        Assert.False(bar.m_hidden);
        Assert.Equal(shownY, rect.AnchoredPosition.Y, 0.01f);
        Assert.False(bar.m_ToggleHideIcon.ActiveSelf);

        bar.m_buttonToggleHidden.Click();
        game.Host.Steps(60);
        Assert.Equal(bar.m_hiddenYPos, rect.AnchoredPosition.Y, 0.01f);

        bar.SetHidden(false);
        game.Host.Steps(60);
        // The pointer goes down before the drag begins, as it would in a real drag, since the
        // handler is called directly and no press on the tile came first.
        game.Host.Input.PointerDown(new Vector2(640, 300));
        bar.OnBeginDragElement(bar.Elements[0]);
        game.Host.Steps(60);
        Assert.True(bar.m_hidden);
        Assert.Equal(bar.m_hiddenYPos, rect.AnchoredPosition.Y, 0.01f);
        Assert.NotNull(LevelManager.Instance!.m_selectedPlaceable);

        bar.OnPlaceablePlaced(LevelManager.Instance.m_selectedPlaceable!);
        // Checked without running a frame, so the flag has to flip within the call, before any
        // sliding.
        Assert.False(bar.m_hidden);
    }

    /// <summary>
    /// Putting the held piece back must have the same effect on the bar as placing it: the
    /// selection is cleared and the bar slides up to the template's height.
    /// </summary>
    [Fact]
    public void ThePieceTakenFromTheBarBringsTheBarBackWhenItGoesBackInsteadOfBeingPlaced()
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        game.Host.Steps(60);
        game.Host.Input.PointerDown(new Vector2(640, 300));
        bar.OnBeginDragElement(bar.Elements[0]);
        game.Host.Steps(10);
        Assert.True(bar.m_hidden);

        LevelManager.Instance!.m_selectedPlaceable!.PutBack();
        game.Host.Steps(60);

        Assert.Null(LevelManager.Instance.m_selectedPlaceable);
        Assert.False(bar.m_hidden);
        Assert.Equal(Template(game).RectTransform!.AnchoredPosition.Y, bar.RectTransform!.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// "alarm_clock" and "crib" are unlocked but not owned, so dragging them must leave the hand
    /// empty. In the "dresser" row the piece is spawned, yet its tile remains and no coins are
    /// spent.
    /// </summary>
    [Theory]
    [InlineData("dresser", true)]
    [InlineData("alarm_clock", false)]
    [InlineData("crib", false)]
    public void OnlyAnOwnedPieceCanBeTakenFromTheBarAndItStaysInTheBarAfterwards(string id, bool spawns)
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        var level = LevelManager.Instance!;
        var element = bar.Elements.Single(e => e.m_placeableTemplate!.m_id == id);
        var coins = GameManager.SaveDataManager.Data.m_coins;

        game.Host.Input.PointerDown(new Vector2(640, 300));
        bar.OnBeginDragElement(element);
        game.Host.Step();

        // The pattern is false when nothing is held and also when a different piece is held, so
        // only the exact id counts as spawned.
        Assert.Equal(spawns, level.m_selectedPlaceable is { m_id: var held } && held == id);
        Assert.Equal(5, bar.Elements.Count);
        Assert.Equal(coins, GameManager.SaveDataManager.Data.m_coins);
        Assert.Equal(PlaceableSaveState.Unlocked, GameManager.SaveDataManager.GetPlaceableSaveData("alarm_clock")!.state);
    }

    /// <summary>
    /// Follows the whole purchase: the tap opens a dialog tied to this very tile, the dialog takes
    /// its price from the tile's template, and buying updates the tile, the saved state and the
    /// coins. The 500 coins are set so that the price can be subtracted from a known sum.
    /// </summary>
    [Fact]
    public void ATapOnAnUnlockedTileOffersToBuyItAndABuyMakesTheTileOwned()
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        GameManager.SaveDataManager.Data.m_coins = 500;
        var clock = bar.Elements.Single(e => e.m_placeableTemplate!.m_id == "alarm_clock");

        bar.OnClickedElement(clock);
        game.Host.Step();
        var dialog = game.UI.SceneObject.GetComponentInChildren<UIBuyPlaceable>()!;
        Assert.Same(clock, dialog.m_element);
        Assert.Equal(clock.m_placeableTemplate!.m_costCoins, dialog.m_costAmount);

        dialog.OnClickedBuy();

        Assert.True(clock.IsOwned);
        Assert.Equal(PlaceableSaveState.Owned, GameManager.SaveDataManager.GetPlaceableSaveData("alarm_clock")!.state);
        Assert.Equal(500 - clock.m_placeableTemplate.m_costCoins, GameManager.SaveDataManager.Data.m_coins);
    }

    /// <summary>
    /// "crib" and "alarm_clock" are both saved as unlocked, yet a tap on one offers the video and
    /// on the other a purchase. The saved state alone therefore does not decide which dialog opens.
    /// </summary>
    [Fact]
    public void ATapOnAPieceUnlockedByVideoOffersTheVideoDialog()
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        var crib = bar.Elements.Single(e => e.m_placeableTemplate!.m_id == "crib");

        bar.OnClickedElement(crib);
        game.Host.Step();

        Assert.Same(crib, game.UI.SceneObject.GetComponentInChildren<UIGetPlaceableByRV>()!.m_element);
        Assert.Null(game.UI.SceneObject.GetComponentInChildren<UIBuyPlaceable>());
    }

    [Fact]
    public void WhileAPieceIsHeldNoOtherIsTakenAndTheTilesDoNotScroll()
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        game.Host.Input.PointerDown(new Vector2(640, 300));
        bar.OnBeginDragElement(bar.Elements[0]);
        game.Host.Step();
        var held = LevelManager.Instance!.m_selectedPlaceable;

        // The second tile is an owned piece, so it is refused because the hand is full and not for
        // want of ownership.
        bar.OnBeginDragElement(bar.Elements[1]);
        game.Host.Step();

        Assert.Same(held, LevelManager.Instance.m_selectedPlaceable);
        Assert.False(bar.m_scrollView!.Enabled);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 0)]
    public void AWatchedCoinVideoPaysItsCoinsAndAnAbortedOneNothing(bool watched, int gained)
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        var coins = GameManager.SaveDataManager.Data.m_coins;

        // Calls the handler for the closed video directly, so no ad has to be played. The flag
        // alone decides between 30 coins and none.
        bar.OnRVGetCoinsClosed(watched);

        Assert.Equal(coins + gained, GameManager.SaveDataManager.Data.m_coins);
    }

    /// <summary>
    /// Each row gives the tutorial index before, one action, the index after and what the hand then
    /// points at. Index 3 moves to 4 by itself within a frame, the toggle moves 4 to 5, and a drag
    /// moves 5 to -1. At -1 the toggle changes nothing and no hand is shown. "frame" has no case in
    /// the switch, so it only lets the step run.
    /// </summary>
    [Theory]
    [InlineData(3, "frame", 4, "Toggle")]
    [InlineData(4, "toggle", 5, "tile")]
    [InlineData(5, "frame", 5, "tile")]
    [InlineData(5, "tap", 5, "tile")]
    [InlineData(5, "drag", -1, "")]
    [InlineData(-1, "toggle", -1, "")]
    public void TheBarLeadsTheTutorialFromItsToggleToItsFirstTileAndEndsItWithTheFirstDrag(int index, string action, int expected, string pointedAt)
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        GameManager.SaveDataManager.Data.m_tutorialIndex = index;
        var first = bar.Elements[0];
        var level = LevelManager.Instance!;
        // Counted beforehand so that the check below can tell a drag, which adds one piece, from a
        // tap, which must add none.
        var pieces = level.SceneObject.GetComponentsInChildren<Placeable>().Count();

        game.Host.Input.PointerDown(new Vector2(640, 300));
        switch (action)
        {
            case "toggle": bar.ToggleHidden(); break;
            case "tap": bar.OnClickedElement(first); break;
            case "drag": bar.OnBeginDragElement(first); break;
        }

        game.Host.Step();

        Assert.Equal(expected, GameManager.SaveDataManager.Data.m_tutorialIndex);
        Assert.Equal(pieces + (action == "drag" ? 1 : 0), level.SceneObject.GetComponentsInChildren<Placeable>().Count());
        var pointer = game.UI.m_tutorialPointer;
        // The pointer may be null when no hand is expected. The pattern then gives false, which
        // matches the empty pointedAt.
        Assert.Equal(pointedAt.Length > 0, pointer is { SceneObject.ActiveSelf: true });
        if (pointer is not null && pointedAt.Length > 0)
        {
            var target = pointedAt == "tile" ? first.RectTransform! : bar.m_buttonToggleHidden!.RectTransform!;
            // The pointer's own position is taken as the spot it indicates, and that spot has to
            // fall inside the target's rectangle on the screen.
            Assert.True(target.GetScreenRect().Contains(new Vector2(pointer.Transform.Position.X, pointer.Transform.Position.Y)), $"the hand is not over the {pointedAt}");
        }
    }

    /// <summary>
    /// Kitchen holds none of the saved pieces, so the bar has no visible tile. The toggle that
    /// would move the index from 4 to 5 must then leave it at 4.
    /// </summary>
    [Fact]
    public void WithNoTileToPointAtTheTutorialWaitsAtTheToggle()
    {
        using var game = new ShippedGame();
        var bar = AddBar(game);
        GameManager.SaveDataManager.Data.m_tutorialIndex = 4;
        bar.m_categoryButtons[(int)PlaceableCategoryTag.Kitchen]!.m_button!.Click();
        game.Host.Step();

        bar.ToggleHidden();
        game.Host.Step();

        Assert.Equal(4, GameManager.SaveDataManager.Data.m_tutorialIndex);
    }

    private static UIPlaceableSelectionOwned Template(ShippedGame game) => (UIPlaceableSelectionOwned)game.UI.m_placeableSelectionTemplate!;

    /// <summary>The bar over the first room, with a save that owns some pieces, has some unlocked, one hidden and one whose template is gone.</summary>
    private static UIPlaceableSelectionOwned AddBar(ShippedGame game)
    {
        // Builds new entries from the shared rows, so a test that buys a piece changes its own
        // save and not the array the other tests read.
        GameManager.SaveDataManager.Data.m_placeables = s_save.Select(r => new PlaceableSaveData(r.id, r.state)).ToList();
        var bar = game.UI.AddUIElement(Template(game), Helpers.UILifeTime.Permanent, false, 0);
        // The tests read Elements right after this method returns, so the bar is enabled and given
        // one frame here first.
        bar.Enable();
        game.Host.Step();
        return bar;
    }
}
