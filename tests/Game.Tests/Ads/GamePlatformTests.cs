/*
 * Checks that each ads mode yields the right network settings and platform switch while the
 * content's own settings stay as they were.
 */
using Sdk;
using Xunit;

namespace Game.Tests.Ads;

public sealed class GamePlatformTests
{
    [Theory]
    [InlineData(AdsMode.On, 0.9f, 0.1f, 0.05f, false)]
    [InlineData(AdsMode.Off, 0f, 0.1f, 0.05f, true)]
    [InlineData(AdsMode.Flaky, GamePlatform.FlakyFillRate, GamePlatform.FlakyShowFailureRate, GamePlatform.FlakyRewardWithholdRate, false)]
    public void EachAdsModeChangesACopyOfTheContentsNetworkSettings(AdsMode mode, float fill, float showFailures, float withheld, bool switchedOff)
    {
        // On keeps these three rates, Off only drops the fill rate to 0, and Flaky replaces all
        // three. The duration of 7 must come through in each mode, which shows that the other
        // fields are copied too.
        var content = new SimulatedAdNetworkSettings { m_fillRate = 0.9f, m_showFailureRate = 0.1f, m_rewardWithholdRate = 0.05f, m_adDuration = 7f };
        var settings = GamePlatform.SettingsFor(content, mode);
        var platform = GamePlatform.Desktop(content, mode, Path.GetTempPath(), new Random(1));

        Assert.Equal((fill, showFailures, withheld, 7f), (settings.m_fillRate, settings.m_showFailureRate, settings.m_rewardWithholdRate, settings.m_adDuration));
        Assert.Equal(0.9f, content.m_fillRate);
        Assert.Equal(switchedOff, platform.AdsSwitchedOff);
        // The simulated network exists even in Off mode; only the switch tells the modes apart.
        Assert.NotNull(platform.SimulatedAdNetwork);
    }
}
