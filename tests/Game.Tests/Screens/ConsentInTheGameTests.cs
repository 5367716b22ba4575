/*
 * Runs the headless game against a save folder of its own and follows the consent window from the
 * first question to the next start, then the review prompt after a win. The consent test plays two
 * games in turn on one folder, so the second knows only what the first wrote to disk. The prompt
 * tests read the time since the last interstitial to see whether a win held the next one back.
 */
using Helpers;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The consent window of the shipped game on a first start, its answers in the save file, and the runs after it.</summary>
public sealed class ConsentInTheGameTests : IDisposable
{
    /// <summary>
    /// Outlives each game of a test, which is how a second game finds the answers of the first.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-consent-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static UIPrivacyPolicy Window => GameUIManager.Instance!.PrivacyPolicy!;

    /// <summary>
    /// Runs on for half a second after the click so that the window can move to its next page
    /// before another button is looked up.
    /// </summary>
    private static void Press(HeadlessGame game, string id)
    {
        Window.Button(id).Click();
        game.Host.RunFor(0.5f);
    }

    /// <summary>
    /// Accepting everything gives consent and no banner. Going through the settings and accepting
    /// them as they stand gives none, and the banner shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void AFirstStartAsksBeforeAnyAdLoadsStoresTheAnswerAndAsksAgainOnlyWhileSomethingWasDeclined(bool acceptAll, bool consent, bool bannerShown)
    {
        // The block ends the first game before the second starts, since both use the same static
        // managers and the same save.
        using (var game = new HeadlessGame(RepositoryFolder.Content, m_folder, consentAnswered: false))
        {
            game.Host.RunFor(1f);
            var ui = GameUIManager.Instance!;
            Assert.True(ui.IsPrivacyPolicyWindowActive);
            Assert.False(ui.IsPrivacyPolicyDone);
            // The interstitial may not start loading before the answer; the same check is turned
            // round once the window is done.
            Assert.Equal(AdState.Initialized, GameManager.AdManager!.GetStateForAd(GameConstants.adIdInterstitial));

            if (acceptAll)
            {
                Press(game, "consent.accept_all");
            }
            else
            {
                Press(game, "consent.manage");
                Press(game, "consent.data_settings.accept");
                Press(game, "consent.warning.close");
            }

            game.Step();
            Assert.True(ui.IsPrivacyPolicyDone);
            Assert.NotEqual(AdState.Initialized, GameManager.AdManager!.GetStateForAd(GameConstants.adIdInterstitial));
            Assert.Equal(consent, game.AdNetwork.HasUserConsent);
            Assert.Equal(bannerShown, ui.PrivacyPolicyBanner!.m_bannerObjToEnable!.ActiveSelf);
            // Read from the file and not from the running game, so this proves that the answer was
            // stored before the game quit.
            var saved = SaveDataFunctions.Load<SaveData>(game.SaveFilePath)!;
            Assert.True(saved.m_hasSeenPrivacyPolicy);
            Assert.Equal(consent, saved.m_hasConsentAnalytics);
            Assert.Equal(consent, saved.m_hasConsentAdvertising);
            game.Quit();
        }

        using var again = new HeadlessGame(RepositoryFolder.Content, m_folder, consentAnswered: false);
        again.Steps(2);
        // The next start asks again only after a refusal: with consent false the window is active
        // and the policy is not done.
        Assert.Equal(!consent, GameUIManager.Instance!.IsPrivacyPolicyWindowActive);
        Assert.Equal(consent, GameUIManager.Instance.IsPrivacyPolicyDone);
        Assert.Equal(consent, again.AdNetwork.HasUserConsent);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void ContinuingFromAWinHoldsTheNextInterstitialBackUntilTheReviewPromptWasMet(int levelsCompleted, bool prompted)
    {
        using var game = new HeadlessGame(RepositoryFolder.Content, m_folder);
        game.Step();
        var save = GameManager.SaveDataManager.Data;
        save.m_numCompletedLevels = levelsCompleted;
        // Lets the time since the last ad grow far beyond 1, so that a value below 1 after the win
        // can only come from a reset.
        game.Host.RunFor(30f);

        GameManager.Instance.OnWinContinue();
        game.Step();

        var prompt = GameUIManager.Instance!.GetUIElement("review_prompt") as UIReviewPrompt;
        Assert.Equal(prompted, prompt is not null);
        Assert.Equal(prompted, save.m_hasSeenReviewPrompt);
        // Holds in both rows: with one completed level no prompt appears, yet the interstitial is
        // still held back.
        Assert.True(GameManager.AdTimeManager!.TimeSinceLastInterstitialAdClosed < 1f);
        if (prompt is not null)
        {
            Assert.Equal(GameManager.Data.m_storeRatingUrl, prompt.m_ratingURL_android);
            Assert.True(TimeScaleManager.IsPaused());
        }
    }

    [Fact]
    public void OnceTheReviewPromptWasMetAWinNoLongerHoldsTheInterstitialBack()
    {
        using var game = new HeadlessGame(RepositoryFolder.Content, m_folder);
        game.Step();
        // The only difference from the test above that matters here; with the prompt already met,
        // the 30 seconds must stay on the clock.
        GameManager.SaveDataManager.Data.m_hasSeenReviewPrompt = true;
        game.Host.RunFor(30f);

        GameManager.Instance.OnWinContinue();

        Assert.True(GameManager.AdTimeManager!.TimeSinceLastInterstitialAdClosed > 1f);
    }
}
