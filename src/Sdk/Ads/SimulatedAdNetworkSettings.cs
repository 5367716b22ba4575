using Engine;

namespace Sdk;

/// <summary>How the desktop's simulated ad network behaves, so that every path of the ad code can be seen.</summary>
public sealed class SimulatedAdNetworkSettings : Asset
{
    /// <summary>Share of loads (0 to 1) that find an ad.</summary>
    public float m_fillRate = 1f;

    /// <summary>Seconds from a load request to its answer.</summary>
    public float m_loadLatency = 1f;

    public int m_loadFailureCode = 204;

    /// <summary>Share of shows (0 to 1) that fail to display.</summary>
    public float m_showFailureRate;

    public int m_showFailureCode = 300;

    /// <summary>Share of rewarded ads (0 to 1) watched to the end that still pay nothing.</summary>
    public float m_rewardWithholdRate;

    /// <summary>Seconds an ad runs; a rewarded ad pays when they are over.</summary>
    public float m_adDuration = 5f;

    /// <summary>Seconds before an interstitial may be closed; a rewarded ad may be closed at any time, forfeiting the reward.</summary>
    public float m_interstitialCloseDelay = 3f;

    public ConsentDialogState m_consentDialogState = ConsentDialogState.Applies;

    public SimulatedAdNetworkSettings Copy() => (SimulatedAdNetworkSettings)MemberwiseClone();

    /// <summary>A copy with every value in its range; each value out of range is logged with its field.</summary>
    public SimulatedAdNetworkSettings Checked()
    {
        var copy = Copy();
        copy.m_fillRate = InRange(nameof(m_fillRate), m_fillRate, 0f, 1f);
        copy.m_loadLatency = InRange(nameof(m_loadLatency), m_loadLatency, 0f, float.MaxValue);
        copy.m_showFailureRate = InRange(nameof(m_showFailureRate), m_showFailureRate, 0f, 1f);
        copy.m_rewardWithholdRate = InRange(nameof(m_rewardWithholdRate), m_rewardWithholdRate, 0f, 1f);
        copy.m_adDuration = InRange(nameof(m_adDuration), m_adDuration, 0f, float.MaxValue);
        copy.m_interstitialCloseDelay = InRange(nameof(m_interstitialCloseDelay), m_interstitialCloseDelay, 0f, float.MaxValue);
        if (!Enum.IsDefined(m_consentDialogState))
        {
            Log.Error("ad network settings '{0}': m_consentDialogState {1} is no known state; Unknown is used", this, (int)m_consentDialogState);
            copy.m_consentDialogState = ConsentDialogState.Unknown;
        }

        return copy;
    }

    private float InRange(string field, float value, float min, float max)
    {
        // NaN fails both comparisons and so is caught too.
        if (value >= min && value <= max)
        {
            return value;
        }

        var used = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        Log.Error("ad network settings '{0}': {1} = {2} is outside {3} to {4}; {5} is used", this, field, value, min, max, used);
        return used;
    }
}
