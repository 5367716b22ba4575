using System.Numerics;
using System.Text.Json;
using Engine;
using Helpers;
using Roomful.Testing;
using Sdk;

namespace Game.Tests.Ads;

/// <summary>
/// The shipped game headless in its first room on the simulated network, the consent window answered, with the
/// player's progress and analytics consent set after the first frame; the analytics file it writes is read back as
/// "name key=value ..." lines.
/// </summary>
internal sealed class WiredGame : IDisposable
{
    public WiredGame(SimulatedAdNetworkSettings? settings = null, int levelsCompleted = 3, bool analyticsConsent = true, AdsMode ads = AdsMode.On)
    {
        Game = new HeadlessGame(RepositoryFolder.Content, levelIndex: 0, ads: ads, adSettings: settings ?? new SimulatedAdNetworkSettings { m_loadLatency = 0.5f });
        Game.Step();
        Save.m_numCompletedLevels = levelsCompleted;

        // The ad paths are paced on the test's clock, not on the shipped desktop cadence of minutes.
        var pacing = GameManager.AdTimeManager!;
        pacing.interstitial_timer = InterstitialTimer;
        pacing.rv_inter_delay = 0;

        // A player who has met the review prompt and rated: the prompt never stands over the ads here.
        Save.m_hasSeenReviewPrompt = true;
        Preferences.SetInt(UIReviewPrompt.m_playerPrefKeyReviewPrompt, 1);
        GameManager.SaveDataManager.SetHasUserConsentAnalytics(analyticsConsent);
    }

    /// <summary>Seconds between interstitials in these tests.</summary>
    public const int InterstitialTimer = 15;

    public HeadlessGame Game { get; }

    public SaveData Save => GameManager.SaveDataManager.Data;

    public SimulatedAdNetwork Network => Game.AdNetwork;

    public SimulatedAdOverlay Overlay => Game.Manager.SceneObject.GetComponentInChildren<SimulatedAdOverlay>()!;

    public string AnalyticsPath => Path.Combine(Game.DataFolder, JsonLinesAnalytics.FileName);

    public void RunFor(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Every event written so far, as "name key=value ..." with the parameters in their order.</summary>
    public List<string> Events()
    {
        if (!File.Exists(AnalyticsPath))
        {
            return [];
        }

        var events = new List<string>();
        foreach (var line in File.ReadAllLines(AnalyticsPath))
        {
            using var json = JsonDocument.Parse(line);
            var text = json.RootElement.GetProperty("name").GetString();
            foreach (var parameter in json.RootElement.GetProperty("parameters").EnumerateObject())
            {
                text += $" {parameter.Name}={parameter.Value.ToString().ToLowerInvariant()}";
            }

            events.Add(text!);
        }

        return events;
    }

    public List<string> Events(string name) => Events().Where(e => e.Split(' ')[0] == name).ToList();

    /// <summary>Presses and releases the pointer on the middle of the button.</summary>
    public void Click(Button button)
    {
        var point = button.RectTransform!.GetScreenRect().Center;
        Game.Press(point);
        Game.Release();
    }

    /// <summary>Starts play in the first room and puts the bed from the bar on the floor.</summary>
    public void PlaceTheBed()
    {
        Game.Press(new Vector2(640, 420));
        Game.Release();
        Game.Steps(2);
        var bar = (UIPlaceableSelectionPredefined)GameUIManager.Instance!.m_hud!.m_placeableSelection!;
        var tile = bar.Elements.First(e => e.m_placeableTemplate!.m_id == "bed").RectTransform!.GetScreenRect().Center;
        Game.Press(tile);
        Game.Drag(tile + new Vector2(0, 80), 4);
        var level = LevelManager.Instance!;
        var floor = level.m_camera.WorldToScreenPoint(new Vector3(-1.2f, 0, 0.9f));
        var offset = GameManager.Data.m_offsetYRayScreenHeightPercentage * Screen.Height / level.CurrentZoom;
        Game.Drag(new Vector2(floor.X, floor.Y - offset), 20);
        Game.Steps(30);
        Game.Release();
    }

    public void Dispose() => Game.Dispose();
}
