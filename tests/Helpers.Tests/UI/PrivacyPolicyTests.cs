/*
 * Runs the privacy consent step from start to finish on a headless host: a UIManager is built from
 * the shipped UI templates, buttons are clicked by their path, and the outcome is read from the
 * manager, the in-memory answers and the ad side. Order matters: a test first fills in the stored
 * answers and the ad consent, then calls Start, which hands both to the manager. Start also
 * creates the manager that the window, banner and button helpers read, so they cannot be used
 * earlier. Dispose clears the scene and the static state after each test.
 */
using Engine;
using Helpers.Tests.Ads;
using Sdk;
using Xunit;

namespace Helpers.Tests.UI;

/// <summary>The answers of one player, kept in memory; counts how often they were written.</summary>
internal sealed class RecordedAnswers : IPrivacyPolicySaveData
{
    public bool Advertising { get; set; }

    public bool Analytics { get; set; }

    public bool Seen { get; set; }

    public int Saves { get; private set; }

    public bool HasUserConsentAdvertising() => Advertising;

    public bool HasUserConsentAnalytics() => Analytics;

    public void SetHasUserConsentAdvertising(bool on) => Advertising = on;

    public void SetHasUserConsentAnalytics(bool on) => Analytics = on;

    public bool HasSeenPrivacyPolicy() => Seen;

    public void SetHasSeenPrivacyPolicy(bool on) => Seen = on;

    /// <summary>
    /// The setters change the answers at once, so Saves is the sole sign that a write was asked
    /// for.
    /// </summary>
    public void Save() => Saves++;
}

/// <summary>An ad network's side of consent that records what it was told.</summary>
internal sealed class RecordedAdConsent : IAdConsent
{
    /// <summary>
    /// True unless a test turns it off in the initializer, so a plain recorder behaves like a
    /// network whose rules apply.
    /// </summary>
    public bool Applies { get; init; } = true;

    /// <summary>
    /// Keeps order and repeats, so an answer passed on at start can be told from the same answer
    /// given later by the player.
    /// </summary>
    public List<bool> Told { get; } = [];

    public bool ShouldShowPrivacyPolicy() => Applies;

    public void SetHasUserConsent(bool consent) => Told.Add(consent);
}

