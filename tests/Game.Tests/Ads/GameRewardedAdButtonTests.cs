/*
 * Exercises the rewarded-ad button from press to cooldown on a simulated network. CreateButton
 * builds a button wired to the rig's managers, and its two callbacks write into a list that shows
 * what the owner was told and in which order. Tests then click, run time, close the video and
 * compare that list, the analytics events or the button's state. Time has to run between these
 * steps, because loading, showing and closing are spread over frames.
 */
using Engine;
using Helpers;
using Sdk;
using Xunit;

namespace Game.Tests.Ads;

public sealed class GameRewardedAdButtonTests
{
    /// <summary>
    /// The placement, cooldown, label and managers are set before Create, which receives the
    /// callbacks. The closing callback adds "closed True" or "closed False", the text a bool gives
    /// when joined to a string.
    /// </summary>
    private static (GameRewardedAdButton Offer, Button Button) CreateButton(AdGameRig rig, List<string> calls, float cooldown = 0f, Text? label = null)
    {
        var obj = new SceneObject("DoubleReward");
        var button = obj.AddComponent<Button>();
        var offer = obj.AddComponent<GameRewardedAdButton>();
        offer.placement = "rv_double_reward";
        offer.m_cooldown = cooldown;
        offer.m_textCooldown = label;
        offer.AdManager = rig.Manager;
        offer.AdTimeManager = rig.Pacing;
        offer.Create(() => calls.Add("clicked"), watched => calls.Add("closed " + watched));
        return (offer, button);
    }

    [Theory]
    [InlineData(2f, new[] { "video_ads_watch" })]
    [InlineData(5.5f, new[] { "video_ads_reward_received", "video_ads_watch" })]
    public void ClosingTellsTheOwnerWhetherTheVideoWasWatchedAndReportsTheRewardOnlyWhenItWas(float watchedSeconds, string[] reportedAfterShow)
    {
        // The video lasts 5 s, so 2 s of watching closes it early, while 5.5 s passes its end and
        // earns the reward event.
        using var rig = new AdGameRig(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f });
        var calls = new List<string>();
        var (_, button) = CreateButton(rig, calls);
        rig.RunFor(1f);
        // Discards whatever was recorded during loading, so the later list holds only what the
        // clicks caused.
        rig.Recorded.Take();

        button.Click();
        // The second press must leave no trace: the expected calls hold a single "clicked" and the
        // events a single start.
        button.Click();
        rig.RunFor(0.2f);
        rig.RunFor(watchedSeconds);
        rig.Network.Close();
        rig.RunFor(0.2f);

        var watched = watchedSeconds > 5f;
        Assert.Equal(["clicked", "closed " + watched.ToString()], calls);
        // Keeps only the event name, the part before the first space, so parameters play no role
        // in this comparison.
        var names = rig.Recorded.Take().Select(e => e.Split(' ')[0]).ToList();
        Assert.Equal(["video_ads_available", "video_ads_started", .. reportedAfterShow], names);
    }

    [Fact]
    public void APressWhileTheVideoIsStillLoadingIsReportedAsNotAvailableButStaysQueued()
    {
        using var rig = new AdGameRig(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 5f });
        var calls = new List<string>();
        var (_, button) = CreateButton(rig, calls);

        button.Click();
        rig.Step();
        Assert.Contains("video_ads_available", rig.Recorded.Events[0]);
        Assert.Contains("result=not_available", rig.Recorded.Events[0]);
        rig.RunFor(1f);

        // The video has opened by itself after loading, yet the owner has heard only of the press,
        // as nothing has closed.
        Assert.Equal(["clicked"], calls);
        Assert.True(rig.Network.Showing?.IsRewarded);
    }

    [Theory]
    [InlineData(30f, 0f, "30")]
    [InlineData(30f, 0.5f, "30")]
    [InlineData(30f, 29.2f, "01")]
    [InlineData(90f, 0.5f, "01:30")]
    [InlineData(90f, 31f, "59")]
    public void AfterEachVideoTheButtonRestsForItsCooldownInRealTimeAndCountsItDown(float cooldown, float afterClose, string shown)
    {
        using var rig = new AdGameRig(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f, m_adDuration = 1f });
        rig.Pacing.ad_reward_frequency = 0;
        var label = new SceneObject("Cooldown").AddComponent<Text>();
        var (offer, button) = CreateButton(rig, [], cooldown, label);
        rig.RunFor(1f);
        button.Click();
        rig.RunFor(1.5f);
        rig.Network.Close();
        rig.Step();
        // Pausing the game right after the close shows that the countdown does not depend on game
        // time.
        TimeScaleManager.Pause();

        rig.RunFor(afterClose);

        Assert.True(offer.IsOnCooldown);
        Assert.False(button.Interactable);
        // The seconds left are rounded up, and minutes appear only from 60 s on. With a cooldown
        // of 30 and 29.2 s gone, about 0.8 s is left and shows as "01"; with 90 and 0.5 s gone,
        // 89.5 becomes 90 and shows as "01:30"; with 31 s gone, "59".
        Assert.Equal(shown, label.Value);
        // Runs out the remainder plus a tenth of a second, for example 30 - 29.2 + 0.1 = 0.9 s, to
        // land just past the end.
        rig.RunFor(cooldown - afterClose + 0.1f);
        Assert.False(offer.IsOnCooldown);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void WithoutANetworkTheButtonIsGreyedOutAndWithRewardedAdsSwitchedOffItIsNotOffered()
    {
        using var rig = new AdGameRig();
        var (offer, button) = CreateButton(rig, []);
        rig.Step();
        Assert.True(button.Interactable);

        Engine.Network.ForcedReachability = false;
        rig.Step();
        Assert.False(button.Interactable);
        // Losing the network only disables the button, while an ad_reward of 0 hides the whole
        // object.
        Assert.True(offer.SceneObject.ActiveSelf);

        rig.Pacing.ad_reward = 0;
        rig.Step();
        Assert.False(offer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CreatingTwiceKeepsTheFirstCallbacks()
    {
        using var rig = new AdGameRig(new SimulatedAdNetworkSettings { m_loadLatency = 0.5f });
        var calls = new List<string>();
        var (offer, button) = CreateButton(rig, calls);
        // Had the second call replaced or added callbacks, the click below would put "second" in
        // the list.
        offer.Create(() => calls.Add("second"), _ => calls.Add("second closed"));
        rig.RunFor(1f);

        button.Click();

        Assert.Equal(["clicked"], calls);
    }
}
