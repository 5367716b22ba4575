using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>
/// Plays the steps of a <see cref="UIWindowAnimationData"/> on its own rectangle: anchored position relative to where
/// the element first stood, scale and graphic colours, on unscaled time so it runs while the game is paused.
/// </summary>
public sealed class UIWindowAnimator : Component
{
    /// <summary>What happens after the last step.</summary>
    public enum FinalAction
    {
        None = 0,
        DisableSelf = 1,
        DestroySelf = 2,

        /// <summary>Reset, so the auto-start animation plays again.</summary>
        Loop = 3,
    }

    public UIWindowAnimationData? m_animationData;

    public bool m_autoStart = true;

    public int m_autoStartAnimationIndex;

    public bool m_autoSetGraphics = true;

    public List<Graphic> m_graphics = [];

    public bool m_colorAlphaOnly = true;

    public bool m_updatePosition = true;

    public bool m_updateScale = true;

    /// <summary>
    /// Parallel to m_graphics by index and filled on the first reset, so changes to that list
    /// afterwards break the pairing.
    /// </summary>
    private readonly List<Color> m_originalColors = [];
    private FinalAction m_finalAction;
    private int m_animationIndex = -1;
    private int m_stepIndex;
    private float m_timer;
    private Vector2 m_initialPosition;
    private Vector3 m_initialScale;
    private FinalAction m_initialFinalAction;
    /// <summary>
    /// Where the current step's glide begins: the initial pose for the first step, then the end
    /// pose of the step before.
    /// </summary>
    private Vector2 m_currentStartPosition;
    private Vector3 m_currentStartScale;
    private bool m_initialized;
    private RectTransform? m_rectTransform;

    /// <summary>The final action to run after the current animation.</summary>
    public FinalAction CurrentFinalAction
    {
        get => m_finalAction;
        // ResetAnimator clears this to None, so a value has to be set after the reset to count.
        set => m_finalAction = value;
    }

    public int AnimationIndex
    {
        get => m_animationIndex;
        set
        {
            // Rewinds the steps only: the final action and the current start pose stay, unlike
            // with PlayAnimation.
            m_animationIndex = value;
            m_stepIndex = 0;
            m_timer = 0;
        }
    }

    public void PlayAnimation(int animationIndex, FinalAction finalAction)
    {
        // The reset has to come first, because it overwrites both the final action and the
        // animation index.
        ResetAnimator();
        m_finalAction = finalAction;
        m_animationIndex = animationIndex;
    }

    public bool IsPlayingAnimation()
    {
        var animation = GetCurrentAnimation();
        return animation is not null && m_stepIndex < animation.m_steps.Length;
    }

    public UIWindowAnimation? GetCurrentAnimation()
    {
        // An index past the end gives null like -1 does, so Step idles instead of throwing.
        if (m_animationIndex == -1 || m_animationData is null || m_animationIndex >= m_animationData.m_animations.Length)
        {
            return null;
        }

        return m_animationData.m_animations[m_animationIndex];
    }

    /// <summary>Moves the element and makes that its initial position, which every step offset is relative to.</summary>
    public void SetInitialPosition(Vector3 screenPosition)
    {
        var position = new Vector2(screenPosition.X, screenPosition.Y);
        // The rectangle is known only after the first ResetAnimator, which also records the
        // initial position from the element, so a position set earlier is not kept.
        if (m_rectTransform is not null)
        {
            m_rectTransform.AnchoredPosition = position;
        }

        m_initialPosition = position;
        m_currentStartPosition = position;
    }

    /// <summary>Back to the first step, from the recorded initial pose; the first call records that pose.</summary>
    public void ResetAnimator()
    {
        m_rectTransform = RectTransform;
        m_stepIndex = 0;
        m_timer = 0;
        m_finalAction = FinalAction.None;
        // Recorded once only: a later reset may find the element halfway through an animation, and
        // that pose must not become the initial one.
        if (!m_initialized)
        {
            m_initialPosition = m_rectTransform?.AnchoredPosition ?? Vector2.Zero;
            m_initialScale = Transform.LocalScale;
            m_initialFinalAction = m_finalAction;
            if (m_autoSetGraphics)
            {
                CollectGraphics();
            }

            m_originalColors.Clear();
            foreach (var graphic in m_graphics)
            {
                // A null entry still gets a colour, to keep both lists in step.
                m_originalColors.Add(graphic?.Color ?? Color.White);
            }

            m_initialized = true;
        }

        m_currentStartPosition = m_initialPosition;
        m_currentStartScale = m_initialScale;
        m_animationIndex = m_autoStart ? m_autoStartAnimationIndex : -1;
    }

