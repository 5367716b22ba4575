using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Acts out the tutorial hand's two hints on its animator: a tap presses down on the spot with a ripple, a drag
/// presses, slides the hand along <see cref="m_dragOffset"/> and lets go. The animator gives the press (scale) and the
/// fade (alpha); the slide and the ripple follow the animator's clock here, as its clips carry no positions. Under
/// reduced motion the hand does not slide: it fades out at the start of the drag and in again at its end, and the
/// ripple fades where it is without spreading.
/// </summary>
public sealed class UITutorialHand : Component
{
    public const string TapState = "Tap";
    public const string DragAndDropState = "DragAndDrop";

    public Animator? m_animator;

    /// <summary>The ring that spreads from the fingertip on each tap; optional.</summary>
    public Image? m_ripple;

    public float m_tapSeconds = 1.1f;
    public float m_dragSeconds = 1.8f;

    /// <summary>Where the drag hint carries the hand, in canvas units from its resting place.</summary>
    public Vector2 m_dragOffset = new(0, 280);

    private readonly List<Image> m_images = [];
    private readonly List<float> m_designedAlphas = [];
    private int m_dragHash;
    private int m_tapHash;
    private Vector2 m_restPosition;
    private float m_rippleAlpha;
    private float m_clipAlpha = 1f;
    private float m_hopAlpha = 1f;

    /// <summary>How far along the slide the hand is at a point of the drag clip: still while pressing, eased across, still while letting go.</summary>
    public static float DragProgress(float normalizedTime) =>
        Easing.Evaluate(Ease.InOutQuad, Math.Clamp((normalizedTime - 0.18f) / 0.55f, 0f, 1f));

    /// <summary>
    /// The drag hint without travel at a point of its clip: where the hand stands (0 at the start, 1 at the end) and how
    /// far it is faded in, out at the moment it moves over.
    /// </summary>
    public static (float Progress, float Alpha) DragHop(float normalizedTime)
    {
        const float Hop = 0.45f;
        const float Fade = 0.12f;
        return (normalizedTime < Hop ? 0f : 1f, Math.Clamp(MathF.Abs(normalizedTime - Hop) / Fade, 0f, 1f));
    }

    protected override void OnCreated()
    {
        m_dragHash = Animator.StringToHash(DragAndDropState);
        m_tapHash = Animator.StringToHash(TapState);
        m_restPosition = RectTransform?.AnchoredPosition ?? Vector2.Zero;
        SceneObject.GetComponentsInChildren(m_images, includeInactive: true);
        if (m_ripple is not null)
        {
            m_images.Remove(m_ripple);
        }

        foreach (var image in m_images)
        {
            m_designedAlphas.Add(image.Alpha);
        }

        m_rippleAlpha = m_ripple?.Alpha ?? 0f;
        if (m_animator is null)
        {
            return;
        }

        m_animator.Controller ??= BuildController();
        m_animator.AlphaChanged = SetAlpha;
    }

    protected override void OnUpdate()
    {
        if (m_animator is null || RectTransform is not { } rect)
        {
            return;
        }

        var state = m_animator.GetCurrentStateInfo(0);
        var loopTime = state.NormalizedTime - MathF.Floor(state.NormalizedTime);
        var calm = ReducedMotion.IsOn;
        var dragging = state.NameHash == m_dragHash;
        var (progress, hopAlpha) = !dragging ? (0f, 1f) : calm ? DragHop(loopTime) : (DragProgress(loopTime), 1f);
        rect.AnchoredPosition = m_restPosition + (m_dragOffset * progress);
        if (hopAlpha != m_hopAlpha)
        {
            m_hopAlpha = hopAlpha;
            ApplyAlpha();
        }

        if (m_ripple is not null)
        {
            // The ring spreads once the finger is down and is gone before the next press.
            var spread = state.NameHash == m_tapHash ? Math.Clamp((loopTime - 0.35f) / 0.5f, 0f, 1f) : 0f;
            var size = calm ? 1f : 0.4f + (1.2f * spread);
            m_ripple.Transform.LocalScale = new Vector3(size, size, 1f);
            m_ripple.Alpha = spread > 0f ? m_rippleAlpha * (1f - spread) : 0f;
        }
    }

    private void SetAlpha(float alpha)
    {
        m_clipAlpha = alpha;
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        for (var i = 0; i < m_images.Count; i++)
        {
            m_images[i].Alpha = m_designedAlphas[i] * m_clipAlpha * m_hopAlpha;
        }
    }

    private AnimatorController BuildController()
    {
        var pressed = new Vector3(0.86f, 0.86f, 1f);
        return new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = UITutorialPointer.HandStateParameter, Type = AnimatorParameterType.Int }],
            States =
            [
                new AnimatorState
                {
                    Name = TapState,
                    Length = m_tapSeconds,
                    Loop = true,
                    Scale = [new(0f, Vector3.One), new(0.25f, Vector3.One), new(0.35f, pressed), new(0.5f, pressed), new(0.65f, Vector3.One)],
                    Alpha = [new(0f, 1f)],
                },
                new AnimatorState
                {
                    Name = DragAndDropState,
                    Length = m_dragSeconds,
                    Loop = true,
                    Scale = [new(0f, Vector3.One), new(0.12f, pressed), new(0.78f, pressed), new(0.88f, Vector3.One)],
                    Alpha = [new(0f, 0f), new(0.08f, 1f), new(0.82f, 1f), new(0.96f, 0f)],
                },
            ],
            Transitions =
            [
                new AnimatorTransition { To = TapState, Conditions = [new AnimatorCondition { Parameter = UITutorialPointer.HandStateParameter, Mode = AnimatorConditionMode.Equal, Value = (int)TutorialHandAnimType.Default }] },
                new AnimatorTransition { To = DragAndDropState, Conditions = [new AnimatorCondition { Parameter = UITutorialPointer.HandStateParameter, Mode = AnimatorConditionMode.Equal, Value = (int)TutorialHandAnimType.DragAndDrop }] },
            ],
        };
    }
}
