/*
 * Subscribes to a fixed set of ad events and turns each one into a line of text, so a test can
 * compare a whole sequence with a list of strings. The constructor registers the listener, OnEvent
 * appends, and Take hands over what has gathered since the last call.
 */
namespace Helpers.Tests.Ads;

/// <summary>Writes the ad events of the bus as short lines ("closed 1 watched clicked"), in the order delivered.</summary>
internal sealed class AdEventLog : IEventListener
{
    /// <summary>
    /// An event type needs its id here as well as a case in OnEvent; without the id it is not
    /// subscribed to.
    /// </summary>
    private static readonly uint[] s_ids =
    [
        AdInfoEvent.ID, AdErrorEvent.ID, StartShowAdEvent.ID, UnrewardedAdShownEvent.ID, RewardedAdShownEvent.ID,
        AdClosedEvent.ID, BannerAdEvent.ID, AdInitEvent.ID,
    ];

    public AdEventLog()
    {
        foreach (var id in s_ids)
        {
            EventManager.AddListener(this, id);
        }
    }

    public List<string> Lines { get; } = [];

    public List<string> Take()
    {
        // Copied before clearing, because Lines stays the same list and the caller would otherwise
        // receive it emptied.
        var lines = new List<string>(Lines);
        Lines.Clear();
        return lines;
    }

    public void OnEvent(BaseEvent baseEvent) => Lines.Add(baseEvent switch
    {
        AdInfoEvent info => $"info {info.adId} {info.error}",
        AdErrorEvent error => $"error {error.adId}",
        StartShowAdEvent start => $"start {start.adId} {(start.isRewarded ? "rewarded" : "interstitial")} {start.placementName}",
        UnrewardedAdShownEvent shown => $"shown interstitial {shown.adId}",
        RewardedAdShownEvent shown => $"shown rewarded {shown.adId}",
        AdClosedEvent closed => $"closed {closed.adId}{(closed.resultWatched ? " watched" : "")}{(closed.resultClicked ? " clicked" : "")}",
        BannerAdEvent banner => $"banner {banner.type}",
        AdInitEvent => "initialised",
        _ => baseEvent.GetType().Name,
    });
}
