using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// What both win windows share: the slide in over the room's picture, the confetti, the continue and no-thanks
/// buttons that work only once the sequence has ended, and the skip (a click or Space) that plays the rest of the
/// sequence at once, rewards included.
/// </summary>
public abstract class UIWinScreenBase : UIWindow
{
    public const string ConfettiObjectName = "confetti";

    public RawImage? m_levelScreenshot;
    public Button? m_buttonNoThanks;
    public Button? m_buttonContinue;
    public RectTransform? m_windowTrans;
    public float m_windowMoveStartY = -1800f;
    public float m_windowMoveEndY = -53f;
    public float m_windowMoveDuration = 0.5f;
    public Image? m_colorBackground;

    private readonly List<Graphic> m_graphics = [];
    private Routine? m_routine;
    private float m_noThanksX;
    private float m_continueX;

    public bool m_animationInProgress { get; protected set; }

    public bool m_hasReceivedReward { get; protected set; }

    /// <summary>Set while a skip plays the rest of the sequence at once.</summary>
    protected bool IsSkipping { get; private set; }

    public void OnClickedContinue()
    {
        if (m_animationInProgress)
        {
            return;
        }

        UIManager.InstanceBase?.DeactivateUIElement(this);
        Context.Game.OnWinContinue();
    }

