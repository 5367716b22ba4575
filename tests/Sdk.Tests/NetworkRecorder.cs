/*
 * Turns the events of an ad network into text lines, so that a test can check their order, unit
 * and code in one comparison. The constructor subscribes to the network, sharing Watch between the
 * two full-screen kinds, so it must run before the events a test wants to see.
 */
namespace Sdk.Tests;

/// <summary>Writes every notification of a network as "kind event unit[ code]" into one list, in the order raised.</summary>
internal sealed class NetworkRecorder
{
    public NetworkRecorder(IAdNetwork network)
    {
        Watch("interstitial", network.Interstitials);
        Watch("rewarded", network.Rewarded);
        network.Rewarded.RewardReceived += id => Lines.Add($"rewarded reward {id}");
        network.Banners.Loaded += id => Lines.Add($"banner loaded {id}");
        network.Banners.LoadFailed += (id, e) => Lines.Add($"banner load-failed {id} {e.Code}");
        network.Banners.Clicked += id => Lines.Add($"banner clicked {id}");
        network.Initialized += c => Lines.Add($"initialised {c.ConsentDialogState}");
    }

    public List<string> Lines { get; } = [];

    /// <summary>The lines so far, forgotten afterwards.</summary>
    public List<string> Take()
    {
        // The copy has to come before Clear, since returning Lines itself would hand the caller
        // the list that has just been emptied.
        var lines = new List<string>(Lines);
        Lines.Clear();
        return lines;
    }

    private void Watch(string kind, IFullScreenAds ads)
    {
        ads.Loaded += id => Lines.Add($"{kind} loaded {id}");
        ads.LoadFailed += (id, e) => Lines.Add($"{kind} load-failed {id} {e.Code}");
        ads.Displayed += id => Lines.Add($"{kind} displayed {id}");
        ads.DisplayFailed += (id, e) => Lines.Add($"{kind} display-failed {id} {e.Code}");
        ads.Hidden += id => Lines.Add($"{kind} hidden {id}");
        ads.Clicked += id => Lines.Add($"{kind} clicked {id}");
    }
}
