using Engine;
using Helpers;
using Sdk;

namespace Game;

/// <summary>
/// Draws the simulated network's ads with the game's own UI and runs the network's clock. While a full-screen ad is
/// shown its card covers the screen and game time stands still; while the banner shows, a strip sits at the top,
/// clear of the bar below and of the HUD's corner buttons. Each ad promotes one of the game's rooms in turn.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    public UIAdOverlay? m_overlayTemplate;
    public UIAdBanner? m_bannerTemplate;

    /// <summary>Above every screen and window; a popup like them, so it shares their dim and shield.</summary>
    public int m_overlayLayer = (int)UILayer.FullScreenAd;

    /// <summary>With the HUD, so every window (a win, a dialog, the consent) covers the strip rather than the strip the window.</summary>
    public int m_bannerLayer = (int)UILayer.Default;

    private float m_lastRealTime;
    private SimulatedAd? m_shownAd;
    private UIAdOverlay? m_overlay;
    private UIAdBanner? m_banner;
    private int m_promotedRoom;
    private int m_shownRoom = -1;
    private bool m_playRequested;
    private bool m_pausedGame;

    /// <summary>The network whose ads are drawn; nothing is drawn without one.</summary>
    public SimulatedAdNetwork? Network { get; set; }

    /// <summary>What following an ad's room link does with the room's index: the game shows the room in its list.</summary>
    public Action<int>? RoomLink { get; set; }

    /// <summary>The full-screen card on screen, or null.</summary>
    public UIAdOverlay? Overlay => m_overlay is { IsActiveAndEnabled: true, IsClosing: false } ? m_overlay : null;

    /// <summary>The banner strip on screen, or null.</summary>
    public UIAdBanner? Banner => m_banner is { IsActiveAndEnabled: true, IsClosing: false } ? m_banner : null;

    protected override void OnCreated() => m_lastRealTime = Time.RealTimeSinceStartup;

    protected override void OnUpdate()
    {
        if (Network is not { } network)
        {
            return;
        }

        var now = Time.RealTimeSinceStartup;
        network.Update(now - m_lastRealTime);
        m_lastRealTime = now;

        var ad = network.Showing;
        if (ad != m_shownAd)
        {
            if (m_shownAd is not null)
            {
                HideOverlay();
            }

            if (ad is not null)
            {
                ShowOverlay(ad);
            }

            m_shownAd = ad;
        }
        else if (ad is not null && m_pausedGame)
        {
            m_overlay!.Refresh(ad);
            CloseForPlayOnceNothingIsLost(network, ad, m_playRequested);
        }
        else if (ad is not null)
        {
            // Nobody could press its close button: it ends as soon as it may.
            network.Close();
        }

        // The menu's pages have no room for a strip; it comes back with the next room.
        UpdateBanner(network.VisibleBannerUnitId is not null && (LevelConfig.Game?.State ?? GameState.NotInitialized) != GameState.MainMenu);
    }

    protected override void OnDestroyed() => ReleaseGame();

    private void ShowOverlay(SimulatedAd ad)
    {
        if (m_overlayTemplate is null || UIManager.InstanceBase is not { } ui)
        {
            Log.Warning("SimulatedAdOverlay: no overlay template or UI manager; the ad of unit '{0}' is closed unseen as soon as it may", ad.AdUnitId);
            return;
        }

        TimeScaleManager.Pause();
        m_pausedGame = true;

        if (m_overlay is null)
        {
            m_overlay = ui.ActivateUniqueUIElement(m_overlayTemplate, UILifeTime.Permanent, false, m_overlayLayer);
            m_overlay.CloseClicked += OnCloseClicked;
            m_overlay.CardClicked += OnCardClicked;
        }
        else
        {
            ui.ActivateUniqueUIElement(m_overlayTemplate, UILifeTime.Permanent, false, m_overlayLayer);
        }

        var (name, note, room) = NextRoom();
        m_shownRoom = room;
        m_playRequested = false;
        m_overlay.Show(ad, name, note);
    }

    private void HideOverlay()
    {
        ReleaseGame();
        UIManager.InstanceBase?.DeactivateUIElement(m_overlay);
        if (m_playRequested)
        {
            m_playRequested = false;
            RoomLink?.Invoke(m_shownRoom);
        }
    }

    // "Play now" closes the card as soon as that costs nothing: an interstitial once it may close, a rewarded ad once
    // it has paid out.
    private static void CloseForPlayOnceNothingIsLost(SimulatedAdNetwork network, SimulatedAd ad, bool playRequested)
    {
        if (playRequested && ad.CanClose && (!ad.IsRewarded || ad.IsWatchedToEnd))
        {
            network.Close();
        }
    }

    private void ReleaseGame()
    {
        if (m_pausedGame)
        {
            m_pausedGame = false;
            TimeScaleManager.Unpause();
        }
    }

    private void UpdateBanner(bool visible)
    {
        if (visible == (Banner is not null) || m_bannerTemplate is null || UIManager.InstanceBase is not { } ui)
        {
            return;
        }

        if (!visible)
        {
            ui.DeactivateUIElement(m_banner);
            return;
        }

        var created = m_banner is null;
        m_banner = ui.ActivateUniqueUIElement(m_bannerTemplate, UILifeTime.Permanent, false, m_bannerLayer);
        if (created)
        {
            m_banner.Clicked += OnBannerClicked;
        }

        m_banner.Show(NextRoom().Name);
    }

    /// <summary>The rooms take turns, starting after the one being played; the index is -1 when no room could be named.</summary>
    private (string Name, string Note, int Index) NextRoom()
    {
        // The rooms, also while the house or the menu is loaded: a card never promotes the player's own home.
        IReadOnlyList<SceneObject> rooms = LevelConfig.Game?.Rooms ?? [];
        for (var tries = 0; tries < rooms.Count; tries++)
        {
            m_promotedRoom++;
            var index = (LevelConfig.CurrentLevelIndex + m_promotedRoom) % rooms.Count;
            if (rooms[index]?.GetComponent<LevelManager>() is { m_name.Length: > 0 } room)
            {
                return (room.m_name, room.m_levelNote, index);
            }
        }

        return ("Roomful", "Furnish a room of your own.", -1);
    }

    private void OnCloseClicked() => Network?.Close();

    private void OnCardClicked()
    {
        if (Network is not { } network)
        {
            return;
        }

        network.Click();
        m_playRequested = m_shownRoom >= 0;
        if (network.Showing is { } ad)
        {
            CloseForPlayOnceNothingIsLost(network, ad, m_playRequested);
        }
    }

    private void OnBannerClicked() => Network?.ClickBanner();
}
