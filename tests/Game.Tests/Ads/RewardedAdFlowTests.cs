/*
 * Follows one rewarded video from the watcher's request through the ad manager and the network to
 * the callback that tells the owner whether it was earned.
 */
using Helpers;
using Sdk;
using Xunit;

namespace Game.Tests.Ads;

public sealed class RewardedAdFlowTests
{
    [Theory]
    [InlineData(2f, 0f, false)]
    [InlineData(5.5f, 0f, true)]
    [InlineData(5.5f, 1f, false)]
    public void ARewardedVideoPaysItsOwnerOnlyWhenWatchedToTheEndAndTheNetworkPaid(float watchedSeconds, float withholdRate, bool rewarded)
    {
        // Of a 5 s video, 2 s is too short and 5.5 s is enough, but a withhold rate of 1 makes the
        // network refuse the reward even then.
        using var rig = new AdGameRig(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f, m_rewardWithholdRate = withholdRate });
        var results = new List<bool>();
        var watcher = new RewardedAdWatcher();
        watcher.Create("rv_double_reward", rig.Manager, GameConstants.adIdRewarded, closed => results.Add(closed.resultWatched));

        // Asked while still loading: the request waits in the ad manager until both units are there.
        Assert.True(watcher.StartShowAd("rv_double_reward"));
        rig.RunFor(1f);
        Assert.True(rig.Network.Showing?.IsRewarded);
        rig.RunFor(watchedSeconds);
        Assert.True(rig.Network.Close());
        rig.RunFor(0.2f);

        Assert.Equal([rewarded], results);
        Assert.False(watcher.WaitingOnAd);
        // Only 0.2 s has passed since the close, less than the 0.5 s load latency, so the manager
        // is caught still loading the next ad.
        Assert.Equal(AdState.AdLoading, rig.Manager.State);
    }
}
