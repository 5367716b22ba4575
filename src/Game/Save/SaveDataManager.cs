using Engine;
using Helpers;

namespace Game;

/// <summary>
/// Owns the player's one save tree: loads and repairs it, re-grants the starting inventory, and makes every economy
/// change on it in memory. Only <see cref="Save"/> writes the file.
/// </summary>
public sealed class SaveDataManager : ISettings, IPrivacyPolicySaveData
{
    public const string SaveFileName = "savedata";

    private readonly GameManagerData m_gameData;
    private readonly Func<string, Placeable?> m_getPlaceableTemplate;
    private SaveData m_saveData = new();
    private string m_folderPath = "";
    private string m_filePath = "";

    /// <param name="gameData">the configuration that holds the starting inventory, level rewards and thresholds</param>
    /// <param name="getPlaceableTemplate">the placeable template of an id, or null when there is none</param>
    public SaveDataManager(GameManagerData gameData, Func<string, Placeable?> getPlaceableTemplate)
    {
        m_gameData = gameData;
        m_getPlaceableTemplate = getPlaceableTemplate;
    }

    public SaveData Data => m_saveData;

    /// <summary>Why the last save could not be written, for the player to be told; null while progress is kept.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Where <see cref="Save"/> writes: the save file, or the file beside it while a damaged one cannot be moved aside.</summary>
    public string FilePath => m_filePath;

    public void Create()
    {
        SaveDataFunctions.MakePaths(SaveFileName, out m_folderPath, out m_filePath);
        ResetSaveData();
    }

    public void Load()
    {
        // A damaged save that could not be moved aside moves the save beside it, so it is never overwritten.
        var loaded = SaveDataFunctions.Load<SaveData>(m_filePath, out m_filePath);
        var isNewSave = loaded is null;
        if (isNewSave)
        {
            ResetSaveData();
        }
        else
        {
            m_saveData = loaded!;
        }

        Repair(m_saveData);
        ClampToRanges(m_saveData);
        if (m_saveData.m_tutorialIndex >= 0)
        {
            m_saveData.m_tutorialIndex = m_saveData.m_levelCount == 1 ? 0 : 1;
        }

        GiveStartingInventory(isNewSave);
        UnlockRewardsOfReachedLevels();
    }

    /// <summary>
    /// Writes the file; in the own house its furnishing and picture are stored first. A save that fails is tried
    /// again at the next save point, and <see cref="SaveFailure"/> says why meanwhile.
    /// </summary>
    public void Save()
    {
        if (LevelConfig.Game is { State: GameState.OwnHouse } game && LevelManager.Instance is { } level)
        {
            SaveOwnHouse(level, game.OwnHousePicture);
        }

        SaveDataFunctions.Save(m_saveData, m_folderPath, m_filePath, out var failure);
        if (failure is null && SaveFailure is not null)
        {
            Log.Info("Save data file '{0}' is written again", m_filePath);
        }

        SaveFailure = failure;
    }

    /// <summary>
    /// Stores the house's furnishing and repainted surfaces, and the picture in <paramref name="screenshotRenderTexture"/>.
    /// A target nothing has drawn into yet (or none) keeps the last picture rather than an empty one.
    /// </summary>
    public void SaveOwnHouse(LevelManager level, RenderTexture? screenshotRenderTexture)
    {
        var house = m_saveData.m_ownHouse ??= new OwnHouseSaveData();
        if (screenshotRenderTexture is { Handle: not null })
        {
            house.screenshot = HelperFunctions.GetBytesFromRenderTexture(screenshotRenderTexture);
            house.screenshotWidth = screenshotRenderTexture.Width;
            house.screenshotHeight = screenshotRenderTexture.Height;
        }

        OwnHouseSnapshot.Take(level, house);
    }

    public void ResetSaveData() => m_saveData = new SaveData();

    /// <summary>Spending is a negative amount; a balance never goes below 0, so callers check it first.</summary>
    public void AddCurrencyAmount(CurrencyType type, int amount, float delay)
    {
        if (amount == 0)
        {
            return;
        }

        if (Credit(type, amount))
        {
            ShowOnDisplay(type, amount, delay);
        }
    }

    public long GetCurrencyAmount(CurrencyType type)
    {
        switch (type)
        {
            case CurrencyType.Coins:
                return m_saveData.m_coins;
            case CurrencyType.Gems:
                return m_saveData.m_gems;
            default:
                Log.Error("currency not implemented");
                return 0;
        }
    }

    public void AddCoins(long amount) => AddCoins(amount, 0f);

    public void AddCoins(long amount, float delay) => AddCurrencyAmount(CurrencyType.Coins, NarrowToInt(amount), delay);

    /// <summary>Adds the currency and raises the placeable to the reward's state; a state is never lowered.</summary>
    public void GiveReward(Reward reward, float delay)
    {
        AddCurrencyAmount(CurrencyType.Coins, reward.coins, delay);
        AddCurrencyAmount(CurrencyType.Gems, reward.gems, delay);
        RaisePlaceable(reward);
    }

