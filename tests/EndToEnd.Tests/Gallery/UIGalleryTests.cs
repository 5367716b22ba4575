/*
 * Builds the UI gallery inside the test process and steps it through 4.5 seconds, once on a
 * landscape and once on a portrait screen. The content database is loaded on first use and shared
 * by both cases. The game's own state sits in statics, so Dispose resets it after each case.
 */
using Engine;
using Helpers;
using Roomful.Testing;
using Xunit;

namespace EndToEnd.Tests.Gallery;

[Collection(InProcessGameCollection.Name)]
public sealed class UIGalleryTests : IDisposable
{
    // The gallery is built from the UI content alone, with the engine's and the library's types.
    private static readonly Lazy<ContentDatabase> s_uiContent = new(() =>
        ContentDatabase.Load(RepositoryFolder.Content, [typeof(SceneObject).Assembly, typeof(UIManager).Assembly]));

    public void Dispose() => StaticState.ResetAll();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void TheShowcaseOpensTheWelcomeBoxSnapsTheCarouselAndCountsTheCoinsThatFlewIn(int width, int height)
    {
        var host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;

        var manager = UIGallery.Build(s_uiContent.Value)!;
        host.RunFor(1.5f);
        var coins = CurrencyDisplayManager.Coins!;
        // Read while flyers are still in the air, so the later comparison passes only if coins
        // land in the next three seconds.
        var startValue = coins.CurrentValue;
        Assert.Equal(1, manager.NumOpenMessageBoxes);
        Assert.True(coins.m_flyerSpawner!.FlyersActive);

        host.RunFor(3f);

        Assert.True(coins.CurrentValue > startValue);
        var carousel = manager.ParentOfElements.SceneObject.GetComponentInChildren<UIScrollView>()!;
        Assert.Equal(12, carousel.NumElements);
        Assert.Equal(2, carousel.ElementIndexHorizontalCenter);
        Assert.False(carousel.IsAnimating);
    }
}
