/*
 * Drives the shipped game with a simulated mouse to check the hover tooltip's timing, text and
 * position, then checks the texts for pieces directly. The first three tests build a ShippedGame,
 * move the pointer to a control's screen rect and advance time through Host.RunFor before reading
 * the UITooltip. The last two build a bare Placeable and call PlaceableDescription without a game.
 * Screen coordinates grow upwards, so a larger Y is higher in the window.
 */
using Game.Tests.Shell;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class TooltipTests
{
    [Fact]
    public void ABarTileNamesItsPieceWhereItStandsAndItsPriceOnceTheMouseHasRestedOnItHalfASecond()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var bed = Tile(game, "bed");

        game.MoveTo(bed.Center);
        // The two runs bracket the delay: the first ends 0.1 s short of it, and the second brings
        // the total to 0.05 s past it.
        game.Host.RunFor(TooltipSource.Delay - 0.1f);
        var early = Tooltip(game)?.IsOpen ?? false;
        game.Host.RunFor(0.15f);

        Assert.False(early, "no tooltip before half a second");
        var tooltip = Tooltip(game)!;
        Assert.True(tooltip.IsOpen);
        Assert.Equal(("Cosy Bed", "On the floor\nFree to place"), (tooltip.Title, tooltip.Details));
        var card = tooltip.m_panel!.GetScreenRect();
        Assert.True(card.YMin >= bed.YMax, $"the card {card} stands above the tile {bed}");
    }

    [Fact]
    public void LeavingAPressOrADragClosesTheTooltipAndItStaysClosedUntilThePointerComesBack()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        var bed = Tile(game, "bed").Center;
        var lamp = Tile(game, "lamp").Center;

        game.MoveTo(bed);
        game.Host.RunFor(1f);
        game.MoveTo(new Vector2(640, 360));
        var afterLeaving = Tooltip(game)!.IsOpen;
        game.MoveTo(lamp);
        game.Host.RunFor(1f);
        var overLamp = Tooltip(game)!.Title;
        // Press and release happen where the pointer already rests, so the following second of
        // hovering must not reopen the card; moving to the bed afterwards does.
        game.Press(lamp);
        game.Release();
        game.Host.RunFor(1f);
        var afterTap = Tooltip(game)!.IsOpen;
        game.MoveTo(bed);
        game.Host.RunFor(1f);

        Assert.Equal((false, "Table Lamp", false), (afterLeaving, overLamp, afterTap));
        Assert.Equal("Cosy Bed", Tooltip(game)!.Title);
    }

    [Theory]
    [InlineData("Content/InGame/Zoom/ZoomIn", "Zoom in", "+ or the wheel up")]
    [InlineData("Content/InGame/Zoom/ZoomOut", "Zoom out", "- or the wheel down")]
    [InlineData("Content/InGame/Tools/Restart", "Restart the room", "")]
    [InlineData("Content/Top/Settings", "Settings", "")]
    public void AHudButtonNamesItselfAndItsKeyAndTheCardStaysInsideTheWindow(string path, string title, string details)
    {
        using var game = new ShippedGame(800, 600);
        RoomPlay.StartPlay(game);

        game.MoveTo(game.Find(path).SceneObject.RectTransform!.GetScreenRect().Center);
        game.Host.RunFor(1f);

        var tooltip = Tooltip(game)!;
        Assert.Equal((true, title, details), (tooltip.IsOpen, tooltip.Title, tooltip.Details));
        var card = tooltip.m_panel!.GetScreenRect();
        Assert.True(card.XMin >= 0 && card.YMin >= 0 && card.XMax <= Screen.Width && card.YMax <= Screen.Height, $"the card {card} is inside the window");
    }

    /// <summary>
    /// Several tags are joined by "or" in the order given, ChangeMaterial turns "On a wall" into
    /// "Covers a wall", and an empty tag list yields the text for a piece that fits nowhere.
    /// </summary>
    [Theory]
    [InlineData(new[] { ColliderObjectTag.Floor }, PlaceableBehaviourType.Default, "On the floor")]
    [InlineData(new[] { ColliderObjectTag.TableTop, ColliderObjectTag.CouchTop, ColliderObjectTag.Floor }, PlaceableBehaviourType.Default, "On a table top or a sofa seat or the floor")]
    [InlineData(new[] { ColliderObjectTag.Wall }, PlaceableBehaviourType.Default, "On a wall")]
    [InlineData(new[] { ColliderObjectTag.Wall }, PlaceableBehaviourType.ChangeMaterial, "Covers a wall")]
    [InlineData(new ColliderObjectTag[0], PlaceableBehaviourType.Default, "Stands nowhere in this room")]
    public void APieceIsToldWhereItMayStand(ColliderObjectTag[] tags, PlaceableBehaviourType behaviour, string expected)
    {
        var piece = new Placeable { m_validTags = tags, m_behaviourType = behaviour };

        Assert.Equal(expected, PlaceableDescription.WhereItStands(piece, ShippedStrings.In()));
    }

    /// <summary>
    /// Ownership outranks cost: an owned piece priced 85 reads "Free to place". A video unlock
    /// ignores its cost of 40, and a cost of 1 selects the singular "coin".
    /// </summary>
    [Theory]
    [InlineData(true, PlaceableUnlockType.BuyWithCoins, CurrencyType.Coins, 85, "Free to place")]
    [InlineData(false, PlaceableUnlockType.BuyWithCoins, CurrencyType.Coins, 85, "85 coins")]
    [InlineData(false, PlaceableUnlockType.BuyWithCoins, CurrencyType.Coins, 1, "1 coin")]
    [InlineData(false, PlaceableUnlockType.BuyWithCoins, CurrencyType.Gems, 12, "12 gems")]
    [InlineData(false, PlaceableUnlockType.WatchRV, CurrencyType.Coins, 40, "Unlocked by watching a video")]
    public void APieceIsToldByItsPriceOrHowItIsUnlocked(bool owned, PlaceableUnlockType unlock, CurrencyType currency, int cost, string expected)
    {
        var piece = new Placeable { m_unlockType = unlock, m_costType = currency, m_costCoins = cost };

        Assert.Equal(expected, PlaceableDescription.Price(piece, owned, ShippedStrings.In()));
    }

    /// <summary>
    /// Needs the bar to be a UIPlaceableSelectionPredefined holding a tile with this id; otherwise
    /// the cast or First throws. The rect is a snapshot, so ask again after the bar's layout
    /// changes.
    /// </summary>
    private static Rect Tile(ShippedGame game, string id) =>
        ((UIPlaceableSelectionPredefined)game.Hud.m_placeableSelection!).Elements.First(e => e.m_placeableTemplate!.m_id == id).RectTransform!.GetScreenRect();

    private static UITooltip? Tooltip(ShippedGame game) => game.UI.SceneObject.GetComponentInChildren<UITooltip>();
}
