/*
 * Checks the plain lookups and defaults of the game's configuration, and that copied rewards can
 * be changed without touching the asset. No game or host is started; the tests work on objects
 * they create themselves.
 */
using Xunit;

namespace Game.Tests.Shell;

public sealed class GameManagerDataTests
{
    /// <summary>
    /// A first threshold of 0 puts a new player at level 1. xUnit creates the class anew for each
    /// case, so a test may replace the thresholds without affecting others.
    /// </summary>
    private readonly GameManagerData m_data = new() { m_playerExpPerLevel = [0, 100, 300] };

    /// <summary>
    /// The level is the index of the first threshold greater than the experience: 99 stops at 100,
    /// index 1, while 100 is no longer below it and goes on to index 2. From 300 on no threshold is
    /// greater, and the last index is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 2)]
    [InlineData(5000, 2)]
    public void ThePlayerLevelIsTheFirstThresholdAboveTheExperience(int exp, int level) =>
        Assert.Equal(level, m_data.GetPlayerLevelByExp(exp));

    [Fact]
    public void ExperienceBelowAPositiveFirstThresholdIsLevelZero()
    {
        // With 50 as the first threshold, 0 experience already stops at index 0.
        m_data.m_playerExpPerLevel = [50, 100];

        Assert.Equal(0, m_data.GetPlayerLevelByExp(0));
    }

    /// <summary>
    /// The maximum level is the last index and not the number of thresholds: three entries give 2.
    /// </summary>
    [Fact]
    public void TheLastThresholdIsTheMaximumLevelAndExperience() =>
        Assert.Equal((2, 300), (m_data.GetMaxPlayerLevel(), m_data.GetMaxPlayerExp()));

    /// <summary>
    /// The last row casts a number that the enum does not define; it must give the empty name as
    /// well and not throw.
    /// </summary>
    [Theory]
    [InlineData(PlaceableCategoryTag.Bedroom, "Bedroom")]
    [InlineData(PlaceableCategoryTag.Livingroom, "Living Room")]
    [InlineData(PlaceableCategoryTag.Bathroom, "Bathroom")]
    [InlineData(PlaceableCategoryTag.Kitchen, "Kitchen")]
    [InlineData(PlaceableCategoryTag.Decoration, "Decoration")]
    [InlineData(PlaceableCategoryTag.Plant, "Plant")]
    [InlineData(PlaceableCategoryTag.None, "")]
    [InlineData(PlaceableCategoryTag.Wallpaper, "")]
    [InlineData(PlaceableCategoryTag.Floor, "")]
    [InlineData(PlaceableCategoryTag.Count, "")]
    [InlineData((PlaceableCategoryTag)42, "")]
    public void CategoriesHaveDisplayNamesAndFinishesHaveNone(PlaceableCategoryTag tag, string name) =>
        Assert.Equal(name, m_data.GetCategoryName(tag));

    [Fact]
    public void ANewAssetCarriesTheDesignersDefaults()
    {
        // Configurations that leave a field unset run with these values, as the win screen tests
        // do with the experience multiplier of 2. A changed default has to be changed here too.
        var fresh = new GameManagerData();

        Assert.Equal((true, true, false, true), (fresh.m_oldWinscreen, fresh.m_firstLaunchStartInMainMenu, fresh.m_interstitialBeforeWinScreen, fresh.m_interstitialAfterWinScreen));
        Assert.Equal((0f, 1f, true, 0), (fresh.m_winScreenDelay, fresh.m_loseScreenDelay, fresh.m_randomLevelOrderAfterCompletion, fresh.m_randomLevelIndexMin));
        Assert.Equal((true, true, 10f, 20f, 10f), (fresh.m_snappingEnabled, fresh.m_setBackToStartValidLocation, fresh.m_placeablePosLerpSpeed, fresh.m_placeableDeselectPosLerpSpeed, fresh.m_placeableRotationLerpSpeed));
        Assert.Equal((0.1f, 0.1f, 0.1f, 20f, 5f, 0.05f, 0.5f), (fresh.m_offsetYRayScreenHeightPercentage, fresh.m_keepShowIsValidDuration, fresh.m_snapValue, fresh.m_maxMouseDeltaToStay, fresh.m_placeableSpawnDistance, fresh.m_placeableSelectionDragMinYScreenPercentage, fresh.m_spawnStep));
        Assert.Equal((0.5f, 2f, 1f, 0.5f, 1f, 1f, 0.7f), (fresh.m_bubbleSpawnInitialDelay, fresh.m_bubbleSpawnDuration, fresh.m_bubbleMoveToMergeDuration, fresh.m_mergedBubbleSpawnDelay, fresh.m_mergedBubbleMoveToExpDelay, fresh.m_mergedBubbleMoveToExpDuration, fresh.m_expDisplayUpdateDelay));
        Assert.Equal((1f, 2f, 2f, 2, 4), (fresh.m_winscreenButtonEtcFadeInDuration, fresh.m_winscreenButtonNoThanksFadeInDelay, fresh.m_rvExpMultiplier, fresh.m_rvCoinMultiplier, fresh.m_ownHouseMaxUpgradeLevel));
    }

    [Fact]
    public void ChangingACopiedBatchRewardLeavesTheAssetsRecordAlone()
    {
        Placeable[] placeables = [new Placeable()];
        var original = new BatchReward { placeables = placeables, placeableState = PlaceableSaveState.Owned, coins = 10, gems = 2 };

        var copy = original.GetCopy();
        copy.placeableState = PlaceableSaveState.Unlocked;
        copy.coins = 0;
        copy.gems = 0;

        Assert.Equal((PlaceableSaveState.Owned, 10, 2), (original.placeableState, original.coins, original.gems));
        // The copy is shallow: numbers and state are its own, but the array is the same object, so
        // writing to an element through the copy would change the asset.
        Assert.Same(placeables, copy.placeables);
    }

    [Fact]
    public void ChangingACopiedRewardLeavesTheOriginalAlone()
    {
        var placeable = new Placeable();
        var original = new Reward { placeable = placeable, placeableState = PlaceableSaveState.Owned, coins = 5, gems = 1 };

        var copy = original.GetCopy();
        copy.coins = 99;
        copy.placeableState = PlaceableSaveState.Hidden;

        Assert.Equal((PlaceableSaveState.Owned, 5, 1), (original.placeableState, original.coins, original.gems));
        // Here too the reference is shared, so the copy points at the same placeable and only the
        // reward's own fields are separate.
        Assert.Same(placeable, copy.placeable);
    }
}