    /// <summary>
    /// Credits the reward to the save the moment it is earned but counts nothing on the displays yet: the win screen
    /// shows it later with <see cref="ShowEarnedReward(Reward, float)"/>, and a quit or a kill in between loses none of it.
    /// </summary>
    public void EarnReward(Reward reward)
    {
        Credit(CurrencyType.Coins, reward.coins);
        Credit(CurrencyType.Gems, reward.gems);
        RaisePlaceable(reward);
    }

    /// <summary>Counts a reward that <see cref="EarnReward"/> already credited into the displays.</summary>
    public void ShowEarnedReward(Reward reward, float delay)
    {
        ShowOnDisplay(CurrencyType.Coins, reward.coins, delay);
        ShowOnDisplay(CurrencyType.Gems, reward.gems, delay);
    }

    /// <summary>Counts a batch reward that <see cref="EarnBatchReward"/> already credited into the displays.</summary>
    public void ShowEarnedReward(BatchReward reward) => ShowEarnedReward(new Reward { coins = reward.coins, gems = reward.gems }, 0f);

    /// <summary>Credits a batch reward to the save without counting it on the displays yet, as <see cref="EarnReward"/> does.</summary>
    public void EarnBatchReward(BatchReward reward)
    {
        EarnReward(new Reward { coins = reward.coins, gems = reward.gems });
        foreach (var placeable in reward.placeables)
        {
            RaisePlaceable(new Reward { placeable = placeable, placeableState = reward.placeableState });
        }
    }

    private void RaisePlaceable(Reward reward)
    {
        if (reward.placeable is null)
        {
            return;
        }

        var id = reward.placeable.m_id;
        var record = GetPlaceableSaveData(id);
        if (record is null)
        {
            Placeables.Add(new PlaceableSaveData(id, reward.placeableState));
        }
        else if (reward.placeableState > record.state)
        {
            record.state = reward.placeableState;
        }
    }

    public void GiveBatchReward(BatchReward batchReward)
    {
        GiveReward(new Reward { coins = batchReward.coins, gems = batchReward.gems }, 0f);
        foreach (var placeable in batchReward.placeables)
        {
            GiveReward(new Reward { placeable = placeable, placeableState = batchReward.placeableState }, 0f);
        }
    }

