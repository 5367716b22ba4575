/*
 * Builds the shipped showcase in a landscape and a portrait size and advances simulated time
 * twice, checking the open message box and flying coins first, then the raised coin count and
 * settled carousel.
 */
using Xunit;

namespace Helpers.Tests.UI;

public class UIGalleryTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void TheShowcaseOpensTheWelcomeBoxSnapsTheCarouselAndCountsTheCoinsThatFlewIn(int width, int height)
    {
        var ui = new UITestFixture(width, height);

        var manager = UIGallery.Build(ShippedUI.Content)!;
        ui.Host.RunFor(1.5f);
        var coins = CurrencyDisplayManager.Coins!;
        // Read while flyers are still in the air, so the later comparison measures coins landing
        // afterwards.
        var startValue = coins.CurrentValue;
        Assert.Equal(1, manager.NumOpenMessageBoxes);
        Assert.True(coins.FlyerSpawner!.FlyersActive);

        ui.Host.RunFor(3f);

        Assert.True(coins.CurrentValue > startValue);
        var carousel = manager.ParentOfElements.SceneObject.GetComponentInChildren<UIScrollView>()!;
        Assert.Equal(12, carousel.NumElements);
        Assert.Equal(2, carousel.ElementIndexHorizontalCenter);
        Assert.False(carousel.IsAnimating);
    }
}
