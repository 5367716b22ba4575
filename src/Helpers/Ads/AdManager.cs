/*
 * Drives a state machine by polling: CreateOnStart builds one AdObject per unit id and hooks the
 * network's events, the handlers pass each callback to the unit with that id, and OnUpdate reads
 * the units' states back to move the manager on. ShowAd, ShowBanner and HideBanner only leave
 * wishes in fields, which a later update carries out. Network and m_sdkKey must be set before
 * CreateOnStart, and nothing is loaded until AllowLoadingAds has been called too. The static
 * consent methods work on a separately kept static reference to the network.
 */
using System.Text;
using Engine;
using Sdk;

namespace Helpers;

/// <summary>
/// The one way to the ad network: the game asks for an ad by id and placement and learns what happened from bus
/// events, while the per-frame update loads every unit, carries out the one pending request once all are loaded,
/// follows the shown ad until it closes and keeps the banner as the game wants it.
/// </summary>
public class AdManager : Component, IAdConsent
{
    /// <summary>
    /// Static so that the consent methods work without an instance. It is set only once
    /// CreateOnStart has found both key and network; until then the policy must be shown and a
    /// consent answer goes nowhere.
    /// </summary>
    private static IAdNetwork? s_network;

    /// <summary>The network's key; without one the manager stays off.</summary>
    public string m_sdkKey = "";

    /// <summary>
    /// Written only through State, so that each change is logged.
    /// </summary>
    private AdState m_state;
    private AdObject[] m_ads = [];
    /// <summary>
    /// An index into m_ads, or -1 for no request. It outlives a failed start and is cleared when
    /// the ad is displayed or ends without display.
    /// </summary>
    private int m_requestedAdId = -1;
    private string m_requestedPlacementName = string.Empty;
    /// <summary>
    /// The unit being followed, an index into m_ads that is valid only in AdShowPending and
    /// AdShowing, otherwise -1.
    /// </summary>
    private int m_showingAdId = -1;
    /// <summary>
    /// What the network was last told, while IsShowingBanner is what the game wants; UpdateBanner
    /// acts when the two differ.
    /// </summary>
    private bool m_bannerActive;
    private bool m_hasCreatedBanner;
    private string m_bannerAdUnitId = string.Empty;
    private BannerAdPosition m_bannerPosition;
    private bool m_loadingAdsAllowed;

    /// <summary>The network the manager talks to; the host sets it before <see cref="CreateOnStart"/>.</summary>
    public IAdNetwork? Network { get; set; }

    public AdState State
    {
        get => m_state;
        private set
        {
            m_state = value;
            Log.Info("[{0:0.000}] AdManager: {1}", Time.RealTimeSinceStartup, value);
        }
    }

    /// <summary>Whether the game wants a banner; the update shows or hides it once loading is allowed.</summary>
    public bool IsShowingBanner { get; private set; }

    /// <summary>Forgets the network the consent question is asked of; for hosts at start-up and for tests.</summary>
    public static void ResetStatics() => s_network = null;

    /// <summary>
    /// Whether the player must be asked for consent: always when offline or when the network cannot tell yet;
    /// not only when online and the network says its consent rules do not apply.
    /// </summary>
    public static bool ShouldShowPrivacyPolicy()
    {
        if (!Engine.Network.IsInternetReachable)
        {
            return true;
        }

        // A missing network or configuration counts as Unknown, which differs from DoesNotApply
        // and so leads to asking.
        return (s_network?.Configuration?.ConsentDialogState ?? ConsentDialogState.Unknown) != ConsentDialogState.DoesNotApply;
    }

    public static void ShowDebugger() => s_network?.ShowDebugger();

    bool IAdConsent.ShouldShowPrivacyPolicy() => ShouldShowPrivacyPolicy();

    void IAdConsent.SetHasUserConsent(bool consent) => SetHasUserConsent(consent);

    /// <summary>Tells the network whether the player consents to personalised ads.</summary>
    public static void SetHasUserConsent(bool consent)
    {
        if (s_network is not null)
        {
            s_network.HasUserConsent = consent;
        }
    }

