/*
 * Takes the review prompt through its life: the pacing component decides whether it may open,
 * stars and buttons are clicked on the shipped template, and the rating comes back as an event.
 * Waiting times are tested with a wall clock moved by hand. Events are queued and the prompt needs
 * time to go away, so tests call Deliver before they check ratings or the prompt's removal. The
 * constructor leaves the pacing ready to show a prompt.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests.UI;

public sealed class ReviewPromptTests : IDisposable
{
    private const string RatingPage = "https://roomful.example/rate";

    private readonly HeadlessHost m_host = new();
    private readonly ManualWallClock m_wallClock = new(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));
    private readonly List<int> m_ratings = [];
    private readonly List<Uri> m_opened = [];
    private readonly UIManager m_manager;
    private readonly ReviewPacing m_pacing;

    public ReviewPromptTests()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        // A new Guid gives each test its own folder name, so files written there do not mix with
        // those of another test.
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roomful-review-" + Guid.NewGuid().ToString("N"));
        Application.UrlOpener = m_opened.Add;
        m_manager = ShippedUI.CreateRoot();
        var template = ShippedUI.Template<UIReviewPrompt>("ui/review_prompt");
        // The android address is the one this host opens, as the store page test shows. It is set
        // for every test, so the test that changes it does not affect the next.
        template.m_ratingURL_android = RatingPage;
        m_pacing = new SceneObject("Pacing").AddComponent<ReviewPacing>();
        // Clock and template are assigned before Create, so the pacing starts with them.
        m_pacing.WallClock = m_wallClock;
        m_pacing.m_reviewPromptTemplate = template;
        m_pacing.Create(1);
        // Two completed levels are just enough; the first theory shows that one is not.
        m_pacing.LevelsCompleted = 2;
        EventManager.AddListener(new RecordingListener("review", [], e => m_ratings.Add(((Event_ReviewPrompt)e).rating)), Event_ReviewPrompt.ID);
        m_host.Step();
    }

    public void Dispose()
    {
        m_host.Scene.Clear();
        StaticState.ResetAll();
        // Directory.Delete throws when the folder is missing, and the constructor picks a name
        // without creating one.
        if (Directory.Exists(Application.PersistentDataPath))
        {
            Directory.Delete(Application.PersistentDataPath, recursive: true);
        }
    }

    /// <summary>
    /// Looked up by its id on each call, so it turns null once the prompt is gone and serves as the
    /// check for that.
    /// </summary>
    private UIReviewPrompt? Prompt => m_manager.GetUIElement("review_prompt") as UIReviewPrompt;

    private Button ButtonOn(string name) => Prompt!.Transform.Find("Panel/Rating/" + name)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Asks the pacing for a prompt and gives it half a second to open. Use it where a prompt is
    /// expected, as the result is not checked for null.
    /// </summary>
    private UIReviewPrompt Open()
    {
        m_pacing.ShowReviewPromptIfAllowed();
        m_host.RunFor(0.5f);
        return Prompt!;
    }

    /// <summary>
    /// Process hands out the queued events; the two seconds after it let the prompt close and be
    /// removed.
    /// </summary>
    private void Deliver()
    {
        EventManager.Process(1f);
        m_host.RunFor(2f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void APromptOpensAfterTwoCompletedLevelsAndPausesTheGame(int levelsCompleted, bool shown)
    {
        m_pacing.LevelsCompleted = levelsCompleted;

        m_pacing.ShowReviewPromptIfAllowed();
        m_host.Step();

        // Everything follows the same flag, so a refused prompt leaves no trace: no pause, no seen
        // mark and no popup count.
        Assert.Equal(shown, Prompt is not null);
        Assert.Equal(shown, m_pacing.SeenReviewPrompt);
        Assert.Equal(shown, TimeScaleManager.IsPaused());
        Assert.Equal(shown, UIReviewPrompt.HasSeenReview);
        Assert.Equal(shown ? 1 : 0, m_manager.PopupWindowCount);
    }

    [Fact]
    public void APromptWithoutARatingAddressSaysSoForTheDesktop()
    {
        m_pacing.m_reviewPromptTemplate!.m_ratingURL_android = "";
        // The capture must be running before Open, as the message is logged while the prompt
        // opens.
        using var log = new Helpers.Tests.Core.LogCapture();

        Open();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "No Rating URL on the desktop assigned!");
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("android", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The two rows lie on either side of the wait, which therefore ends between 179 and 181
    /// seconds; the exact second is not pinned down.
    /// </summary>
    [Theory]
    [InlineData(179, false)]
    [InlineData(181, true)]
    public void AnotherPromptWaitsForTheFrequencySinceTheLastOne(int secondsLater, bool shownAgain)
    {
        Open();
        ButtonOn("NotNow").Click();
        Deliver();
        // The first prompt must be gone here, or the last check would find it and take it for a
        // second one.
        Assert.Null(Prompt);

        m_wallClock.Advance(TimeSpan.FromSeconds(secondsLater));
        m_pacing.ShowReviewPromptIfAllowed();

        Assert.Equal(shownAgain, Prompt is not null);
    }

    /// <summary>
    /// Four is the lowest rating that opens the store page; three is still stored and reported.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void AConfirmedRatingIsStoredAndReportedAndOnlyAGoodOneOpensTheStorePage(int stars, bool opensStore)
    {
        var prompt = Open();
        Assert.False(ButtonOn("Rate").Interactable);

        ButtonOn("Star" + stars).Click();
        // A frame runs between the star click and the check that Rate has become usable.
        m_host.Step();
        Assert.True(ButtonOn("Rate").Interactable);
        Assert.Equal(stars, prompt.CurrentRating);
        ButtonOn("Rate").Click();

        // The thank-you part replaces the form right at the click, before the event is delivered.
        Assert.True(prompt.m_thankYouObject!.ActiveSelf);
        Assert.False(prompt.m_mainParentObject!.ActiveSelf);
        Assert.Equal(opensStore ? [new Uri(RatingPage)] : [], m_opened);
        Deliver();
        Assert.Equal([stars], m_ratings);
        Assert.Equal(1, Preferences.GetInt(UIReviewPrompt.m_playerPrefKeyReviewPrompt));
        Assert.Null(Prompt);
        Assert.False(TimeScaleManager.IsPaused());

        // An hour is far beyond the wait between prompts, so the refusal comes from the stored
        // rating and not from the clock.
        m_wallClock.Advance(TimeSpan.FromHours(1));
        Assert.False(m_pacing.IsAllowedToShowReviewPrompt());
    }

    [Fact]
    public void ChosenStarsTakeTheClickedColourAndTheOthersKeepTheirOwn()
    {
        Open();
        // Star5 is never chosen here, and its colour stands for that of an unchosen star.
        var before = ButtonOn("Star5").GetComponent<Image>()!.Color;

        ButtonOn("Star4").Click();
        // Going from four stars down to two must give stars 3 and 4 their own colour back.
        ButtonOn("Star2").Click();

        Assert.Equal(new Color(0xF5 / 255f, 0xBD / 255f, 0x3B / 255f), ButtonOn("Star2").GetComponent<Image>()!.Color);
        Assert.Equal(before, ButtonOn("Star3").GetComponent<Image>()!.Color);
        Assert.Equal(before, ButtonOn("Star4").GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NotNowAndEscapeReportNoRatingRemoveThePromptAndLetTheGameRunAgain(bool escape)
    {
        Open();

        if (escape)
        {
            // The key is held for one frame and then let go, like a short press.
            m_host.Input.SetKey(Key.Escape, true);
            m_host.Step();
            m_host.Input.SetKey(Key.Escape, false);
        }
        else
        {
            ButtonOn("NotNow").Click();
        }

        Deliver();
        // Declining still sends an event, with rating 0, and leaves the preference at 0, unlike a
        // confirmed rating.
        Assert.Equal([0], m_ratings);
        Assert.Null(Prompt);
        Assert.False(TimeScaleManager.IsPaused());
        Assert.Equal(0, Preferences.GetInt(UIReviewPrompt.m_playerPrefKeyReviewPrompt));
    }

    [Fact]
    public void ATapBesideThePromptPutsItAwayWithoutAReport()
    {
        var prompt = Open();

        // A point near the corner of the 1920x1080 screen, well away from the panel. Unlike Not
        // Now, this sends no event at all.
        m_host.Press(new Vector2(60, 60));
        m_host.Release();
        Deliver();

        Assert.True(prompt.IsDestroyed);
        Assert.Null(Prompt);
        Assert.Empty(m_ratings);
        Assert.False(TimeScaleManager.IsPaused());
    }

    /// <summary>
    /// Replaces the level count and the seen mark with plain properties, so tests set the one and
    /// read the other directly.
    /// </summary>
    private sealed class ReviewPacing : AdTimeManager
    {
        public int LevelsCompleted { get; set; }

        public bool SeenReviewPrompt { get; private set; }

        public override int GetLevelsCompletedCount() => LevelsCompleted;

        public override bool HasSeenReviewPrompt() => SeenReviewPrompt;

        public override void SaveHasSeenReviewPrompt() => SeenReviewPrompt = true;
    }
}
