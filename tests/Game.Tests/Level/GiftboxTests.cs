/*
 * Follows a boxed piece in a shipped level from closed box to saved result, whether the box is
 * opened directly, through its dialog, or left closed until the level is won. Most tests enter the
 * level through EnterKitchenCorner, which returns the live box or null. The last test instead
 * builds its own boxes, with an unknown piece or none, and reads the logged error.
 */
using Engine;
using Game.Tests.Screens;
using Helpers;
using Helpers.Tests.Core;
using Xunit;

namespace Game.Tests.Level;

public sealed class GiftboxTests
{
    private const int KitchenCorner = 1;
    /// <summary>
    /// Has to match the id of the piece inside that level's box, since save data and templates are
    /// looked up by it.
    /// </summary>
    private const string Gift = "teddy_bear";

    [Theory]
    [InlineData(false, PlaceableSaveState.Unlocked)]
    [InlineData(true, PlaceableSaveState.Owned)]
    public void ABoxStillClosedAtCompletionUnlocksItsPieceAndAnOpenedOneLeavesItOwned(bool unpacked, PlaceableSaveState expected)
    {
        using var game = new ShippedGame();
        var box = EnterKitchenCorner(game)!;
        var level = LevelManager.Instance!;
        if (unpacked)
        {
            box.Unpack();
        }

        level.StartGameplay();
        level.Win();

        Assert.Equal(expected, GameManager.SaveDataManager.GetPlaceableSaveData(Gift)!.state);
        // Reads the save file back, so a state changed in memory alone does not pass.
        var onDisk = SaveDataFunctions.Load<SaveData>(Path.Combine(Application.PersistentDataPath, "savedata.dat"))!;
        Assert.Equal(expected, onDisk.m_placeables!.Single(p => p.id == Gift).state);
    }

    [Fact]
    public void TheBoxedPieceIsNoPartOfTheRoomUntilUnpackedAndThenStandsInItPlaced()
    {
        using var game = new ShippedGame();
        var box = EnterKitchenCorner(game)!;
        var bear = box.m_placeable!;
        var level = LevelManager.Instance!;
        var placed = new List<Placeable>();
        // The event is static and reports pieces from anywhere, so the later comparison with the
        // bear alone also shows that nothing else was placed.
        Placeable.OnPlaceablePlaced += placed.Add;

        Assert.DoesNotContain(bear, level.m_placeables);
        Assert.NotEqual(GameConstants.layerPlaceable, bear.SceneObject.Layer);
        Assert.Same(GameManager.GetPlaceableTemplate(Gift), bear.m_template);

        box.Unpack();
        Assert.Equal(GiftboxState.Unpacked, box.m_state);
        Assert.True(bear.m_doNotApplyInvalidMaterial);
        // Unpacking changes the box's state at once, but the piece counts as placed only after the
        // unwrapping has run.
        Assert.Empty(placed);
        // Turns seconds into frames at 60 a second. The cast drops a partial frame and the two
        // extra steps make up for it: 1.5 seconds would give 92 steps.
        game.Host.Steps((int)(Giftbox.UnwrapSeconds * 60) + 2);

        var window = game.UI.ParentOfElements.SceneObject.GetComponentInChildren<UIPlayerLevelUp>()!;
        Assert.Equal([bear.m_template], window.Tiles.Select(t => t.m_placeableTemplate));
        Assert.True(window.m_objOnlyUnlocks!.ActiveSelf);
        Assert.Equal([bear], placed);
        Assert.True(bear.HasBeenPlaced);
        Assert.Same(level.Transform, bear.Transform.Parent);
        Assert.False(bear.m_doNotApplyInvalidMaterial);
        Assert.False(box.m_wrapping!.ActiveSelf);
        Assert.Equal(PlaceableSaveState.Owned, GameManager.SaveDataManager.GetPlaceableSaveData(Gift)!.state);
    }