    public void CreateOnStart(string[] adUnitIds, bool[] adIsRewarded)
    {
        for (var i = 0; i < adUnitIds.Length; i++)
        {
            // Writes the cleaned ids back into the caller's array, even when a check below then
            // stops the set-up. Network callbacks are matched by exact id, so a stray space would
            // lose them.
            adUnitIds[i] = HelperFunctions.RemoveWhiteSpace(adUnitIds[i]);
        }

        if (m_sdkKey.Length == 0)
        {
            Log.Error("AdManager: the SDK key is not set; no ad is loaded or shown");
            return;
        }

        if (Network is not { } network)
        {
            Log.Error("AdManager: no ad network is given; no ad is loaded or shown");
            return;
        }

        s_network = network;
        // Hooked before Initialize, so that an event raised during that call is not missed.
        network.Initialized += OnSdkInitialized;
        network.Initialize(m_sdkKey);
        // Does not wait for the network's Initialized event; from here on OnUpdate runs and ShowAd
        // can accept requests.
        State = AdState.Initialized;

        // Ids and flags pair up by index, so the shorter array decides: 3 ids with 2 flags give 2
        // units.
        var count = Math.Min(adUnitIds.Length, adIsRewarded.Length);
        if (adUnitIds.Length != adIsRewarded.Length)
        {
            Log.Error("AdManager: {0} ad unit ids but {1} rewarded flags; only the first {2} units are used", adUnitIds.Length, adIsRewarded.Length, count);
        }

        m_ads = new AdObject[count];
        for (var i = 0; i < count; i++)
        {
            m_ads[i] = new AdObject(i, adUnitIds[i], adIsRewarded[i], network);
        }

        // Comes after m_ads is filled, because the handlers look their unit up there.
        Subscribe(network);
    }

    public void AllowLoadingAds() => m_loadingAdsAllowed = true;

    /// <summary>
    /// Only records the request; true means accepted, not shown. A request made while units still
    /// load waits for them, and a second one is refused until the first is settled and its ad has
    /// closed.
    /// </summary>
    public bool ShowAd(int adId, string placementName)
    {
        UHAssert.Check(placementName.Length > 0, "ShowAd without a placement name");
        // IsKnownAd stands last because it logs an error: a refusal for being busy ends the test
        // before it.
        if (m_state is AdState.Uninitialized or AdState.AdShowPending or AdState.AdShowing || m_requestedAdId >= 0 || !IsKnownAd(adId))
        {
            return false;
        }

        m_requestedPlacementName = placementName;
        m_requestedAdId = adId;
        Log.Info("[{0}] START ShowAd", Time.RealTimeSinceStartup);
        return true;
    }

    /// <summary>
    /// Asks the unit itself, so one ad can be ready while the manager still waits for others. An
    /// unknown id gives false and a log entry.
    /// </summary>
    public bool IsAdReady(int adId) => m_state != AdState.Uninitialized && IsKnownAd(adId) && m_ads[adId].IsReady();

    public AdState GetStateForAd(int adId)
    {
        if (m_state == AdState.Uninitialized)
        {
            return AdState.Uninitialized;
        }

        return IsKnownAd(adId) ? m_ads[adId].State : AdState.Uninitialized;
    }

    /// <summary>
    /// Records the wish for UpdateBanner. While a banner is already wanted, further calls change
    /// neither its id nor its position.
    /// </summary>
    public void ShowBanner(string adUnitId, BannerAdPosition position)
    {
        if (IsShowingBanner || adUnitId.Length == 0)
        {
            return;
        }

        IsShowingBanner = true;
        m_bannerAdUnitId = HelperFunctions.RemoveWhiteSpace(adUnitId);
        m_bannerPosition = position;
    }

    /// <summary>
    /// Only withdraws the wish; the argument is not read, as UpdateBanner hides the banner under
    /// the id kept by ShowBanner.
    /// </summary>
    public void HideBanner(string adUnitId) => IsShowingBanner = false;

    /// <summary>
    /// Returns the first unit with exactly this id. On null the event handlers drop the callback,
    /// after the error has been logged.
    /// </summary>
    public AdObject? GetAdObjectByAdUnitId(string adUnitId)
    {
        for (var i = 0; i < m_ads.Length; i++)
        {
            if (m_ads[i].UnitID == adUnitId)
            {
                Log.Info("Found ad type: {0} by adUnitID: '{1}'", i, adUnitId);
                return m_ads[i];
            }
        }

        // Built without a format: unit ids come from the network and the configuration and may hold braces.
        var message = new StringBuilder("AdObject not found for adUnitId: '").Append(adUnitId).Append("' | m_ads = [");
        foreach (var ad in m_ads)
        {
            message.Append(" '").Append(ad.UnitID).Append("', ");
        }

        Log.Error(message.Append(']').ToString());
        return null;
    }

    /// <summary>
    /// This and the handlers below leave the manager's own state alone: the unit takes the event,
    /// and OnUpdate sees the result in the unit's State.
    /// </summary>
    public void OnAdLoadedEvent(string adUnitId) => GetAdObjectByAdUnitId(adUnitId)?.OnLoaded();