public sealed class PrivacyPolicyTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly RecordedAnswers m_answers = new();
    private readonly List<Uri> m_opened = [];
    /// <summary>
    /// Null until Start has run; the helpers below dereference it without a check.
    /// </summary>
    private UIManager m_manager = null!;
    /// <summary>
    /// Read once, in Start. Left null, the manager runs with no ad consent.
    /// </summary>
    private IAdConsent? m_adConsent;

    public PrivacyPolicyTests()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        // Tests begin offline; the test in which the network rules out consent switches this on
        // before it builds its network.
        Engine.Network.ForcedReachability = false;
        // Opened addresses land in the list, so a test can check them without a browser.
        Application.UrlOpener = m_opened.Add;
    }

    public void Dispose()
    {
        // The scene goes first, so whatever its objects do on removal happens before the static
        // state is reset.
        m_host.Scene.Clear();
        StaticState.ResetAll();
    }

    private UIPrivacyPolicy Window => m_manager.PrivacyPolicy!;

    /// <summary>
    /// Builds the UI root and runs Init. The links are written to the template itself, because Init
    /// takes the template and not a list; the finally block puts the shipped links back even when
    /// Init throws, so a later test that gets the same template finds them unchanged. With no links
    /// given, the window gets an empty list and not the shipped one.
    /// </summary>
    private void Start(string template = "ui/privacy_policy", PrivacyPolicyLink[]? links = null)
    {
        var policy = ShippedUI.Template<UIPrivacyPolicy>(template);
        var shippedLinks = policy.m_privacyPolicyLinks;
        policy.m_privacyPolicyLinks = links ?? [];
        var root = SceneObject.Instantiate(ShippedUI.Content.GetTemplate("ui/canvas")!);
        m_manager = root.GetComponent<UIManager>()!;
        m_manager.m_privacyPolicyTemplate = policy;
        m_manager.m_privacyPolicyBannerTemplate = ShippedUI.Template<UIPrivacyPolicyBanner>("ui/privacy_policy_banner");
        // Must be set before Init: the stored answer is passed to the ad side during start.
        m_manager.AdConsent = m_adConsent;
        try
        {
            m_manager.Init(m_answers, null, 4, 1, -1, 7, 6);
        }
        finally
        {
            policy.m_privacyPolicyLinks = shippedLinks;
        }

        m_host.Step();
    }

    /// <summary>
    /// Call this before Start, which picks up the AdManager stored here as the ad consent. The
    /// scripted network is returned so a test can see what reached it through the AdManager.
    /// </summary>
    private ScriptedAdNetwork StartNetwork(ConsentDialogState consent)
    {
        var network = new ScriptedAdNetwork { Configuration = new AdNetworkConfiguration(consent) };
        var ads = new SceneObject("Ads").AddComponent<AdManager>();
        ads.m_sdkKey = "key";
        // Key and network are in place before CreateOnStart, which starts the manager with them.
        ads.Network = network;
        ads.CreateOnStart(["inter", "rewarded"], [false, true]);
        m_adConsent = ads;
        return network;
    }

    /// <summary>
    /// The path is relative to the panel, such as "Welcome/Manage". A wrong path ends in a null
    /// reference and fails the test at that point.
    /// </summary>
    private static Button ButtonOn(UIPrivacyPolicy window, string path) =>
        window.Transform.Find("Panel/" + path)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Lets a second pass after the click so that page changes and closing are finished before the
    /// test goes on. To look at the moment right after a click, use ButtonOn directly.
    /// </summary>
    private void Press(string path)
    {
        ButtonOn(Window, path).Click();
        m_host.RunFor(1f);
    }

    private bool BannerShown => m_manager.PrivacyPolicyBanner!.m_bannerObjToEnable!.ActiveSelf;

    [Fact]
    public void AFirstStartShowsTheWelcomePageAndCountsTheWindowButNotTheBannerAsAPopup()
    {
        Start();

        Assert.True(m_manager.IsPrivacyPolicyWindowActive);
        Assert.Equal(PrivacyPolicyState.Welcome, Window.State);
        Assert.True(Window.Transform.Find("Panel/Welcome")!.SceneObject.ActiveSelf);
        Assert.False(Window.Transform.Find("Panel/DataSettings")!.SceneObject.ActiveSelf);
        Assert.False(m_manager.IsPrivacyPolicyDone);
        // One, although the manager also holds a banner: the window is the popup that counts.
        Assert.Equal(1, m_manager.PopupWindowCount);
        Assert.False(BannerShown);
    }

    /// <summary>
    /// The columns are seen, analytics, advertising and asked. Seen has no influence: with both
    /// consents given the second row is not asked although seen is false, while one missing consent
    /// is enough to ask again although seen is true.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    public void ThePolicyAsksAgainAtEachStartUntilBothConsentsAreGiven(bool seen, bool analytics, bool advertising, bool asked)
    {
        m_answers.Seen = seen;
        m_answers.Analytics = analytics;
        m_answers.Advertising = advertising;

        Start();

        // A window that was not created and one that is inactive both count as not asked.
        Assert.Equal(asked, m_manager.PrivacyPolicy is { } window && window.SceneObject.ActiveSelf);
        Assert.Equal(!asked, m_manager.IsPrivacyPolicyDone);
        Assert.Equal(asked ? 1 : 0, m_manager.PopupWindowCount);
    }

    [Fact]
    public void WhereTheNetworkSaysConsentDoesNotApplyTheStepIsDoneAtOnce()
    {
        Engine.Network.ForcedReachability = true;
        StartNetwork(ConsentDialogState.DoesNotApply);

        Start();

        // Null shows that the window was not even created, which is stronger than hidden.
        Assert.Null(m_manager.PrivacyPolicy);
        Assert.True(m_manager.IsPrivacyPolicyDone);
    }

    [Fact]
    public void AcceptAllStoresBothConsentsTellsTheNetworkAndEndsTheStepOnceTheWindowHasClosed()
    {
        var network = StartNetwork(ConsentDialogState.Applies);
        Start();

        // Clicked without letting time pass, so the next line catches the step still open while
        // the window is closing.
        ButtonOn(Window, "Welcome/AcceptAll").Click();
        Assert.False(m_manager.IsPrivacyPolicyDone);
        m_host.RunFor(1f);

        Assert.True(m_answers is { Analytics: true, Advertising: true, Seen: true });
        // The number of writes is left open; it matters that there was at least one.
        Assert.True(m_answers.Saves > 0);
        Assert.True(network.HasUserConsent);
        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.True(m_manager.IsPrivacyPolicyDone);
        Assert.Equal(0, m_manager.PopupWindowCount);
        Assert.False(BannerShown);
    }

    [Fact]
    public void TheTogglesStartFromTheStoredChoiceAndSavingWithOneOffWarnsAndKeepingItEndsTheStepWithTheBannerShown()
    {
        var network = StartNetwork(ConsentDialogState.Applies);
        Start();
        Press("Welcome/Manage");
        // The recorded answers start out false, so the toggle is off; turning on just the other
        // one gives the mixed choice that brings up the warning.
        Assert.False(Window.m_toggleAcceptAnalytics!.IsOn);
        Window.m_toggleAcceptAdvertising!.IsOn = true;

        Press("DataSettings/Accept");

        Assert.Equal(PrivacyPolicyState.DataSettingsWarning, Window.State);
        // The choice is stored and passed to the network before the warning is answered, but Seen
        // stays false until the warning is closed.
        Assert.True(m_answers is { Analytics: false, Advertising: true, Seen: false });
        Assert.True(network.HasUserConsent);
        Assert.True(m_manager.IsPrivacyPolicyWindowActive);
        Assert.False(m_manager.IsPrivacyPolicyDone);

        Press("Warning/Close");

        Assert.True(m_answers is { Analytics: false, Advertising: true, Seen: true });
        Assert.True(m_manager.IsPrivacyPolicyDone);
        // Analytics was refused, so the banner stays as the way back to the settings.
        Assert.True(BannerShown);
    }

    [Fact]
    public void TheBannerReopensTheDataSettingsWithTheStoredChoiceAndTheStepStaysDone()
    {
        Start();
        Press("Welcome/Manage");
        Window.m_toggleAcceptAnalytics!.IsOn = true;
        Press("DataSettings/Accept");
        Press("Warning/Close");

        m_manager.PrivacyPolicyBanner!.m_bannerObjToEnable!.GetComponent<Button>()!.Click();
        m_host.RunFor(1f);

        Assert.True(m_manager.IsPrivacyPolicyWindowActive);
        // Reopening from the banner uses a state of its own, different from the one reached
        // through the welcome page.
        Assert.Equal(PrivacyPolicyState.DataSettingsManager, Window.State);
        Assert.True(Window.m_toggleAcceptAnalytics!.IsOn);
        Assert.False(Window.m_toggleAcceptAdvertising!.IsOn);
        // Done does not fall back to false while the window is open again, so code that waits for
        // the step is not held up twice.
        Assert.True(m_manager.IsPrivacyPolicyDone);

        Press("DataSettings/AcceptAll");

        Assert.True(m_answers is { Analytics: true, Advertising: true });
        Assert.False(BannerShown);
    }

    /// <summary>
    /// The first value told is the stored answer, false by default, and the second is the player's.
    /// In the second row both toggles stay off, so false is told again: an unchanged answer is
    /// still passed on.
    /// </summary>
    [Theory]
    [InlineData("Welcome/AcceptAll", new[] { false, true })]
    [InlineData("Welcome/Manage DataSettings/Accept", new[] { false, false })]
    public void TheHandedOverAdConsentHearsTheStoredAnswerAtStartAndThePlayersAnswer(string buttons, bool[] told)
    {
        var consent = new RecordedAdConsent();
        m_adConsent = consent;
        Start();

        // A button path holds no space, so a space can separate the presses: "Welcome/Manage
        // DataSettings/Accept" is two of them.
        foreach (var button in buttons.Split(' '))
        {
            Press(button);
        }

        Assert.Equal(told, consent.Told);
    }

    [Fact]
    public void AnAdConsentWhoseRulesDoNotApplySkipsTheWindowAndStillHearsTheStoredAnswer()
    {
        var consent = new RecordedAdConsent { Applies = false };
        m_adConsent = consent;
        m_answers.Advertising = true;

        Start();

        Assert.Null(m_manager.PrivacyPolicy);
        Assert.Null(m_manager.PrivacyPolicyBanner);
        Assert.True(m_manager.IsPrivacyPolicyDone);
        // Exactly one call, the stored true at start; with no window there is no later answer.
        Assert.Equal([true], consent.Told);
    }

    [Fact]
    public void TheOnePageFormStoresBothConsentsFromItsOnlyButton()
    {
        Start("ui/privacy_policy_single");

        // This template has its button directly under the panel, so the path has no page name in
        // front.
        Press("AcceptAll");

        Assert.True(m_answers is { Analytics: true, Advertising: true, Seen: true });
        Assert.True(m_manager.IsPrivacyPolicyDone);
    }

    /// <summary>
    /// The columns are the link's text and address, then the expected label and the addresses
    /// expected to be opened.
    /// </summary>
    [Theory]
    [InlineData("Our policy", "https://roomful.example/privacy", "Our policy", "https://roomful.example/privacy")]
    [InlineData("", "https://roomful.example/terms", "https://roomful.example/terms", "https://roomful.example/terms")]
    [InlineData("Nothing", "", "Nothing", "")]
    [InlineData("A file", "file:///etc/passwd", "A file", "")]
    public void ALinkShowsItsLabelOrAddressAndOpensOnlyAWebPage(string text, string url, string label, string opened)
    {
        Start(links: [new PrivacyPolicyLink { text = text, url = url }]);
        Press("Welcome/HowWeUse");
        var links = Window.Transform.Find("Panel/HowWeUseYourData/Links")!;
        // The container may hold other children, so the one link handed over is taken as the last
        // child.
        var link = links.GetChild(links.ChildCount - 1).SceneObject;

        Assert.Equal(label, link.GetComponentInChildren<Text>()!.Value);
        link.GetComponent<Button>()!.Click();

        // Joining the addresses makes an unwanted second opening fail the comparison too.
        Assert.Equal(opened, string.Join(",", m_opened));
    }
}