    public PlaceableSaveData? GetPlaceableSaveData(string id)
    {
        foreach (var record in Placeables)
        {
            if (string.Equals(record.id, id, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>The templates of every recorded placeable in that state, in record order; ids without a template are skipped.</summary>
    public List<Placeable> GetPlaceableTemplates(PlaceableSaveState state)
    {
        var templates = new List<Placeable>();
        foreach (var record in Placeables)
        {
            if (record.state == state && m_getPlaceableTemplate(record.id) is { } template)
            {
                templates.Add(template);
            }
        }

        return templates;
    }

    /// <summary>Experience stops at the last level threshold.</summary>
    public void AddExp(int exp)
    {
        var total = (long)m_saveData.m_playerExp + exp;
        m_saveData.m_playerExp = (int)Math.Min(total, MaxPlayerExp);
    }

    public bool HasStorePack(StorePack pack) => OwnedStorePackIds.Contains(pack.id);

    public void GiveStorePack(StorePack pack)
    {
        if (HasStorePack(pack))
        {
            return;
        }

        OwnedStorePackIds.Add(pack.id);
        GiveBatchReward(pack.reward);
    }

    public bool BuyStorePack(StorePack pack)
    {
        // Compared in 64 bits: a balance past 2^31 must not read as a small or negative one.
        if (HasStorePack(pack) || m_saveData.m_gems < pack.costGems)
        {
            return false;
        }

        AddCurrencyAmount(CurrencyType.Gems, -pack.costGems, 0f);
        GiveStorePack(pack);
        return true;
    }

    public bool IsSfxOn() => m_saveData.m_settings.sfxOn;

    public bool IsMusicOn() => m_saveData.m_settings.musicOn;

    public bool IsVibrationOn() => m_saveData.m_settings.vibration;

    public bool HasUserConsentAdvertising() => m_saveData.m_hasConsentAdvertising;

    public bool HasUserConsentAnalytics() => m_saveData.m_hasConsentAnalytics;

    public void SetHasUserConsentAdvertising(bool on) => m_saveData.m_hasConsentAdvertising = on;

    public void SetHasUserConsentAnalytics(bool on) => m_saveData.m_hasConsentAnalytics = on;

    public bool HasSeenPrivacyPolicy() => m_saveData.m_hasSeenPrivacyPolicy;

    public void SetHasSeenPrivacyPolicy(bool on) => m_saveData.m_hasSeenPrivacyPolicy = on;

    private List<PlaceableSaveData> Placeables => m_saveData.m_placeables ??= [];

    private int MaxPlayerExp => m_gameData.m_playerExpPerLevel.Length > 0 ? m_gameData.GetMaxPlayerExp() : int.MaxValue;

    private List<string> OwnedStorePackIds => m_saveData.m_ownedStorePackIds ??= [];

    private static void Repair(SaveData data)
    {
        data.m_placeables ??= [];
        data.m_ownedStorePackIds ??= [];
        data.m_ownHouse ??= new OwnHouseSaveData();
        data.m_ownHouse.placeables ??= [];
        data.m_ownHouse.changedMaterials ??= [];
    }

    /// <summary>
    /// Values that no play reaches (a hand-edited or damaged save) are brought into their range, each with a warning:
    /// a negative balance, or experience past the last threshold that would unlock every level reward.
    /// </summary>
    private void ClampToRanges(SaveData data)
    {
        data.m_coins = Clamp("m_coins", data.m_coins, 0, long.MaxValue);
        data.m_gems = Clamp("m_gems", data.m_gems, 0, long.MaxValue);
        data.m_playerExp = (int)Clamp("m_playerExp", data.m_playerExp, 0, MaxPlayerExp);
        data.m_levelIndex = (int)Clamp("m_levelIndex", data.m_levelIndex, 0, int.MaxValue);
        data.m_numCompletedLevels = (int)Clamp("m_numCompletedLevels", data.m_numCompletedLevels, 0, int.MaxValue);
        data.m_levelCount = (int)Clamp("m_levelCount", data.m_levelCount, 1, int.MaxValue);
        data.m_gameplayStartCount = (int)Clamp("m_gameplayStartCount", data.m_gameplayStartCount, 0, int.MaxValue);
        data.m_ownHouse!.upgradeLevel = (int)Clamp("m_ownHouse.upgradeLevel", data.m_ownHouse.upgradeLevel, 0, int.MaxValue);
    }

    private static long Clamp(string field, long value, long min, long max)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            Log.Warning("Save data: {0} was {1}, {2} {3}; set to {3}", field, value, value < min ? "below" : "above", clamped);
        }

        return clamped;
    }

    /// <summary>
    /// The starting pieces are granted again at every load, so a piece added to them later reaches old saves too; their
    /// coins and gems only to a new save, or every start of the game would pay the player again.
    /// </summary>
    private void GiveStartingInventory(bool isNewSave)
    {
        GiveStartingBatch(m_gameData.m_startItems, isNewSave);
        if (m_gameData.m_playerLevelUpRewards.Length == 0)
        {
            Log.Warning("GameManagerData '{0}': m_playerLevelUpRewards is empty, so the level-0 reward is not granted", m_gameData);
            return;
        }

        GiveStartingBatch(m_gameData.m_playerLevelUpRewards[0], isNewSave);
    }

    private void GiveStartingBatch(BatchReward batch, bool withCurrency)
    {
        if (withCurrency)
        {
            GiveBatchReward(batch);
            return;
        }

        var piecesOnly = batch.GetCopy();
        piecesOnly.coins = 0;
        piecesOnly.gems = 0;
        GiveBatchReward(piecesOnly);
    }

    /// <summary>Every placeable of a reached level is at least unlocked; their currency was paid at the level-up and is not paid again.</summary>
    private void UnlockRewardsOfReachedLevels()
    {
        var rewards = m_gameData.m_playerLevelUpRewards;
        var level = m_gameData.GetPlayerLevelByExp(m_saveData.m_playerExp);
        var reached = Math.Min(level + 1, rewards.Length);
        for (var i = 0; i < reached; i++)
        {
            var copy = rewards[i].GetCopy();
            copy.placeableState = PlaceableSaveState.Unlocked;
            copy.coins = 0;
            copy.gems = 0;
            GiveBatchReward(copy);
        }
    }

    private bool Credit(CurrencyType type, int amount)
    {
        switch (type)
        {
            case CurrencyType.Coins:
                m_saveData.m_coins = AddToBalance(m_saveData.m_coins, amount);
                return true;
            case CurrencyType.Gems:
                m_saveData.m_gems = AddToBalance(m_saveData.m_gems, amount);
                return true;
            default:
                Log.Error("currency not implemented");
                return false;
        }
    }

    private void ShowOnDisplay(CurrencyType type, int amount, float delay)
    {
        if (amount == 0)
        {
            return;
        }

        if (type == CurrencyType.Coins)
        {
            CurrencyDisplayManager.Coins?.AddCurrencyEvent(m_saveData.m_coins, amount, delay);
        }
        else
        {
            CurrencyDisplayManager.Gems?.AddCurrencyEvent(m_saveData.m_gems, amount, delay);
        }
    }

    private static long AddToBalance(long balance, int amount)
    {
        var sum = amount > 0 && balance > long.MaxValue - amount ? long.MaxValue : balance + amount;
        return Math.Max(sum, 0);
    }

    /// <summary>Saturates rather than wraps, so a huge amount cannot turn into a loss.</summary>
    private static int NarrowToInt(long amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
}
