/*
 * Carries the game's settings as public, mutable fields, plus a few lookups computed from them.
 * The three experience methods read m_playerExpPerLevel afresh on each call and cache nothing, so
 * a changed table takes effect at once. A player level is an index into that table and therefore
 * starts at 0. The methods write no field, so calling them in any order gives the same results.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>All tuning and content lists of the game, set by the designers; the defaults are those of a new asset.</summary>
public sealed class GameManagerData : Asset
{
    public string m_androidAdUnitIdInterstitial = "";
    public string m_androidAdUnitIdRV = "";
    public string m_androidAdUnitIdBanner = "";
    public bool m_oldWinscreen = true;
    public bool m_firstLaunchStartInMainMenu = true;
    public bool m_interstitialBeforeWinScreen;
    public bool m_interstitialAfterWinScreen = true;
    public float m_winScreenDelay;
    public float m_loseScreenDelay = 1f;
    public bool m_randomLevelOrderAfterCompletion = true;
    public int m_randomLevelIndexMin;
    public Placeable[] m_placeableTemplates = [];
    public Sprite[] m_currencyIcons = [];
    public BatchReward[] m_playerLevelUpRewards = [];
    public BatchReward m_startItems = new();
    /// <summary>
    /// Must ascend, because GetPlayerLevelByExp stops at the first entry above the experience and
    /// looks no further.
    /// </summary>
    public int[] m_playerExpPerLevel = [];
    public StorePack[] m_storePacks = [];
    public Sprite[] m_categoryIcons = [];
    public bool m_snappingEnabled = true;
    public bool m_setBackToStartValidLocation = true;
    public Material? m_placeableMaterialInvalid;
    public float m_placeablePosLerpSpeed = 10f;
    public float m_placeableDeselectPosLerpSpeed = 20f;
    public float m_placeableRotationLerpSpeed = 10f;
    public float m_offsetYRayScreenHeightPercentage = 0.1f;
    public float m_keepShowIsValidDuration = 0.1f;
    public float m_snapValue = 0.1f;
    public float m_maxMouseDeltaToStay = 20f;
    public float m_placeableSpawnDistance = 5f;
    public float m_placeableSelectionDragMinYScreenPercentage = 0.05f;
    public float m_spawnStep = 0.5f;
    public ScaleTweenData[] m_bubbleScales = [];
    public ScaleTweenData[] m_mergedBubbleScales = [];
    public float m_bubbleSpawnInitialDelay = 0.5f;
    public float m_bubbleSpawnDuration = 2f;
    public float m_bubbleMoveToMergeDuration = 1f;
    public float m_mergedBubbleSpawnDelay = 0.5f;
    public float m_mergedBubbleMoveToExpDelay = 1f;
    public float m_mergedBubbleMoveToExpDuration = 1f;
    public float m_expDisplayUpdateDelay = 0.7f;
    public float m_winscreenButtonEtcFadeInDuration = 1f;
    public float m_winscreenButtonNoThanksFadeInDelay = 2f;
    public float m_rvExpMultiplier = 2f;
    public int m_rvCoinMultiplier = 2;
    public int[] m_ownHouseUpgradeCosts = [];
    public int m_ownHouseMaxUpgradeLevel = 4;

    /// <summary>The pages the consent window links to (the privacy policy and its like).</summary>
    public PrivacyPolicyLink[] m_privacyPolicyLinks = [];

    /// <summary>The store's rating page, opened after a good rating in the review prompt.</summary>
    public string m_storeRatingUrl = "";

    /// <summary>The index of the first threshold above <paramref name="currentExp"/>, or the last index when none is.</summary>
    public int GetPlayerLevelByExp(int currentExp)
    {
        // With thresholds 10, 30 and 60, experience 0 gives level 0, 10 gives 1, and 30 or more
        // gives 2.
        for (var i = 0; i < m_playerExpPerLevel.Length; i++)
        {
            // Strictly greater, so experience equal to a threshold already counts as having passed
            // it.
            if (m_playerExpPerLevel[i] > currentExp)
            {
                return i;
            }
        }

        // Experience at or past the last threshold stays on the last index; an empty table gives
        // -1.
        return m_playerExpPerLevel.Length - 1;
    }

    /// <summary>
    /// Three thresholds give 2, a level reached on passing the second threshold, not the last.
    /// </summary>
    public int GetMaxPlayerLevel() => m_playerExpPerLevel.Length - 1;

    /// <summary>
    /// Needs at least one threshold: indexing an empty table from its end throws, whereas
    /// GetMaxPlayerLevel returns -1.
    /// </summary>
    public int GetMaxPlayerExp() => m_playerExpPerLevel[^1];

    /// <summary>
    /// A tag without its own arm yields an empty string instead of throwing, so a new category
    /// stays nameless until it is added here.
    /// </summary>
    public string GetCategoryName(PlaceableCategoryTag categoryTag) => categoryTag switch
    {
        PlaceableCategoryTag.Bedroom => "Bedroom",
        PlaceableCategoryTag.Livingroom => "Living Room",
        PlaceableCategoryTag.Bathroom => "Bathroom",
        PlaceableCategoryTag.Kitchen => "Kitchen",
        PlaceableCategoryTag.Decoration => "Decoration",
        PlaceableCategoryTag.Plant => "Plant",
        _ => "",
    };
}