    public void OnAdLoadFailedEvent(string adUnitId, AdNetworkError error) => GetAdObjectByAdUnitId(adUnitId)?.OnLoadFailed(error);

    public void OnAdDisplayedEvent(string adUnitId) => GetAdObjectByAdUnitId(adUnitId)?.OnDisplayed();

    public void OnAdFailedToDisplayEvent(string adUnitId, AdNetworkError error) => GetAdObjectByAdUnitId(adUnitId)?.OnDisplayFailed(error);

    public void OnAdHiddenEvent(string adUnitId) => GetAdObjectByAdUnitId(adUnitId)?.OnHidden();

    public void OnAdClickedEvent(string adUnitId) => GetAdObjectByAdUnitId(adUnitId)?.OnClicked();

    public void OnRewardedAdReceivedRewardEvent(string adUnitId) => GetAdObjectByAdUnitId(adUnitId)?.OnRewardReceived();

    /// <summary>
    /// Banners have no AdObject, so their events skip the lookup and go straight to the bus.
    /// </summary>
    public void OnBannerAdLoadedEvent(string adUnitId) => EventManager.ProcessEventNow(new BannerAdEvent { type = BannerAdEventType.Loaded });

    public void OnBannerAdLoadFailedEvent(string adUnitId, AdNetworkError error) => EventManager.ProcessEventNow(new BannerAdEvent { type = BannerAdEventType.FailedToLoad });

    public void OnBannerAdClickedEvent(string adUnitId) => EventManager.ProcessEventNow(new BannerAdEvent { type = BannerAdEventType.Clicked });

    protected override void OnUpdate()
    {
        if (m_state == AdState.Uninitialized)
        {
            return;
        }

        // Units go first, so that the switch below judges the states they have in this frame.
        foreach (var ad in m_ads)
        {
            ad.Update();
        }

        // Runs in every state past Uninitialized, so the banner also follows the game's wish while
        // a full-screen ad loads or shows.
        if (m_loadingAdsAllowed)
        {
            UpdateBanner();
        }

        // Takes at most one case per update: if the last unit loads before update 1, that update
        // sets AdLoaded, and a waiting request is started in update 2.
        switch (m_state)
        {
            case AdState.Initialized:
                if (m_loadingAdsAllowed)
                {
                    StartLoading();
                }

                break;
            case AdState.AdLoading:
                if (AllUnitsLoaded())
                {
                    State = AdState.AdLoaded;
                }

                break;
            case AdState.AdLoaded:
                UpdateLoaded();
                break;
            case AdState.AdShowPending:
                UpdateShowPending();
                break;
            case AdState.AdShowing:
                UpdateShowing();
                break;
        }
    }

    protected override void OnDestroyed()
    {
        // Past Uninitialized means that CreateOnStart got as far as hooking the events; otherwise
        // there is nothing to unhook.
        if (Network is { } network && m_state != AdState.Uninitialized)
        {
            network.Initialized -= OnSdkInitialized;
            Unsubscribe(network);
        }
    }

    private bool IsKnownAd(int adId)
    {
        if (adId >= 0 && adId < m_ads.Length)
        {
            return true;
        }

        // Stays quiet before set-up, when m_ads is empty and every id would be unknown.
        if (m_state != AdState.Uninitialized)
        {
            Log.Error("AdManager: no ad unit has id {0}; there are {1}", adId, m_ads.Length);
        }

        return false;
    }

    private void OnSdkInitialized(AdNetworkConfiguration configuration) => EventManager.ProcessEventNow(new AdInitEvent { config = configuration });

    /// <summary>
    /// Acts only on a change, so the network gets one call per show or hide instead of one per
    /// frame. Network is set here, since CreateOnStart leaves Uninitialized only with a network.
    /// </summary>
    private void UpdateBanner()
    {
        if (!IsShowingBanner && m_bannerActive)
        {
            Network!.Banners.Hide(m_bannerAdUnitId);
            m_bannerActive = false;
        }
        else if (IsShowingBanner && !m_bannerActive)
        {
            var banners = Network!.Banners;
            // Creation happens once; showing again after a hide reuses the banner. The position is
            // read only here.
            if (!m_hasCreatedBanner)
            {
                banners.Create(m_bannerAdUnitId, m_bannerPosition == BannerAdPosition.Bottom ? BannerPlacement.BottomCenter : BannerPlacement.TopCenter);
                banners.SetBackgroundColor(m_bannerAdUnitId, Color.Black);
                m_hasCreatedBanner = true;
            }

            banners.Show(m_bannerAdUnitId);
            m_bannerActive = true;
        }
    }

