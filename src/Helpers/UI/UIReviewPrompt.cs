using Engine;

namespace Helpers;

/// <summary>
/// The game's own rating window: a row of stars, a confirm button and a close button. A confirmed rating ends all
/// further prompts, and a rating of enough stars opens the store's rating page. Every outcome goes on the bus as an
/// <see cref="Event_ReviewPrompt"/>. The game is paused while the window is open.
/// </summary>
public class UIReviewPrompt : UIWindow
{
    /// <summary>Set to 1 once a rating was confirmed; the ad pacing reads it through <see cref="HasDoneReview"/>.</summary>
    public const string m_playerPrefKeyReviewPrompt = "review_prompt_done";

    public Button?[] m_starButtons = [];

    public Button? m_confirmRateButton;

    public Button? m_closeButton;

    public SceneObject? m_mainParentObject;

    public SceneObject? m_thankYouObject;

    public bool m_pauseGameTimeScaleZero = true;

    /// <summary>The store's rating page; set on the template before a prompt is made.</summary>
    public string m_ratingURL_android = "";

    public int m_minStarsToForwardToRealRating = 4;

    public float m_autoCloseTimeAfterRating = 1.5f;

    public Color m_starClickedColor = new(1f, 0.8f, 0.2f);

    private readonly Timer m_closeTimer = new();
    private int m_currentRating;
    /// <summary>
    /// Replaced in OnCreated by the colour of the first star's image; white stays only if there is
    /// no such image.
    /// </summary>
    private Color m_starDefaultColor = Color.White;

    // Set whenever a prompt opens; it lasts until the application quits.
    private static bool s_hasSeenReviewThisPlaySession;

    /// <summary>
    /// True from the first time the window is enabled in this run, and in later runs once a rating
    /// was confirmed, because that flag is kept in Preferences.
    /// </summary>
    public static bool HasSeenReview => s_hasSeenReviewThisPlaySession || HasDoneReview();

    public int CurrentRating => m_currentRating;

    public static bool HasDoneReview() => Preferences.GetInt(m_playerPrefKeyReviewPrompt) != 0;

    /// <summary>Forgets this run's prompt; for hosts at start-up and for tests.</summary>
    public static void ResetStatics() => s_hasSeenReviewThisPlaySession = false;

    public virtual bool IsAbleToConfirm() => m_currentRating > 0;

    public virtual void OnClickedStarButton(int rating)
    {
        m_currentRating = rating;
        // Repaints the whole row, so lowering the rating works too: a rating of 3 gives indexes 0
        // to 2 the clicked colour and the rest the default.
        for (var i = 0; i < m_starButtons.Length; i++)
        {
            if (m_starButtons[i]?.GetComponent<Image>() is { } image)
            {
                image.Color = i < rating ? m_starClickedColor : m_starDefaultColor;
            }
        }
    }

    public virtual void OnClickedConfirmRate()
    {
        // OnUpdate applies the same test to the button, but only once a frame, so the click checks
        // again.
        if (!IsAbleToConfirm())
        {
            return;
        }

        // Saved before the store page opens, so the flag is kept even if the player leaves and
        // does not come back.
        Preferences.SetInt(m_playerPrefKeyReviewPrompt, 1);
        Preferences.Save();
        m_mainParentObject?.SetActive(false);
        m_thankYouObject?.SetActive(true);
        m_closeTimer.Start(m_autoCloseTimeAfterRating);
        if (m_currentRating >= m_minStarsToForwardToRealRating)
        {
            Application.OpenUrl(m_ratingURL_android);
        }

        EventManager.QueueEvent(new Event_ReviewPrompt { rating = m_currentRating });
    }

    public virtual void OnClickedClose()
    {
        // While the thank-you timer runs, the confirmed rating is already queued, so a close must
        // not add a second event with rating 0.
        if (m_closeTimer.State == TimerState.Running || IsClosing)
        {
            return;
        }

        EventManager.QueueEvent(new Event_ReviewPrompt { rating = 0 });
        UIManager.InstanceBase?.RemoveUIElement(this);
    }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        // Read before the base call, which sets IsClosing and, without an animation, clears it
        // again before returning. A second call during a close animation finds it true and skips a
        // second Unpause.
        var wasClosing = IsClosing;
        base.StartClose(finalAction);
        if (!wasClosing && m_pauseGameTimeScaleZero)
        {
            TimeScaleManager.Unpause();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (m_ratingURL_android.Length == 0)
        {
            Log.Error("No Rating URL on the desktop assigned!");
        }

        if (m_starButtons.Length > 0 && m_starButtons[0]?.GetComponent<Image>() is { } first)
        {
            m_starDefaultColor = first.Color;
        }

        m_mainParentObject?.SetActive(true);
        m_thankYouObject?.SetActive(false);
        // A tap beside the prompt puts it away for good: every prompt is a new instance, so a disabled one would only linger.
        OutOfBoundsReaction = WndOutOfBoundsReaction.Destroy;
        for (var i = 0; i < m_starButtons.Length; i++)
        {
            var rating = i + 1;
            if (m_starButtons[i] is { } star)
            {
                star.Clicked += () => OnClickedStarButton(rating);
            }
        }

        if (m_confirmRateButton is not null)
        {
            m_confirmRateButton.Clicked += OnClickedConfirmRate;
        }

        if (m_closeButton is not null)
        {
            m_closeButton.Clicked += OnClickedClose;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_currentRating = 0;
        m_closeTimer.Stop();
        s_hasSeenReviewThisPlaySession = true;
        if (m_pauseGameTimeScaleZero)
        {
            TimeScaleManager.Pause();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        m_closeTimer.UpdateUnscaled();
        if (m_confirmRateButton is not null)
        {
            m_confirmRateButton.Interactable = Interactable && IsAbleToConfirm();
        }

        if (m_closeTimer.Elapsed)
        {
            m_closeTimer.Stop();
            UIManager.InstanceBase?.RemoveUIElement(this);
        }
    }

    public override bool OnBackPressed()
    {
        OnClickedClose();
        return true;
    }
}
