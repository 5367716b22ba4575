using Engine;
using Helpers;
using Sdk;

namespace Game;

/// <summary>How the desktop's simulated ad network behaves for a run.</summary>
public enum AdsMode
{
    /// <summary>As the content's network settings say.</summary>
    On = 0,

    /// <summary>No ad fills, no reward is offered and no banner is asked for.</summary>
    Off = 1,

    /// <summary>Few ads fill, shows fail and rewards are withheld, so every path of the ad code is seen.</summary>
    Flaky = 2,
}

/// <summary>
/// The platform the game talks to: the ad network, the analytics back end and the social SDK. Each host builds one
/// and hands it to the game before it is created; a game without one runs without ads, analytics and social reports.
/// </summary>
public sealed class GamePlatform
{
    /// <summary>The content asset the simulated network's settings are read from.</summary>
    public const string AdNetworkSettingsId = "config/ad_network";

    public const float FlakyFillRate = 0.5f;
    public const float FlakyShowFailureRate = 0.35f;
    public const float FlakyRewardWithholdRate = 0.35f;

    public IAdNetwork? AdNetwork { get; init; }

    /// <summary>The ad network when it is the simulated one, whose ads the game draws itself.</summary>
    public SimulatedAdNetwork? SimulatedAdNetwork => AdNetwork as SimulatedAdNetwork;

    /// <summary>Interstitials, rewarded ads and the banner are switched off for the run, whatever the pacing says.</summary>
    public bool AdsSwitchedOff { get; init; }

    public ISocialSdk? Social { get; init; }

    /// <summary>The machine's locale ("de_DE.UTF-8", "pt-BR"), which picks the language at a first start; none means English.</summary>
    public string? SystemLocale { get; init; }

    /// <summary>Builds the analytics back end once the save, which holds the player's consent, is loaded.</summary>
    public Func<IPrivacyPolicySaveData, IAnalyticsBackEnd>? Analytics { get; init; }

    /// <summary>
    /// The desktop's stand-ins: the simulated network on <paramref name="settings"/> changed by <paramref name="mode"/>,
    /// analytics appended to the data folder while the player consents, and the social SDK that tells the log.
    /// </summary>
    /// <param name="systemLocale">the machine's locale, which picks the language at a first start</param>
    public static GamePlatform Desktop(SimulatedAdNetworkSettings settings, AdsMode mode, string dataFolder, Random random, string? systemLocale = null)
    {
        var sessionId = JsonLinesAnalytics.NewSessionId();
        return new GamePlatform
        {
            AdNetwork = new SimulatedAdNetwork(SettingsFor(settings, mode), random),
            AdsSwitchedOff = mode == AdsMode.Off,
            Social = new LoggingSocialSdk(),
            SystemLocale = systemLocale,
            Analytics = save => new JsonLinesAnalytics(dataFolder, SystemWallClock.Instance, save.HasUserConsentAnalytics, sessionId),
        };
    }

    /// <summary>The network settings of the content, or the defaults (with a warning) when it has none that loaded.</summary>
    public static SimulatedAdNetworkSettings AdNetworkSettings(ContentDatabase content)
    {
        if (content.TryGetAsset<SimulatedAdNetworkSettings>(AdNetworkSettingsId, out var settings))
        {
            return settings;
        }

        Log.Warning("'{0}' is missing or was skipped for its faults; the simulated ad network runs on its defaults", AdNetworkSettingsId);
        return new SimulatedAdNetworkSettings();
    }

    public static SimulatedAdNetworkSettings SettingsFor(SimulatedAdNetworkSettings settings, AdsMode mode)
    {
        var result = settings.Copy();
        switch (mode)
        {
            case AdsMode.Off:
                result.m_fillRate = 0f;
                break;
            case AdsMode.Flaky:
                result.m_fillRate = Math.Min(result.m_fillRate, FlakyFillRate);
                result.m_showFailureRate = Math.Max(result.m_showFailureRate, FlakyShowFailureRate);
                result.m_rewardWithholdRate = Math.Max(result.m_rewardWithholdRate, FlakyRewardWithholdRate);
                break;
        }

        return result;
    }
}
