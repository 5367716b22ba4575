using System.Globalization;
using Engine;
using Helpers;
using Sdk;

namespace Game;

/// <summary>
/// The full-screen card a simulated ad is drawn as: a room of the game under a "Sponsored" label, the seconds left,
/// a close button once the ad may be closed and, for a rewarded ad, what the player must do to earn the reward.
/// </summary>
public sealed class UIAdOverlay : UIWindow
{

    /// <summary>Countdowns past this many seconds show this many; an ad that long is a content fault anyway.</summary>
    private const int MaxShownSeconds = 99;

    private static readonly string[] s_seconds = [.. Enumerable.Range(0, MaxShownSeconds + 1).Select(static s => s.ToString(CultureInfo.InvariantCulture))];

    public Text? m_textRoomName;
    public Text? m_textRoomNote;
    public Text? m_textCountdown;
    public SceneObject? m_countdownBadge;
    public Text? m_textReward;
    public Button? m_buttonClose;
    public Button? m_buttonCard;

    private int m_shownSeconds = -1;
    private bool m_shownWatched;

    /// <summary>The close button was pressed.</summary>
    public event Action? CloseClicked;

    /// <summary>The card itself was tapped.</summary>
    public event Action? CardClicked;

    /// <summary>Puts the promoted room on the card and the ad's first state on the rest.</summary>
    public void Show(SimulatedAd ad, string roomName, string roomNote)
    {
        SetText(m_textRoomName, roomName);
        SetText(m_textRoomNote, roomNote);
        m_textReward?.SceneObject.SetActive(ad.IsRewarded);
        m_shownSeconds = -1;
        m_shownWatched = false;
        SetText(m_textReward, Texts.For(this).Get(Texts.AdRewardLine));
        Refresh(ad);
    }

    /// <summary>Follows the ad's countdown; texts change only when what they show changes.</summary>
    public void Refresh(SimulatedAd ad)
    {
        var seconds = Math.Min((int)MathF.Ceiling(ad.Countdown), MaxShownSeconds);
        if (seconds != m_shownSeconds)
        {
            m_shownSeconds = seconds;
            SetText(m_textCountdown, s_seconds[seconds]);
            m_countdownBadge?.SetActive(seconds > 0);
        }

        if (ad.IsRewarded && ad.IsWatchedToEnd && !m_shownWatched)
        {
            m_shownWatched = true;
            SetText(m_textReward, Texts.For(this).Get(Texts.AdRewardDone));
        }

        m_buttonClose?.SceneObject.SetActive(ad.CanClose);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (m_buttonClose is not null)
        {
            m_buttonClose.Clicked += OnCloseClicked;
        }

        if (m_buttonCard is not null)
        {
            m_buttonCard.Clicked += OnCardClicked;
        }
    }

    protected override void OnDestroyed()
    {
        if (m_buttonClose is not null)
        {
            m_buttonClose.Clicked -= OnCloseClicked;
        }

        if (m_buttonCard is not null)
        {
            m_buttonCard.Clicked -= OnCardClicked;
        }

        base.OnDestroyed();
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void OnCloseClicked() => CloseClicked?.Invoke();

    private void OnCardClicked() => CardClicked?.Invoke();
}
