namespace Game;

/// <summary>Everything the player owns and has achieved; the root of the save file. Field order is the file's.</summary>
[Serializable]
public sealed class SaveData
{
    public int m_levelIndex;
    public int m_numCompletedLevels;
    public Settings m_settings = new();
    public bool m_hasSeenPrivacyPolicy;
    public bool m_hasConsentAnalytics;
    public bool m_hasConsentAdvertising;
    public int m_levelCount = 1;
    public int m_gameplayStartCount;
    public long m_coins;
    // The lists and the own house are null in a new record; loading repairs them.
    public List<PlaceableSaveData>? m_placeables;
    public int m_playerExp;
    public bool m_hasSeenReviewPrompt;
    public long m_gems;
    public List<string>? m_ownedStorePackIds;
    public OwnHouseSaveData? m_ownHouse;
    public int m_tutorialIndex;
}