    [Fact]
    public void TappingAClosedBoxTwiceOpensOneDialogAndItsWatchedVideoUnpacksIt()
    {
        using var game = new ShippedGame();
        var box = EnterKitchenCorner(game)!;
        var button = box.GetComponent<WorldSpaceButton>()!;

        button.OnPointerUp();
        // No frame runs between the two taps, so the second must already take account of the
        // dialog the first one opened.
        button.OnPointerUp();
        var dialogs = game.UI.ParentOfElements.SceneObject.GetComponentsInChildren<UIGiftbox>();
        Assert.Single(dialogs);
        Assert.Equal((int)Helpers.UILayer.PopupWindow, dialogs[0].Layer);
        Assert.Same(box, dialogs[0].m_giftbox);

        // An unfinished video leaves the box closed and the dialog open, so the same dialog can be
        // used again below.
        dialogs[0].OnRVUnpackClosed(false);
        Assert.Equal(GiftboxState.Idle, box.m_state);
        Assert.False(dialogs[0].Removed);

        dialogs[0].OnRVUnpackClosed(true);
        Assert.Equal(GiftboxState.Unpacked, box.m_state);
        Assert.True(dialogs[0].Removed);
        button.OnPointerUp();
        // A removed dialog may still be found in the hierarchy, so only those not marked as
        // removed count.
        Assert.DoesNotContain(game.UI.ParentOfElements.SceneObject.GetComponentsInChildren<UIGiftbox>(), d => !d.Removed);
    }

    [Theory]
    [InlineData(PlaceableSaveState.Unlocked)]
    [InlineData(PlaceableSaveState.Owned)]
    public void ABoxWhosePieceThePlayerAlreadyHasIsGoneFromTheRoom(PlaceableSaveState state)
    {
        using var game = new ShippedGame();
        // Given before the level is entered, so the box meets a piece that is already unlocked or
        // owned.
        GameManager.SaveDataManager.GiveReward(new Reward { placeable = ShippedGame.Placeable(Gift), placeableState = state }, 0f);

        Assert.Null(EnterKitchenCorner(game));
        Assert.DoesNotContain(LevelManager.Instance!.SceneObject.GetComponentsInChildren<Placeable>(), p => p.m_id == Gift && !p.IsGone);
    }

    [Theory]
    [InlineData("mystery_piece", "giftbox 'box(Clone)': its piece 'mystery_piece' is not among the configuration's placeable templates; the box is removed")]
    [InlineData(null, "giftbox 'box(Clone)': m_placeable is not set; the box is removed")]
    public void ABoxWithoutAKnownPieceSaysSoAndIsRemoved(string? pieceName, string error)
    {
        using var game = new ShippedGame();
        var template = SceneObject.CreateInert("box");
        var box = template.AddComponent<Giftbox>();
        if (pieceName is not null)
        {
            var piece = SceneObject.CreateInert(pieceName);
            // Parented under the box so that instantiating the box copies the piece with it. The
            // null case skips this and leaves the field unset.
            piece.Transform.SetParent(template.Transform, false);
            box.m_placeable = piece.AddComponent<Placeable>();
        }

        // Capturing starts before the copy is made, so an error logged during instantiation is
        // caught as well as one from the next frame.
        using var log = new LogCapture();
        var copy = SceneObject.Instantiate(box);
        game.Host.Step();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == error);
        Assert.True(copy.SceneObject.IsDestroyed);
    }

    private static Giftbox? EnterKitchenCorner(ShippedGame game)
    {
        GameManager.Instance.SetGameStateMainMenu();
        GameManager.Instance.SetGameStateNormalLevel(KitchenCorner);
        game.Host.Step();
        game.Host.Step();
        // A box awaiting destruction can still be in the hierarchy. Leaving it out makes null mean
        // that the room has no usable box.
        return LevelManager.Instance!.SceneObject.GetComponentsInChildren<Giftbox>().FirstOrDefault(b => !b.IsDestroyed && !b.SceneObject.IsPendingDestroy);
    }
}
