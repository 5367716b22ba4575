using Engine;
using Helpers;
using Timer = Helpers.Timer;

namespace Game;

/// <summary>
/// A button that offers a reward for watching a video: it asks for the rewarded ad when pressed, tells its owner
/// whether the video was watched to the end, and greys itself out while rewarded ads are not allowed. The owner
/// gives the reward; the button never does. Where rewarded ads are switched off altogether it is not offered.
/// </summary>
public sealed class GameRewardedAdButton : Component, IRewardedAdButton
{
    public string placement = string.Empty;
    public float m_cooldown;
    public Text? m_textCooldown;
    public string m_formatCooldown = "{0}";
    public SceneObject?[] m_disableOnCooldown = [];
    public SceneObject?[] m_enableOnCooldown = [];

    private readonly RewardedAdWatcher m_adWatcher = new();
    private readonly Timer m_cooldownTimer = new();
    private Action? m_onClicked;
    private Action<bool>? m_onClosed;
    private Button? m_button;
    private bool m_interactable;
    private bool m_isCreated;
    private int m_shownCooldownSeconds = -1;

    /// <summary>The ad manager asked for the video; the game manager's when not given.</summary>
    public AdManager? AdManager { get; set; }

    /// <summary>The pacing that allows rewarded ads; the game manager's when not given.</summary>
    public AdTimeManager? AdTimeManager { get; set; }

    public bool IsOnCooldown => m_cooldownTimer.State == TimerState.Running;

    /// <summary>False when there is no ad network to ask or the pacing switched rewarded ads off for the run.</summary>
    public bool IsOffered => AdManager is not null && AdTimeManager is { ad_reward: not 0 };

    public void Create(Action onClicked, Action<bool> onClosed)
    {
        if (m_isCreated)
        {
            Log.Error("rv button already created! objName: " + SceneObject.Name);
            return;
        }

        m_onClicked = onClicked;
        m_onClosed = onClosed;
        if (SceneObject.GetComponentInParent<IGameAds>() is { } ads)
        {
            AdManager ??= ads.AdManager;
            AdTimeManager ??= ads.AdTimeManager;
        }
        if (AdManager is not null)
        {
            m_adWatcher.Create(placement, AdManager, GameConstants.adIdRewarded, OnRVClosed);
        }

        m_adWatcher.OnAdShown += OnRVShown;
        m_adWatcher.OnFailedToShow += OnFailedToShow;
        m_interactable = true;
        m_isCreated = true;
        m_button = GetComponent<Button>();
        if (m_button is not null)
        {
            m_button.Clicked += OnClicked;
        }

        UpdateButton();
    }

    public void Create(Action onRewardReceived, Action onClicked, Action onClosed) =>
        throw new NotImplementedException("the rewarded ad button reports the result through Create(onClicked, onClosed)");

    public RewardedAdButtonCreateType GetCreateType() => RewardedAdButtonCreateType.ClickedClosedWithResult;

    public void SetInteractable(bool interactable)
    {
        m_interactable = interactable;
        UpdateButton();
    }

    public Button? GetButton() => m_button;

    public void SendAnalyticsEvent(AdEventAction action, bool? overrideIsReady = null) =>
        AnalyticsManager.Instance?.SendAdEvent(AdEventType.Rewarded, action, placement, overrideIsReady);

    public void OnClicked()
    {
        if (m_adWatcher.WaitingOnAd)
        {
            return;
        }

        m_adWatcher.StartShowAd(placement);
        m_onClicked?.Invoke();
        SendAnalyticsEvent(AdEventAction.Clicked, AdManager?.State == AdState.AdLoaded ? null : false);
    }

    public void Destroy()
    {
        if (!m_isCreated)
        {
            return;
        }

        m_isCreated = false;
        m_adWatcher.OnAdShown -= OnRVShown;
        m_adWatcher.OnFailedToShow -= OnFailedToShow;
        m_adWatcher.Destroy();
        if (m_button is not null)
        {
            m_button.Clicked -= OnClicked;
        }
    }

    protected override void OnUpdate()
    {
        if (m_isCreated)
        {
            UpdateButton();
        }
    }

    protected override void OnDestroyed() => Destroy();

    private void UpdateButton()
    {
        if (!IsOffered)
        {
            SceneObject.SetActive(false);
            return;
        }

        if (m_cooldown > 0)
        {
            m_cooldownTimer.UpdateRealTime();
            var onCooldown = IsOnCooldown;
            foreach (var target in m_disableOnCooldown)
            {
                target?.SetActive(!onCooldown);
            }

            foreach (var target in m_enableOnCooldown)
            {
                target?.SetActive(onCooldown);
            }

            ShowCooldownLeft();
        }

        if (m_button is not null)
        {
            m_button.Interactable = m_interactable && !IsOnCooldown && AdTimeManager!.IsAllowedToShowRewardedAd();
        }
    }

    /// <summary>The label changes once a second, so the text is only made then.</summary>
    private void ShowCooldownLeft()
    {
        if (m_textCooldown is null)
        {
            return;
        }

        var seconds = (int)MathF.Ceiling(m_cooldownTimer.TimeLeft);
        if (seconds == m_shownCooldownSeconds)
        {
            return;
        }

        m_shownCooldownSeconds = seconds;
        m_textCooldown.Value = string.Format(m_formatCooldown, HelperFunctions.FormatTimeSpanAuto(TimeSpan.FromSeconds(seconds)));
    }

    private void OnRVShown() => SendAnalyticsEvent(AdEventAction.Shown);

    private void OnFailedToShow() => SendAnalyticsEvent(AdEventAction.FailedToShow);

    private void OnRVClosed(AdClosedEvent closed)
    {
        m_onClosed?.Invoke(closed.resultWatched);
        if (closed.resultWatched)
        {
            // The owner has given the reward: it goes to the file at once, so no kill loses what the player watched for.
            LevelConfig.Game?.Save.Save();

            SendAnalyticsEvent(AdEventAction.RewardReceived);
        }

        SendAnalyticsEvent(AdEventAction.Closed);
        if (m_cooldown > 0)
        {
            m_cooldownTimer.Start(m_cooldown, realTime: true);
        }
    }
}
