/*
 * Checks the store screen: which pieces and packs it offers, what buying them does to the save,
 * and how its dialogs, categories and currency displays behave. OpenStore grants the level 2
 * reward without its money and creates a store under the UI's element parent, and Open finds the
 * dialog that a click produced. Most tests call the click handlers directly, while those about
 * taps and placement use the pointer. Balances are written straight into the static save data, so
 * each test sets the funds it needs. Some results show only after a frame, which is why Host.Step
 * comes before many assertions.
 */
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class StoreTests
{
    // For sale at player level 2: the first level-up's pieces that the start items do not already own.
    private static readonly string[] s_unlockedAtLevelTwo = ["alarm_clock", "cushion_mustard", "nightstand_round"];

    [Fact]
    public void TheStoreOffersEveryUnlockedPieceWithItsIconCostAndCategoryAndEveryPackOnce()
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        game.Host.Step();

        // Compared as a sequence, so the order of the tiles counts as well as their ids.
        Assert.Equal(s_unlockedAtLevelTwo, store.Elements.Select(e => e.m_placeableTemplate!.m_id));
        var tile = store.Elements[0];
        var template = tile.m_placeableTemplate!;
        Assert.Equal(template.m_name.ToUpperInvariant(), tile.m_textName!.Value);
        Assert.Equal(template.m_costCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.m_costDisplay!.m_textCost!.Value);
        Assert.True(tile.m_costDisplay.SceneObject.ActiveSelf);
        Assert.Equal("BEDROOM", tile.GetComponent<UIStoreTileStatus>()!.m_textCategory!.Value);
        // Matches the configured packs one for one, which rules out missing, repeated and
        // reordered packs.
        Assert.Equal(GameManager.Data.m_storePacks.Select(p => p.id), store.StorePacks.Select(p => p.m_data!.id));
        Assert.All(store.StorePacks, p => Assert.False(p.IsOwned));
        var pack = store.StorePacks[0];
        Assert.Equal("4 PIECES", pack.m_textPlaceableCount!.Value);
        Assert.Equal(pack.m_data!.m_backgroundColor, pack.m_backgroundImage!.Color);
        Assert.Equal((CurrencyType.Gems, pack.m_data.costGems), (pack.m_costDisplay!.CurrencyType, pack.m_costDisplay.Cost));
        // The gem and coin icons have to differ in corner radius, so that their shape tells them
        // apart.
        Assert.NotEqual(pack.m_costDisplay.m_currencyIcon!.CornerRadius, tile.m_costDisplay.m_currencyIcon!.CornerRadius);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(25, true)]
    public void BuyingAPieceTakesItsCostAndMakesItOwnedOnlyWhenThePlayerCanPay(int coinsOverCost, bool bought)
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        var tile = store.Elements[0];
        var template = tile.m_placeableTemplate!;
        var save = GameManager.SaveDataManager;
        save.Data.m_coins = template.m_costCoins + coinsOverCost;
        // The balance was changed after the store opened, so a frame has to pass before the tile's
        // affordability is read.
        game.Host.Step();
        var status = tile.GetComponent<UIStoreTileStatus>()!;
        Assert.Equal(bought, status.IsAffordable);
        Assert.Equal(!bought, status.m_objCannotAfford!.ActiveSelf);

        store.OnClickedElement(tile);
        var dialog = Open<UIBuyPlaceable>(game)!;
        game.Host.Step();
        Assert.Equal(bought, dialog.m_buttonBuy!.Interactable);
        Assert.Equal(!bought, dialog.m_objCannotAfford!.ActiveSelf);
        // Called even when the button is not interactable, so the handler itself has to refuse a
        // player who cannot pay.
        dialog.OnClickedBuy();
        game.Host.Step();

        // A purchase leaves the surplus, 25 in the last case. A refused one leaves the balance as
        // it was, one below the price.
        Assert.Equal(bought ? coinsOverCost : template.m_costCoins - 1, save.Data.m_coins);
        Assert.Equal(bought ? PlaceableSaveState.Owned : PlaceableSaveState.Unlocked, save.GetPlaceableSaveData(template.m_id)!.state);
        // The tile leaves the list of elements at once, but its object is destroyed only after the
        // removal time waited for below.
        Assert.Equal(bought, !store.Elements.Contains(tile));
        Assert.Equal(bought, dialog.Removed);
        // Turns seconds into frames at 60 a second, so 0.25 seconds would be 15 + 2 = 17. The two
        // extra frames make up for the cast rounding down.
        game.Host.Steps((int)(UIStore.RemoveSeconds * 60) + 2);
        Assert.Equal(bought, tile.IsDestroyed);
        var note = store.m_boughtNote!;
        Assert.Equal(bought, note.SceneObject.ActiveSelf);
        Assert.Equal(bought ? $"{template.m_name} is yours: find it in your home's bar." : "", note.m_text!.Value);
    }

    [Fact]
    public void TheNoteOnABoughtPackNamesItsPiecesHomeAndGoesAfterAFewSeconds()
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        game.Host.Step();
        var pack = store.StorePacks[0];
        // Exactly the price, so the purchase succeeds with nothing to spare.
        GameManager.SaveDataManager.Data.m_gems = pack.m_data!.costGems;

        store.OnClickedStorePack(pack);
        Open<UIBuyStorePack>(game)!.OnClickedBuy();
        game.Host.Step();

        var note = store.m_boughtNote!;
        Assert.True(note.SceneObject.ActiveSelf);
        // A pack's note names its group of pieces and uses the plural, unlike the note for a
        // single piece.
        Assert.Equal("The bedroom pieces are yours: find them in your home's bar.", note.m_text!.Value);
        // The note sets its own duration, so the wait is worked out from it, with two frames added
        // against rounding down.
        game.Host.Steps((int)(note.m_seconds * 60) + 2);
        Assert.False(note.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APieceBoughtInTheStoreIsNotOfferedWhenTheStoreOpensAgain()
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        GameManager.SaveDataManager.Data.m_coins = 1000;
        // The middle tile is bought, so the first and third must remain, in that order.
        store.OnClickedElement(store.Elements[1]);
        Open<UIBuyPlaceable>(game)!.OnClickedBuy();

        // Switching the same store off and on stands for leaving and returning, which makes it
        // build its offers again from the save.
        store.SceneObject.SetActive(false);
        store.SceneObject.SetActive(true);

        Assert.Equal([s_unlockedAtLevelTwo[0], s_unlockedAtLevelTwo[2]], store.Elements.Select(e => e.m_placeableTemplate!.m_id));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void APackBoughtWithGemsGrantsEveryPieceOwnedAndIsMarkedOwned(int gemsOverCost, bool bought)
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        var tile = store.StorePacks[0];
        var pack = tile.m_data!;
        var save = GameManager.SaveDataManager;
        save.Data.m_gems = pack.costGems + gemsOverCost;

        store.OnClickedStorePack(tile);
        var dialog = Open<UIBuyStorePack>(game)!;
        game.Host.Step();
        Assert.Equal(bought, dialog.m_buttonBuy!.Interactable);
        // No frame passes between this call and the checks, so payment, ownership and the tile's
        // mark must all change within it.
        dialog.OnClickedBuy();

        Assert.Equal(bought ? 0 : pack.costGems - 1, save.Data.m_gems);
        Assert.Equal(bought, save.HasStorePack(pack));
        Assert.Equal(bought, tile.IsOwned);
        Assert.Equal(bought, tile.m_objOwned!.ActiveSelf);
        Assert.Equal(bought, dialog.Removed);
        // Pieces are checked only after a purchase, as a refused one makes no promise here about
        // the state they were in.
        if (bought)
        {
            Assert.All(pack.reward.placeables, p => Assert.Equal(PlaceableSaveState.Owned, save.GetPlaceableSaveData(p.m_id)!.state));
        }
    }

    [Fact]
    public void PiecesOnOfferThatABoughtPackGivesLeaveTheStore()
    {
        using var game = new ShippedGame();
        var save = GameManager.SaveDataManager;
        // The plant is unlocked before the store opens, so it is on offer as a fourth piece.
        // Buying the pack that contains it must leave just the three level 2 pieces.
        save.GiveReward(new Reward { placeable = ShippedGame.Placeable("small_plant"), placeableState = PlaceableSaveState.Unlocked }, 0f);
        var store = OpenStore(game);
        var greenCorner = store.StorePacks.Single(p => p.m_data!.id == "pack_green_corner");
        save.Data.m_gems = greenCorner.m_data!.costGems;

        store.OnClickedStorePack(greenCorner);
        Open<UIBuyStorePack>(game)!.OnClickedBuy();

        Assert.Equal(s_unlockedAtLevelTwo, store.Elements.Select(e => e.m_placeableTemplate!.m_id));
    }

    [Fact]
    public void APackOwnedAtStartShowsItsMarkAndATapOpensNoDialog()
    {
        using var game = new ShippedGame();
        // Given before the store exists, so the tile must read its ownership when it is created
        // and not from a purchase.
        GameManager.SaveDataManager.GiveStorePack(GameManager.Data.m_storePacks[1]);
        var store = OpenStore(game);
        var tile = store.StorePacks[1];

        store.OnClickedStorePack(tile);

        Assert.True(tile.IsOwned);
        Assert.True(tile.m_objOwned!.ActiveSelf);
        // Open returns null when no live dialog of that type exists, which is the expected result
        // for an owned pack.
        Assert.Null(Open<UIBuyStorePack>(game));
    }

    [Theory]
    [InlineData(PlaceableCategoryTag.None, "cactus small_plant alarm_clock cushion_mustard nightstand_round", "pack_cosy_bedroom pack_green_corner pack_sunday_kitchen pack_reading_nook")]
    [InlineData(PlaceableCategoryTag.Plant, "cactus small_plant", "pack_green_corner")]
    [InlineData(PlaceableCategoryTag.Bedroom, "alarm_clock nightstand_round", "pack_cosy_bedroom")]
    [InlineData(PlaceableCategoryTag.Bathroom, "", "")]
    public void ACategoryShowsOnlyItsPiecesAndPacksAndMarksItsButton(PlaceableCategoryTag category, string pieces, string packs)
    {
        using var game = new ShippedGame();
        var save = GameManager.SaveDataManager;
        // The level 2 pieces include no plant, so two are unlocked to give the Plant case
        // something to show. They are listed ahead of the others.
        foreach (var id in new[] { "cactus", "small_plant" })
        {
            save.GiveReward(new Reward { placeable = ShippedGame.Placeable(id), placeableState = PlaceableSaveState.Unlocked }, 0f);
        }

        var store = OpenStore(game);
        // The buttons are indexed by the numeric value of the category, so their order has to
        // follow the enum.
        store.OnClickedCategory(store.CategoryButtons[(int)category]!);
        game.Host.Step();

        // Filtering deactivates tiles and keeps them in the list, so only the active ones are
        // joined for comparison.
        Assert.Equal(pieces, string.Join(' ', store.Elements.Where(e => e.SceneObject.ActiveSelf).Select(e => e.m_placeableTemplate!.m_id)));
        Assert.Equal(packs, string.Join(' ', store.StorePacks.Where(p => p.SceneObject.ActiveSelf).Select(p => p.m_data!.id)));
        Assert.Equal([category], store.CategoryButtons.Where(b => b is { m_selected: true }).Select(b => b!.m_categoryTag));
        // The empty message depends on pieces; among these cases only Bathroom has none.
        Assert.Equal(pieces.Length == 0, store.m_objEmpty!.ActiveSelf);
    }

    [Fact]
    public void TheStoreListsItsCategoriesFromAllToFloorAndLaysOutItsTilesInAGrid()
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        game.Host.Step();

        Assert.Null(store.CategoryButtons.FirstOrDefault(b => b is null));
        Assert.Equal("ALL", store.CategoryButtons[0]!.SceneObject.GetComponentInChildren<Text>()!.Value);
        var first = store.Elements[0].RectTransform!.GetScreenRect();
        var second = store.Elements[1].RectTransform!.GetScreenRect();
        // Equal to one decimal place means the same row, and the next check allows no overlap
        // between neighbours.
        Assert.Equal(first.Y, second.Y, 1);
        Assert.True(second.XMin > first.XMax);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVideoDialogGivesThePieceOnlyForAWatchedVideoAndStaysOpenOtherwise(bool watched)
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        var tile = store.Elements[0];
        // Collects what the dialog passes to its callback, so both a missing call and a repeated
        // one would show.
        var earned = new List<UIPlaceableElement>();
        var dialog = game.UI.AddGetPlaceableByRVDialog()!;
        dialog.Enable(tile, earned.Add);

        // Reports the end of the video directly, with true for one watched to the end, so no
        // advertisement has to run.
        dialog.OnRVClosed(watched);

        var state = GameManager.SaveDataManager.GetPlaceableSaveData(tile.m_placeableTemplate!.m_id)!.state;
        Assert.Equal(watched ? PlaceableSaveState.Owned : PlaceableSaveState.Unlocked, state);
        Assert.Equal(watched ? [tile] : [], earned);
        Assert.Equal(watched, dialog.Removed);
        // After a watched video the dialog is already removed, so this also checks that closing it
        // again does no harm.
        dialog.OnClickedClose();
        Assert.True(dialog.Removed);
    }

    [Fact]
    public void TheDialogsOpenAsNewElementsOnTheMessageBoxLayerThatATapOutsideRemoves()
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        store.OnClickedElement(store.Elements[0]);
        // The second click on the same tile adds another dialog and does not reuse the first,
        // hence the count of two.
        store.OnClickedElement(store.Elements[0]);
        var dialogs = game.UI.ParentOfElements.SceneObject.GetComponentsInChildren<UIBuyPlaceable>();
        Assert.Equal(2, dialogs.Count);
        Assert.All(dialogs, d => Assert.Equal((int)Helpers.UILayer.MessageBox, d.Layer));
        Assert.Equal(Helpers.WndOutOfBoundsReaction.Destroy, dialogs[0].OutOfBoundsReaction);
        // The video dialog ignores taps outside it, unlike the buy dialogs, which are removed by
        // them.
        Assert.Equal(Helpers.WndOutOfBoundsReaction.None, game.UI.AddGetPlaceableByRVDialog()!.OutOfBoundsReaction);
        game.Host.Step();

        // A point in the screen's corner, outside both buy dialogs. One tap has to remove the two
        // together.
        game.Host.Press(new System.Numerics.Vector2(4, 4));
        game.Host.Release();

        Assert.All(dialogs, d => Assert.True(d.Removed));
    }

    [Fact]
    public void ATapOnATileOpensItsBuyDialogOverItWhichTheOpeningTapDoesNotClose()
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        // Lays out the tiles, whose screen positions are measured next.
        game.Host.Step();
        var tile = store.Elements[1];
        var centre = tile.RectTransform!.GetScreenRect().Center;

        game.Press(centre);
        game.Release();
        game.Host.Step();

        // Open skips removed dialogs, so finding one after the release and a further frame shows
        // that the opening tap did not count as a tap outside.
        var dialog = Open<UIBuyPlaceable>(game)!;
        Assert.Same(tile, dialog.m_element);
        Assert.True(dialog.RectTransform!.ContainsScreenPoint(centre));
        var onScreen = dialog.RectTransform.GetScreenRect();
        Assert.True(onScreen.XMin >= 0 && onScreen.YMin >= 0 && onScreen.XMax <= Screen.Width && onScreen.YMax <= Screen.Height);
    }

    [Fact]
    public void AFrameOfTheOpenStoreWithADialogAllocatesNothingOnceItsLoopHasBeenSeen()
    {
        using var game = new ShippedGame();
        var store = OpenStore(game);
        game.Host.Step();
        store.OnClickedElement(store.Elements[2]);
        // Three tiles and one pack give four points. They are gathered into an array beforehand,
        // because the queries allocate and must stay out of the measured loop.
        var corners = store.Elements.Select(e => e.RectTransform!.GetScreenRect().Center).Append(store.StorePacks[0].RectTransform!.GetScreenRect().Center).ToArray();
        void Loop()
        {
            // Thirty frames for each of the four legs make one full round. At i = 45 the pointer
            // is halfway from the second point to the third, and the last leg leads back to the
            // first, so each run repeats the same path.
            for (var i = 0; i < 120; i++)
            {
                game.Host.Input.PointerPosition = System.Numerics.Vector2.Lerp(corners[i / 30 % corners.Length], corners[((i / 30) + 1) % corners.Length], i % 30 / 30f);
                game.Host.Step();
            }
        }

        // Two unmeasured rounds let caches and buffers fill, so that the third counts only what a
        // settled frame allocates.
        Loop();
        Loop();
        // Counts this thread alone, so work on other threads neither disturbs the result nor shows
        // up in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Loop();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(Open<UIBuyPlaceable>(game));
    }

    /// <summary>
    /// The range from min to max is moved into 0 to limit: -20 needs +20, and 1300 on a 1280 screen
    /// needs -20. When it is too wide to fit, as -10 to 1400 is, the lower edge wins and the shift
    /// is +10.
    /// </summary>
    [Theory]
    [InlineData(-20f, 100f, 1280f, 20f)]
    [InlineData(0f, 100f, 1280f, 0f)]
    [InlineData(1200f, 1300f, 1280f, -20f)]
    [InlineData(-10f, 1400f, 1280f, 10f)]
    public void ADialogIsShiftedJustEnoughToLieOnTheScreen(float min, float max, float limit, float shift) =>
        Assert.Equal(shift, UIDialogPlacement.Shift(min, max, limit));

    /// <summary>
    /// Count is no real currency: its display shows 0 and none is registered for it, so the amount
    /// falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coins, 1250L, "1,250")]
    [InlineData(CurrencyType.Gems, 48L, "48")]
    [InlineData(CurrencyType.Count, 0L, "0")]
    public void ACurrencyDisplayShowsItsCurrencysShownAmountAndTakesItsFlyers(CurrencyType type, long amount, string expected)
    {
        using var game = new ShippedGame();
        Helpers.CurrencyDisplayManager.Coins?.Create(1250, null);
        Helpers.CurrencyDisplayManager.Gems?.Create(48, null);
        var template = ShippedGame.Content.GetTemplate("screens/currency_display")!.GetComponent<UICurrencyDisplay>()!;
        var inert = SceneObject.Instantiate(template);
        // Type and parent are set before the object is switched on again below, so that it takes
        // up the right currency when it is enabled.
        inert.m_currencyType = type;
        inert.SceneObject.SetActive(false);
        inert.Transform.SetParent(game.UI.ParentOfElements, false);

        inert.SceneObject.SetActive(true);
        game.Host.Step();

        Assert.Equal(expected, inert.m_textCurrencyValue!.Value);
        Assert.Equal(amount, UICurrencyDisplay.DisplayOf(type)?.CurrentValue ?? 0);
        if (UICurrencyDisplay.DisplayOf(type) is { } display)
        {
            // The flyers must end at the display just enabled, not at one that showed the same
            // currency earlier.
            Assert.Same(inert.m_flyerEndPoint, display.m_flyerSpawnerData.endTransform);
        }
    }

    /// <summary>The store of a player who has reached level 2, whose pieces are the first ones for sale.</summary>
    private static UIStore OpenStore(ShippedGame game)
    {
        // Index 1 holds the reward for level 2. The money is zeroed on a copy, which leaves the
        // configured reward intact and keeps the grant from adding to the balances that tests set.
        var levelTwo = GameManager.Data.m_playerLevelUpRewards[1].GetCopy();
        levelTwo.coins = 0;
        levelTwo.gems = 0;
        GameManager.SaveDataManager.GiveBatchReward(levelTwo);
        var template = ShippedGame.Content.GetTemplate("screens/store")!.GetComponent<UIStore>()!;
        return SceneObject.Instantiate(template, game.UI.ParentOfElements);
    }

    /// <summary>
    /// Finds the first dialog of the type that is not marked removed, since a removed one can still
    /// be in the hierarchy. Gives null when there is none.
    /// </summary>
    private static T? Open<T>(ShippedGame game)
        where T : Helpers.UIElement =>
        game.UI.ParentOfElements.SceneObject.GetComponentsInChildren<T>().FirstOrDefault(d => !d.Removed);
}