    /// <summary>
    /// One unit that is not loaded holds back requests for all the others. With no units at all the
    /// answer is true.
    /// </summary>
    private bool AllUnitsLoaded()
    {
        foreach (var ad in m_ads)
        {
            if (ad.State is not (AdState.AdLoaded or AdState.AdShowPending or AdState.AdShowing))
            {
                return false;
            }
        }

        return true;
    }

    private void UpdateLoaded()
    {
        if (m_requestedAdId < 0)
        {
            return;
        }

        if (m_ads[m_requestedAdId].StartShow(m_requestedPlacementName))
        {
            Log.Info("AdManager: the show of ad {0} started", m_requestedAdId);
            // Kept apart from the request, which is cleared once the ad is displayed, while the
            // unit must be followed until it closes. m_requestedAdId stays set until then.
            m_showingAdId = m_requestedAdId;
            State = AdState.AdShowPending;
            m_requestedPlacementName = string.Empty;
        }
        else
        {
            // The request stays: it is carried out once everything has loaded again.
            Log.Info("AdManager: ad {0} is not ready and is loaded again", m_requestedAdId);
            State = AdState.AdLoading;
        }
    }

    private void UpdateShowPending()
    {
        switch (m_ads[m_showingAdId].State)
        {
            // Not displayed yet, so the manager keeps waiting.
            case AdState.AdLoading or AdState.AdLoaded or AdState.AdShowPending:
                break;
            case AdState.AdShowing:
                State = AdState.AdShowing;
                // The request is done, but ShowAd still refuses new ones because the state is now
                // AdShowing.
                ClearRequest();
                break;
            default:
                // Closed without having been displayed.
                ClearRequest();
                m_showingAdId = -1;
                StartLoading();
                break;
        }
    }

    private void UpdateShowing()
    {
        // The close is noticed by polling: any state other than AdShowing ends the show, and
        // Initialized is the one expected.
        var shown = m_ads[m_showingAdId].State;
        if (shown == AdState.AdShowing)
        {
            return;
        }

        UHAssert.Check(shown == AdState.Initialized, "the shown ad unit left showing for another state than idle");
        m_showingAdId = -1;
        StartLoading();
    }

    private void ClearRequest()
    {
        m_requestedAdId = -1;
        m_requestedPlacementName = string.Empty;
    }

    /// <summary>
    /// Asks every unit to load, not only the one just shown, because AdLoading ends only when all
    /// of them are loaded.
    /// </summary>
    private void StartLoading()
    {
        State = AdState.AdLoading;
        foreach (var ad in m_ads)
        {
            ad.StartLoad();
        }
    }

    private void Subscribe(IAdNetwork network)
    {
        Subscribe(network.Interstitials);
        Subscribe(network.Rewarded);
        // Only rewarded ads report a reward, so this event is hooked outside the shared overload.
        network.Rewarded.RewardReceived += OnRewardedAdReceivedRewardEvent;

        var banners = network.Banners;
        banners.Loaded += OnBannerAdLoadedEvent;
        banners.LoadFailed += OnBannerAdLoadFailedEvent;
        banners.Clicked += OnBannerAdClickedEvent;
    }

    /// <summary>
    /// Mirrors Subscribe event for event; a handler added there must be removed here, or the
    /// network would go on calling a destroyed manager.
    /// </summary>
    private void Unsubscribe(IAdNetwork network)
    {
        Unsubscribe(network.Interstitials);
        Unsubscribe(network.Rewarded);
        network.Rewarded.RewardReceived -= OnRewardedAdReceivedRewardEvent;

        var banners = network.Banners;
        banners.Loaded -= OnBannerAdLoadedEvent;
        banners.LoadFailed -= OnBannerAdLoadFailedEvent;
        banners.Clicked -= OnBannerAdClickedEvent;
    }

    /// <summary>Interstitials and rewarded units report alike; the unit id finds the ad either way.</summary>
    private void Subscribe(IFullScreenAds ads)
    {
        ads.Loaded += OnAdLoadedEvent;
        ads.LoadFailed += OnAdLoadFailedEvent;
        ads.Displayed += OnAdDisplayedEvent;
        ads.DisplayFailed += OnAdFailedToDisplayEvent;
        ads.Hidden += OnAdHiddenEvent;
        ads.Clicked += OnAdClickedEvent;
    }

    private void Unsubscribe(IFullScreenAds ads)
    {
        ads.Loaded -= OnAdLoadedEvent;
        ads.LoadFailed -= OnAdLoadFailedEvent;
        ads.Displayed -= OnAdDisplayedEvent;
        ads.DisplayFailed -= OnAdFailedToDisplayEvent;
        ads.Hidden -= OnAdHiddenEvent;
        ads.Clicked -= OnAdClickedEvent;
    }
}
