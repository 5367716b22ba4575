using Helpers;

namespace Game;

/// <summary>The ad and review pacing with the player's progress taken from the save.</summary>
public sealed class GameAdTimeManager : AdTimeManager
{
    /// <summary>The save the progress is read from; the game manager's when not set.</summary>
    public SaveDataManager? SaveDataManager { get; set; }

    private SaveData? Save => (SaveDataManager ?? LevelConfig.Game?.Save)?.Data;

    /// <summary>No interstitial, rewarded ad or banner for the rest of the run.</summary>
    public void SwitchOffAds()
    {
        ad_inter = 0;
        ad_reward = 0;
        ad_banner = 0;
    }

    public override int GetLevelsCompletedCount() => Save?.m_numCompletedLevels ?? 0;

    public override bool HasSeenReviewPrompt() => Save?.m_hasSeenReviewPrompt ?? false;

    public override void SaveHasSeenReviewPrompt()
    {
        if (Save is { } save)
        {
            save.m_hasSeenReviewPrompt = true;
        }
    }

    /// <summary>The store's rating page comes from the configuration.</summary>
    protected override void OnStart()
    {
        if (m_reviewPromptTemplate is not null && LevelConfig.Game is { } game)
        {
            m_reviewPromptTemplate.m_ratingURL_android = game.Data.m_storeRatingUrl;
        }
    }
}