    /// <summary>Plays what is left of the sequence now: every bubble, glide, level-up and fade reaches its end.</summary>
    public void Skip()
    {
        if (!m_animationInProgress || m_routine is not { IsRunning: true } routine)
        {
            return;
        }

        IsSkipping = true;
        routine.Finish();
        IsSkipping = false;
        OnSkipped();
        EndTweensOf(SceneObject);
        EndTweensOf(m_buttonNoThanks?.SceneObject);
        EndTweensOf(m_buttonContinue?.SceneObject);
        if (m_windowTrans is not null)
        {
            m_windowTrans.AnchoredPosition = m_windowTrans.AnchoredPosition with { Y = m_windowMoveEndY };
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (m_buttonNoThanks is not null)
        {
            m_buttonNoThanks.Clicked += OnClickedContinue;
        }

        if (m_buttonContinue is not null)
        {
            m_buttonContinue.Clicked += OnClickedContinue;
        }

        m_noThanksX = m_buttonNoThanks?.RectTransform?.AnchoredPosition.X ?? 0f;
        m_continueX = m_buttonContinue?.RectTransform?.AnchoredPosition.X ?? 0f;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_hasReceivedReward = false;
        m_buttonNoThanks?.SceneObject.SetActive(false);
        m_buttonContinue?.SceneObject.SetActive(false);
        var offered = VideoOffer is { IsOffered: true };
        PlaceButton(m_buttonNoThanks, offered ? m_noThanksX : 0f);
        PlaceButton(m_buttonContinue, offered ? m_continueX : 0f);
        OnOpened();
        if (m_levelScreenshot is not null)
        {
            m_levelScreenshot.Texture = Context.Game.LevelScreenshot?.m_targetTexture;
        }

        if (m_colorBackground is not null && LevelManager.Instance is { m_camera: { } camera })
        {
            m_colorBackground.Color = camera.ClearColor;
        }

        m_animationInProgress = true;
        m_routine = Routines.Start(RunAnimation(), this);
    }

    protected override void OnDisabled()
    {
        m_routine?.Stop();
        m_routine = null;
        m_animationInProgress = false;
        base.OnDisabled();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_animationInProgress && !IsCoveredByOwnPopup && (Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0)))
        {
            Skip();
        }
    }

    /// <summary>A skip has played the sequence to its end: what was only on its way (bubbles) goes.</summary>
    protected virtual void OnSkipped()
    {
    }

    /// <summary>Resets what the window shows before its sequence starts.</summary>
    protected abstract void OnOpened();

    protected abstract IEnumerable<Wait> RunAnimation();

    /// <summary>A window this one opened is in front (a level-up): clicks belong to it, not to the skip.</summary>
    protected virtual bool IsCoveredByOwnPopup => false;

    /// <summary>The video that multiplies the reward; where none is offered the other buttons stand in the middle.</summary>
    protected abstract GameRewardedAdButton? VideoOffer { get; }

    /// <summary>The video has paid: its button goes and a plain continue takes the place of the no-thanks.</summary>
    protected void ReceiveVideoReward()
    {
        m_hasReceivedReward = true;
        VideoOffer?.SceneObject.SetActive(false);
        m_buttonNoThanks?.SceneObject.SetActive(false);

        // Alone now, the way on stands in the middle.
        PlaceButton(m_buttonContinue, 0f);
        m_buttonContinue?.SceneObject.SetActive(true);
    }

    private static void PlaceButton(Button? button, float x)
    {
        if (button?.RectTransform is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
    }

    protected IEnumerable<Wait> SlideInWithConfetti()
    {
        if (ReducedMotion.IsOn)
        {
            // The window stands in its place at once; no burst crosses the screen.
            if (m_windowTrans is not null)
            {
                m_windowTrans.AnchoredPosition = m_windowTrans.AnchoredPosition with { Y = m_windowMoveEndY };
            }
        }
        else
        {
            if (m_windowTrans is not null)
            {
                m_windowTrans.AnchoredPosition = m_windowTrans.AnchoredPosition with { Y = m_windowMoveStartY };
                Tween.AnchoredPosition(m_windowTrans, m_windowTrans.AnchoredPosition with { Y = m_windowMoveEndY }, m_windowMoveDuration)
                    .SetEase(Ease.OutBack).SetUnscaled();
            }

            SceneObject.Find(ConfettiObjectName)?.GetComponent<ParticleEmitter>()?.Play();
        }

        AudioManager.Instance?.PlaySound("cheer");
        yield return Wait.ForSeconds(m_windowMoveDuration);
    }

    /// <summary>The end of both sequences: the video offer fades in, then the way on, and the buttons start to work.</summary>
    protected IEnumerable<Wait> OfferVideoThenWayOn(float fade)
    {
        FadeIn(VideoOffer?.SceneObject, fade);
        yield return Wait.ForSeconds(Context.Data.m_winscreenButtonNoThanksFadeInDelay);

        if (!m_hasReceivedReward)
        {
            // Without a video to turn down, the way on is a plain continue.
            FadeIn((VideoOffer is { IsOffered: true } ? m_buttonNoThanks : m_buttonContinue)?.SceneObject, fade);
        }

        m_animationInProgress = false;
    }

    /// <summary>Shows the object and fades its graphics in over <paramref name="duration"/>; a skip shows it at once.</summary>
    protected void FadeIn(SceneObject? obj, float duration)
    {
        if (obj is null)
        {
            return;
        }

        EndTweensOf(obj);
        var start = IsSkipping ? 1f : 0f;
        var time = IsSkipping ? 0f : duration;
        // A group fades its graphics together and keeps their own alphas (shadows, shines); without one each graphic fades to opaque.
        if (obj.GetComponent<CanvasGroup>() is { } group)
        {
            obj.SetActive(true);
            group.Alpha = start;
            Tween.Alpha(group, 1f, time).SetUnscaled();
            return;
        }

        UITweenFunctions.AnimateFadeObj(obj, start, 1f, time);
    }

    /// <summary>Every running tween on the object's graphics and transforms jumps to its end.</summary>
    private void EndTweensOf(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        m_graphics.Clear();
        obj.GetComponentsInChildren(m_graphics, includeInactive: true);
        foreach (var graphic in m_graphics)
        {
            TweenRunner.Complete(graphic);
        }

        m_graphics.Clear();
        if (obj.GetComponent<CanvasGroup>() is { } group)
        {
            TweenRunner.Complete(group);
        }

        if (m_windowTrans is not null)
        {
            TweenRunner.Complete(m_windowTrans);
        }
    }

    protected static Vector3 WorldPosition(RectTransform? rect) => rect?.Position ?? Vector3.Zero;

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
