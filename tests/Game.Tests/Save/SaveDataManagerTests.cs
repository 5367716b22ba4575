/*
 * Runs SaveDataManager against a real file in a temporary folder. Loaded builds a manager and
 * loads it, so calling it a second time acts as a restart that sees only what was saved before.
 * The constructor's data sets the start items, experience thresholds and level rewards, and a test
 * that changes them does so before it calls Loaded. Template registers each piece in m_templates,
 * where the manager looks ids up. A fresh save holds 110 coins and 2 gems, from which many of the
 * expected totals are counted.
 */
using Engine;
using Helpers;
using Helpers.Tests.Core;
using Xunit;

namespace Game.Tests.Save;

public sealed class SaveDataManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-savemanager-").FullName;
    /// <summary>
    /// Serves as the manager's template lookup. It compares ids ordinally, so "bed" and "Bed" are
    /// different pieces.
    /// </summary>
    private readonly Dictionary<string, Placeable> m_templates = new(StringComparer.Ordinal);
    private readonly GameManagerData m_data;

    public SaveDataManagerTests()
    {
        // Has to be set before Loaded is called, so that the manager's file lies in this test's
        // folder.
        Application.PersistentDataPath = m_folder;
        // Reward 0 belongs to level 0, and reward 1 is reached at 50 experience. A new save gets
        // the 100 start coins plus the 10 coins and 2 gems of reward 0, which makes 110 and 2.
        m_data = new GameManagerData
        {
            // A first threshold above 0 keeps a new player at level 0, so its reward alone is reached.
            m_playerExpPerLevel = [50, 100, 300],
            m_startItems = new BatchReward { placeables = [Template("rug")], placeableState = PlaceableSaveState.Owned, coins = 100 },
            m_playerLevelUpRewards =
            [
                new BatchReward { placeables = [Template("bed")], placeableState = PlaceableSaveState.Owned, coins = 10, gems = 2 },
                new BatchReward { placeables = [Template("lamp")], placeableState = PlaceableSaveState.Owned, coins = 50, gems = 5 },
                new BatchReward { placeables = [Template("sofa")], placeableState = PlaceableSaveState.Owned, coins = 75 },
            ],
        };
    }

    private string FilePath => Path.Combine(m_folder, "savedata.dat");

    public void Dispose()
    {
        m_host.Scene.Clear();
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void AFreshInstallHoldsTheStartItemsAndTheFirstLevelRewardAtTheirStates()
    {
        var manager = Loaded();

        Assert.Equal((110L, 2L), (manager.Data.m_coins, manager.Data.m_gems));
        // The order counts too: start items are recorded before the level reward.
        Assert.Equal([("rug", PlaceableSaveState.Owned), ("bed", PlaceableSaveState.Owned)], States(manager));
        Assert.Equal((0, 1, 0), (manager.Data.m_levelIndex, manager.Data.m_levelCount, manager.Data.m_tutorialIndex));
        Assert.Equal(Path.Combine(m_folder, "savedata.dat"), manager.FilePath);
    }

    [Fact]
    public void EveryLoadGrantsTheStartingPiecesAgainButTheirCurrencyOnlyToANewSave()
    {
        var first = Loaded();
        // Written straight into the data, past AddExp, so no level-up pays out. 60 lies between
        // the thresholds 50 and 100, so the reload finds level 1 reached.
        first.Data.m_playerExp = 60;
        first.Save();

        var second = Loaded();

        // 110 coins and 2 gems with the new save only; the level-1 reward's 50 coins and 5 gems were the level-up's to pay.
        Assert.Equal((110L, 2L), (second.Data.m_coins, second.Data.m_gems));
        // The lamp's reward says Owned, but a load only unlocks the pieces of levels above 0.
        Assert.Equal(PlaceableSaveState.Unlocked, second.GetPlaceableSaveData("lamp")!.state);
        // A level that is not reached leaves no record at all, not even a hidden one.
        Assert.Null(second.GetPlaceableSaveData("sofa"));
    }

    [Fact]
    public void ALoadKeepsTheOwnedStateOfAReachedLevelsPlaceable()
    {
        var first = Loaded();
        // The last threshold, at which the sofa's reward counts as reached too.
        first.Data.m_playerExp = 300;
        first.GiveReward(new Reward { placeable = Template("sofa"), placeableState = PlaceableSaveState.Owned }, 0f);
        first.Save();

        var second = Loaded();

        // The load would only unlock the sofa, and that must not lower the state already saved.
        Assert.Equal(PlaceableSaveState.Owned, second.GetPlaceableSaveData("sofa")!.state);
        Assert.Equal(PlaceableSaveState.Unlocked, second.GetPlaceableSaveData("lamp")!.state);
    }

    [Fact]
    public void LoadingASaveWithoutListsOrOwnHouseCreatesThemEmpty()
    {
        // Writes null for both lists of the own house, so the load has to replace them before
        // anything reads them.
        SaveDataFunctions.Save(new SaveData { m_ownHouse = new OwnHouseSaveData { placeables = null, changedMaterials = null } }, m_folder, FilePath);
        // Without start items and level pieces nothing is granted on load, so the lists can be
        // checked for being empty.
        m_data.m_startItems = new BatchReward();
        m_data.m_playerLevelUpRewards = [new BatchReward()];

        var data = Loaded().Data;

        Assert.Empty(data.m_placeables!);
        Assert.Empty(data.m_ownedStorePackIds!);
        Assert.Empty(data.m_ownHouse!.placeables!);
        Assert.Empty(data.m_ownHouse.changedMaterials!);
    }

    /// <summary>
    /// A negative index is kept as it is. Any other saved step is dropped in favour of 0 or 1,
    /// depending on the level count: 2 with a count of 5 gives 1, and 2 with a count of 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, -1)]
    [InlineData(-3, 1, -3)]
    [InlineData(2, 5, 1)]
    [InlineData(0, 3, 1)]
    [InlineData(2, 1, 0)]
    public void LoadingResumesTheTutorialAtItsFirstStepOrAfterIt(int savedIndex, int levelCount, int loadedIndex)
    {
        SaveDataFunctions.Save(new SaveData { m_tutorialIndex = savedIndex, m_levelCount = levelCount }, m_folder, FilePath);

        Assert.Equal(loadedIndex, Loaded().Data.m_tutorialIndex);
    }

    /// <summary>
    /// Null means that the piece has no record yet. Even a Hidden grant then creates one.
    /// </summary>
    [Theory]
    [InlineData(null, PlaceableSaveState.Hidden, PlaceableSaveState.Hidden)]
    [InlineData(null, PlaceableSaveState.Unlocked, PlaceableSaveState.Unlocked)]
    [InlineData(PlaceableSaveState.Hidden, PlaceableSaveState.Unlocked, PlaceableSaveState.Unlocked)]
    [InlineData(PlaceableSaveState.Unlocked, PlaceableSaveState.Owned, PlaceableSaveState.Owned)]
    [InlineData(PlaceableSaveState.Owned, PlaceableSaveState.Unlocked, PlaceableSaveState.Owned)]
    [InlineData(PlaceableSaveState.Owned, PlaceableSaveState.Hidden, PlaceableSaveState.Owned)]
    public void ARewardRaisesAPlaceablesStateAndNeverLowersIt(PlaceableSaveState? before, PlaceableSaveState granted, PlaceableSaveState after)
    {
        var manager = Loaded();
        var chair = Template("chair");
        if (before is { } state)
        {
            // Carries no currency, so the totals below count the second reward alone.
            manager.GiveReward(new Reward { placeable = chair, placeableState = state }, 0f);
        }

        manager.GiveReward(new Reward { placeable = chair, placeableState = granted, coins = 3, gems = 1 }, 0f);

        // Single also proves that the second grant changed the existing record and did not add
        // another.
        Assert.Equal(after, Assert.Single(manager.Data.m_placeables!, p => p.id == "chair").state);
        // 110 + 3 and 2 + 1: the currency is paid even when the state stays as it was.
        Assert.Equal((113L, 3L), (manager.Data.m_coins, manager.Data.m_gems));
    }

    [Fact]
    public void PlaceableRecordsAreFoundByTheExactId()
    {
        var manager = Loaded();

        Assert.NotNull(manager.GetPlaceableSaveData("bed"));
        // Neither another case nor a mere beginning of the id may match.
        Assert.Null(manager.GetPlaceableSaveData("Bed"));
        Assert.Null(manager.GetPlaceableSaveData("be"));
    }

    [Fact]
    public void TemplatesOfAStateFollowTheRecordOrderAndSkipIdsWithoutATemplate()
    {
        var manager = Loaded();
        // This id never goes through Template, so the lookup returns null for it. The manager has
        // to skip it in its lists yet keep the record in the save.
        manager.Data.m_placeables!.Add(new PlaceableSaveData("removed_in_an_update", PlaceableSaveState.Owned));
        manager.GiveReward(new Reward { placeable = Template("chair"), placeableState = PlaceableSaveState.Owned }, 0f);
        manager.GiveReward(new Reward { placeable = Template("table"), placeableState = PlaceableSaveState.Unlocked }, 0f);

        Assert.Equal(["rug", "bed", "chair"], manager.GetPlaceableTemplates(PlaceableSaveState.Owned).Select(p => p.m_id));
        Assert.Equal(["table"], manager.GetPlaceableTemplates(PlaceableSaveState.Unlocked).Select(p => p.m_id));
        Assert.Contains(manager.Data.m_placeables!, p => p.id == "removed_in_an_update");
    }

    /// <summary>
    /// A balance stops at both ends: 50 - 80 gives 0, and adding 1 to the largest long leaves it
    /// there instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coins, 50, 0, 50)]
    [InlineData(CurrencyType.Coins, 50, 25, 75)]
    [InlineData(CurrencyType.Coins, 50, -50, 0)]
    [InlineData(CurrencyType.Coins, 50, -80, 0)]
    [InlineData(CurrencyType.Gems, 5, 7, 12)]
    [InlineData(CurrencyType.Gems, 5, -6, 0)]
    [InlineData(CurrencyType.Coins, long.MaxValue, 1, long.MaxValue)]
    public void CurrencyIsAddedAndABalanceNeverGoesBelowZero(CurrencyType type, long balance, int amount, long expected)
    {
        var manager = Loaded();
        SetBalance(manager, type, balance);

        manager.AddCurrencyAmount(type, amount, 0.5f);

        // Read without running a frame: the 0.5 passed along does not delay the change of the
        // balance.
        Assert.Equal(expected, manager.GetCurrencyAmount(type));
    }

    [Fact]
    public void AnUnknownCurrencyLogsTheErrorAndChangesNothing()
    {
        var manager = Loaded();
        using var log = new LogCapture();

        // Count is not a currency. The add and the read each log the error once, which makes two
        // entries, and the read returns 0.
        manager.AddCurrencyAmount(CurrencyType.Count, 40, 0f);
        var read = manager.GetCurrencyAmount(CurrencyType.Count);

        Assert.Equal((0L, 110L, 2L), (read, manager.Data.m_coins, manager.Data.m_gems));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "currency not implemented"));
    }

    /// <summary>
    /// The amount is limited to the int range before it is added, so 5,000,000,000 counts as
    /// 2,147,483,647. A plain cast would have wrapped it to 705,032,704.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 125)]
    [InlineData(100, -500, 0)]
    [InlineData(100, 5_000_000_000L, 100L + int.MaxValue)]
    [InlineData(100, -5_000_000_000L, 0)]
    public void CoinsAddedAsALongAreNarrowedWithoutWrappingAround(long balance, long amount, long expected)
    {
        var manager = Loaded();
        manager.Data.m_coins = balance;

        manager.AddCoins(amount);

        Assert.Equal(expected, manager.Data.m_coins);
    }

    [Fact]
    public void ABatchRewardGivesItsCurrencyOnceAndEachPlaceableAtItsState()
    {
        var manager = Loaded();
        var batch = new BatchReward
        {
            placeables = [Template("chair"), Template("table")],
            placeableState = PlaceableSaveState.Unlocked,
            coins = 30,
            gems = 4,
        };

        manager.GiveBatchReward(batch);

        // 110 + 30 and 2 + 4. Paying once per piece would give 170 and 10.
        Assert.Equal((140L, 6L), (manager.Data.m_coins, manager.Data.m_gems));
        Assert.Equal([PlaceableSaveState.Unlocked, PlaceableSaveState.Unlocked], [manager.GetPlaceableSaveData("chair")!.state, manager.GetPlaceableSaveData("table")!.state]);
    }

    /// <summary>
    /// The cap is the last threshold, 300, so 250 + 100 ends there. The row with int.MaxValue would
    /// overflow an int sum and turn negative if it were added without care.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 50)]
    [InlineData(250, 100, 300)]
    [InlineData(299, 1, 300)]
    [InlineData(300, 40, 300)]
    [InlineData(200, int.MaxValue, 300)]
    public void ExperienceStopsAtTheLastThreshold(int before, int added, int after)
    {
        var manager = Loaded();
        manager.Data.m_playerExp = before;

        manager.AddExp(added);

        Assert.Equal(after, manager.Data.m_playerExp);
    }

    /// <summary>
    /// Having exactly the price is enough, while one gem less is refused. The last row holds more
    /// gems than an int can, so the balance has to stay a long throughout the purchase.
    /// </summary>
    [Theory]
    [InlineData(40, false, 40, true, 0)]
    [InlineData(39, false, 40, false, 39)]
    [InlineData(100, true, 40, false, 100)]
    [InlineData(5_000_000_005L, false, 40, true, 5_000_000_005L - 40)]
    public void BuyingAPackNeedsItsPriceInGemsAndIsRefusedWhenOwned(long gems, bool owned, int cost, bool bought, long gemsAfter)
    {
        var manager = Loaded();
        var pack = Pack(cost);
        if (owned)
        {
            manager.GiveStorePack(pack);
        }

        // Set after the pack may have been given, so the row's gem balance holds. The coins are
        // read here for the same reason: only the purchase may add the pack's 20.
        manager.Data.m_gems = gems;
        var coins = manager.Data.m_coins;

        Assert.Equal(bought, manager.BuyStorePack(pack));
        Assert.Equal(gemsAfter, manager.Data.m_gems);
        // A refused purchase must not take away a pack that was already owned.
        Assert.True(manager.HasStorePack(pack) == (owned || bought));
        Assert.Equal(coins + (bought ? 20 : 0), manager.Data.m_coins);
    }

    [Fact]
    public void APackIsGivenOnlyOnce()
    {
        var manager = Loaded();
        var pack = Pack(cost: 10);

        // Giving does not ask for the price: the pack costs 10 gems and the fresh save holds 2.
        manager.GiveStorePack(pack);
        manager.GiveStorePack(pack);

        // 110 + 20 from the first call only; a second payment would make 150.
        Assert.Equal(130L, manager.Data.m_coins);
        Assert.Equal(["kitchen_pack"], manager.Data.m_ownedStorePackIds!);
        Assert.Equal(PlaceableSaveState.Owned, manager.GetPlaceableSaveData("fridge")!.state);
    }

    [Fact]
    public void SettingsAndPrivacyAnswersReadAndWriteTheSave()
    {
        var manager = Loaded();
        manager.Data.m_settings = new Settings { sfxOn = false, musicOn = true, vibration = false };
        IPrivacyPolicySaveData privacy = manager;

        privacy.SetHasUserConsentAdvertising(true);
        privacy.SetHasSeenPrivacyPolicy(true);
        // Writes the whole save through the privacy interface, so the sound settings changed above
        // reach the reloaded manager as well.
        privacy.Save();
        var reloaded = Loaded();

        ISettings settings = manager;
        Assert.Equal((false, true, false), (settings.IsSfxOn(), settings.IsMusicOn(), settings.IsVibrationOn()));
        // Only the advertising consent was given, and the analytics consent must not follow it.
        Assert.Equal((true, false, true), (reloaded.HasUserConsentAdvertising(), reloaded.HasUserConsentAnalytics(), reloaded.HasSeenPrivacyPolicy()));
        Assert.False(reloaded.IsSfxOn());
    }

    [Fact]
    public void ResettingGivesAFreshSave()
    {
        var manager = Loaded();
        manager.Data.m_levelCount = 9;

        manager.ResetSaveData();

        // The coins are 0 and not 110, because a reset does not hand out the starting inventory;
        // loading does.
        Assert.Equal((1, 0L), (manager.Data.m_levelCount, manager.Data.m_coins));
    }

    // A hand-edited or damaged save can hold values no play reaches; experience past the last threshold would
    // unlock every level reward. The starting inventory's currency goes to new saves only, so nothing is added after.
    [Theory]
    [InlineData("m_coins", -5L, 0L, "m_coins was -5, below 0; set to 0")]
    [InlineData("m_gems", long.MinValue, 0L, "m_gems was -9223372036854775808, below 0; set to 0")]
    [InlineData("m_playerExp", (long)int.MaxValue, 300L, "m_playerExp was 2147483647, above 300; set to 300")]
    [InlineData("m_playerExp", -1L, 0L, "m_playerExp was -1, below 0; set to 0")]
    [InlineData("m_levelIndex", -3L, 0L, "m_levelIndex was -3, below 0; set to 0")]
    [InlineData("m_numCompletedLevels", -1L, 0L, "m_numCompletedLevels was -1, below 0; set to 0")]
    [InlineData("m_levelCount", 0L, 1L, "m_levelCount was 0, below 1; set to 1")]
    [InlineData("m_gameplayStartCount", (long)int.MinValue, 0L, "m_gameplayStartCount was -2147483648, below 0; set to 0")]
    [InlineData("upgradeLevel", -2L, 0L, "m_ownHouse.upgradeLevel was -2, below 0; set to 0")]
    public void ASavedValueOutsideItsRangeIsClampedAndLogged(string field, long saved, long loaded, string logged)
    {
        // The own house has to exist for the row that sets its upgrade level.
        var save = new SaveData { m_ownHouse = new OwnHouseSaveData() };
        // Sets one field and leaves the others at their defaults, which must be within range for
        // the single warning below to hold.
        Field(save, field, saved);
        SaveDataFunctions.Save(save, m_folder, FilePath);
        using var log = new LogCapture();

        var data = Loaded().Data;

        Assert.Equal(loaded, Field(data, field));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Equal($"Save data: {logged}", warning);
    }

    [Fact]
    public void ADamagedSaveThatCannotBeMovedAsideIsNeverOverwrittenByTheManagersSave()
    {
        byte[] damaged = [1, 2, 3];
        File.WriteAllBytes(FilePath, damaged);
        // Directories take every name a damaged file could be moved to, from .bad-1 up to the
        // limit, so the move has to fail.
        for (var n = 1; n <= SaveDataFunctions.MaxKeptFiles; n++)
        {
            Directory.CreateDirectory($"{FilePath}.bad-{n}");
        }

        var manager = Loaded();
        manager.Data.m_levelIndex = 4;
        manager.Save();

        // The manager must leave the unreadable file as it is, even though Save was called.
        Assert.Equal(damaged, File.ReadAllBytes(FilePath));
        // The level still comes back after a reload, so the save went to another place where the
        // next load finds it.
        Assert.Equal(4, Loaded().Data.m_levelIndex);
    }

    /// <summary>
    /// Sets a field by the name used in the test rows. Coins and gems are longs and the upgrade
    /// level sits in the own house, so they have cases of their own. Other names are looked up by
    /// reflection as int fields of SaveData, and their values must fit an int.
    /// </summary>
    private static void Field(SaveData data, string field, long value)
    {
        switch (field)
        {
            case "m_coins":
                data.m_coins = value;
                break;
            case "m_gems":
                data.m_gems = value;
                break;
            case "upgradeLevel":
                data.m_ownHouse!.upgradeLevel = (int)value;
                break;
            default:
                typeof(SaveData).GetField(field)!.SetValue(data, (int)value);
                break;
        }
    }

    /// <summary>
    /// Reads back what the setter of the same name wrote. The fallback unboxes to int, which throws
    /// for a field of another type, so a long field needs its own arm.
    /// </summary>
    private static long Field(SaveData data, string field) => field switch
    {
        "m_coins" => data.m_coins,
        "m_gems" => data.m_gems,
        "upgradeLevel" => data.m_ownHouse!.upgradeLevel,
        _ => (int)typeof(SaveData).GetField(field)!.GetValue(data)!,
    };

    /// <summary>
    /// Overwrites the starting balance directly, without the manager's limits. Any type other than
    /// Coins sets the gems.
    /// </summary>
    private static void SetBalance(SaveDataManager manager, CurrencyType type, long balance)
    {
        if (type == CurrencyType.Coins)
        {
            manager.Data.m_coins = balance;
        }
        else
        {
            manager.Data.m_gems = balance;
        }
    }

    private static List<(string, PlaceableSaveState)> States(SaveDataManager manager) =>
        [.. manager.Data.m_placeables!.Select(p => (p.id, p.state))];

    /// <summary>
    /// Create runs before Load. Each call returns a new manager on the same folder, so unsaved
    /// changes of an earlier one are not seen. Ids without a template resolve to null.
    /// </summary>
    private SaveDataManager Loaded()
    {
        var manager = new SaveDataManager(m_data, id => m_templates.GetValueOrDefault(id));
        manager.Create();
        manager.Load();
        return manager;
    }

    /// <summary>
    /// Builds a new object on each call, but with the same id, and the save records owned packs by
    /// id.
    /// </summary>
    private StorePack Pack(int cost) => new()
    {
        id = "kitchen_pack",
        costGems = cost,
        reward = new BatchReward { placeables = [Template("fridge")], placeableState = PlaceableSaveState.Owned, coins = 20 },
    };

    /// <summary>
    /// Returns the same template for the same id and registers it on first use. A piece named in a
    /// reward is therefore also found by the manager's lookup.
    /// </summary>
    private Placeable Template(string id)
    {
        if (!m_templates.TryGetValue(id, out var template))
        {
            template = SceneObject.CreateInert(id).AddComponent<Placeable>();
            m_templates.Add(id, template);
        }

        return template;
    }
}