    protected override void OnEnabled() => ResetAnimator();

    protected override void OnDisabled() => m_finalAction = m_initialFinalAction;

    // The first pose shows before the first frame draws; time starts counting with the frames.
    protected override void OnStart() => Step(0f);

    protected override void OnUpdate() => Step(Time.UnscaledDeltaTime);

    private void CollectGraphics()
    {
        m_graphics.Clear();
        var found = SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        foreach (var graphic in found)
        {
            // Graphics that share an object with a Mask are left out, so the animation never tints
            // them.
            if (graphic.GetComponent<Mask>() is null)
            {
                m_graphics.Add(graphic);
            }
        }
    }

    private void Step(float deltaTime)
    {
        var animation = GetCurrentAnimation();
        if (animation is null || m_stepIndex >= animation.m_steps.Length)
        {
            return;
        }

        m_timer += deltaTime;
        var step = animation.m_steps[m_stepIndex];
        var t = step.duration <= 0 ? 1f : Math.Clamp(m_timer / step.duration, 0f, 1f);
        var eased = Easing.Evaluate(step.ease, t);
        // Depth scale stays as it was: a zero depth would make the rectangle's matrix singular and break hit tests.
        var endScale = new Vector3(step.endScale.X, step.endScale.Y, m_initialScale.Z);
        if (ReducedMotion.IsOn)
        {
            // Only the fade plays: the window stands at its place and size throughout.
            if (m_updatePosition && m_rectTransform is not null)
            {
                m_rectTransform.AnchoredPosition = m_initialPosition;
            }

            if (m_updateScale)
            {
                Transform.LocalScale = m_initialScale;
            }
        }
        else
        {
            if (m_updatePosition && m_rectTransform is not null)
            {
                m_rectTransform.AnchoredPosition = m_currentStartPosition + ((m_initialPosition + step.endPosition - m_currentStartPosition) * eased);
            }

            if (m_updateScale)
            {
                Transform.LocalScale = m_currentStartScale + ((endScale - m_currentStartScale) * eased);
            }
        }

        ApplyColors(step.colorGradient.Evaluate(t));
        if (t < 1f)
        {
            return;
        }

        m_timer = 0;
        m_currentStartPosition = m_initialPosition + step.endPosition;
        m_currentStartScale = endScale;
        m_stepIndex++;
        if (m_stepIndex < animation.m_steps.Length)
        {
            return;
        }

        m_animationIndex = -1;
        switch (m_finalAction)
        {
            case FinalAction.DisableSelf:
                SceneObject.SetActive(false);
                break;
            case FinalAction.DestroySelf:
                SceneObject.Destroy(SceneObject);
                break;
            case FinalAction.Loop:
                ResetAnimator();
                break;
        }
    }

    private void ApplyColors(Color gradient)
    {
        for (var i = 0; i < m_graphics.Count && i < m_originalColors.Count; i++)
        {
            var graphic = m_graphics[i];
            if (graphic is null || graphic.IsDestroyed)
            {
                continue;
            }

            var original = m_originalColors[i];
            // Multiplies the recorded colour, not the current one, so repeated calls do not add
            // up: a gradient alpha of 0.5 over an original 0.8 gives 0.4. Alpha-only mode keeps
            // the graphic's present red, green and blue, including changes made elsewhere.
            graphic.Color = m_colorAlphaOnly
                ? graphic.Color.WithAlpha(gradient.A * original.A)
                : new Color(original.R * gradient.R, original.G * gradient.G, original.B * gradient.B, original.A * gradient.A);
        }
    }
}
