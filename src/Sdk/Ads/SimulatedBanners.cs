/*
 * Simulates banner ads, one record per unit id, on top of the network's settings, chance and
 * notification queue. Create starts a load, and the network's update drives Advance, which counts
 * the load down and settles it as filled or failed. Events are posted to the network's queue, so
 * handlers run after the loop over the banners has ended. Refresh derives the visible banner's
 * properties from the records, so a change to a banner's flags or colour has to be followed by it.
 */
using Engine;

namespace Sdk;

/// <summary>The banner units of the simulated network: created once, loaded by chance, shown or hidden.</summary>
internal sealed class SimulatedBanners(SimulatedAdNetwork network) : IBannerAds
{
    private readonly Dictionary<string, Banner> m_banners = new(StringComparer.Ordinal);

    public event Action<string>? Loaded;

    public event Action<string, AdNetworkError>? LoadFailed;

    public event Action<string>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public string? VisibleUnitId { get; private set; }

    public BannerPlacement VisiblePlacement { get; private set; }

    public Color VisibleBackground { get; private set; }

    public void Create(string adUnitId, BannerPlacement placement)
    {
        // A second Create for the same unit changes nothing: the first placement stays and no new
        // load starts.
        if (m_banners.ContainsKey(adUnitId))
        {
            return;
        }

        var banner = new Banner { m_placement = placement };
        m_banners.Add(adUnitId, banner);
        StartLoad(banner);
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        if (Find(adUnitId, "colour") is { } banner)
        {
            banner.m_background = color;
            Refresh();
        }
    }

    /// <summary>A banner whose load failed tries again when it is shown again.</summary>
    public void Show(string adUnitId)
    {
        if (Find(adUnitId, "show") is not { } banner)
        {
            return;
        }

        // Set before the load is known to succeed, so a banner shown while still loading appears
        // as soon as Advance finishes its load.
        banner.m_isVisible = true;
        // A load under way is left alone, as starting it again would reset its countdown.
        if (!banner.m_isLoaded && !banner.m_isLoading)
        {
            StartLoad(banner);
        }

        Refresh();
    }

    public void Hide(string adUnitId)
    {
        if (Find(adUnitId, "hide") is { } banner)
        {
            banner.m_isVisible = false;
            Refresh();
        }
    }

    internal void Click()
    {
        if (VisibleUnitId is { } adUnitId)
        {
            // The unit id is captured now, so the click is still reported for this banner if it is
            // hidden before the queue runs.
            network.Post(() => Clicked?.Invoke(adUnitId));
        }
    }

    internal void Advance(float seconds)
    {
        var finished = false;
        foreach (var (adUnitId, banner) in m_banners)
        {
            if (!banner.m_isLoading)
            {
                continue;
            }

            // With a latency of 1 s and steps of 0.4 s the time left goes 0.6, 0.2, -0.2, so the
            // third step finishes the load. A latency of 0 finishes at the next step.
            banner.m_loadTimeLeft -= seconds;
            if (banner.m_loadTimeLeft > 0f)
            {
                continue;
            }

            // Cleared for a failure as well: with both load flags false, a later Show can start
            // another load.
            banner.m_isLoading = false;
            FinishLoad(adUnitId, banner);
            finished = true;
        }

        // Only a finished load can change what is on screen here; the calls that change the rest refresh themselves.
        if (finished)
        {
            Refresh();
        }
    }

    // Apart from the loop: the notifications' closures would otherwise be allocated for every banner on every update.
    private void FinishLoad(string adUnitId, Banner banner)
    {
        var settings = network.Settings;
        if (network.Chance(settings.m_fillRate))
        {
            banner.m_isLoaded = true;
            // Both events share one queue entry, so Loaded comes right before RevenuePaid. Revenue
            // is reported on the fill, even if the banner is hidden.
            network.Post(() =>
            {
                Loaded?.Invoke(adUnitId);
                RevenuePaid?.Invoke(adUnitId, new AdInfo(adUnitId, SimulatedAdNetwork.RevenuePerAd));
            });
        }
        else
        {
            var error = new AdNetworkError(settings.m_loadFailureCode, "no banner to fill the request");
            network.Post(() => LoadFailed?.Invoke(adUnitId, error));
        }
    }

    private void StartLoad(Banner banner)
    {
        banner.m_isLoading = true;
        banner.m_loadTimeLeft = network.Settings.m_loadLatency;
    }

    private Banner? Find(string adUnitId, string operation)
    {
        if (m_banners.TryGetValue(adUnitId, out var banner))
        {
            return banner;
        }

        Log.Warning("simulated ad network: banner {0} of unit '{1}' before it was created; ignored", operation, adUnitId);
        return null;
    }

    /// <summary>
    /// Picks the first banner in the enumeration that is both wanted and loaded, so one is visible
    /// at most. When none qualifies only the unit id is reset; placement and background keep their
    /// last values and mean nothing while the id is null.
    /// </summary>
    private void Refresh()
    {
        VisibleUnitId = null;
        foreach (var (adUnitId, banner) in m_banners)
        {
            if (banner.m_isVisible && banner.m_isLoaded)
            {
                VisibleUnitId = adUnitId;
                VisiblePlacement = banner.m_placement;
                VisibleBackground = banner.m_background;
                return;
            }
        }
    }

    private sealed class Banner
    {
        public BannerPlacement m_placement;
        public Color m_background = Color.Black;
        public bool m_isLoading;
        public bool m_isLoaded;
        public bool m_isVisible;
        public float m_loadTimeLeft;
    }
}
