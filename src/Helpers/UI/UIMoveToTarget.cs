using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>
/// One flying icon: glides from where it was created to a (possibly moving) target along designer curves, with a
/// sideways swing, and removes itself through the UI manager once it arrives. Under reduced motion it travels
/// nowhere: it fades out where it appeared over the same time, and goes.
/// </summary>
public sealed class UIMoveToTarget : UIElement
{
    /// <summary>Seconds of one flight.</summary>
    public float m_duration = 1f;

    public float m_curveHorizontalScale = 300f;

    /// <summary>Sideways swing over the flight; must end at 0 so the flyer lands on the target.</summary>
    public Curve m_curveHorizontal = new() { keys = [new CurveKey(0, 0), new CurveKey(0.4f, 1), new CurveKey(1, 0)] };

    /// <summary>Share of the way covered over the flight; must end at 1.</summary>
    public Curve m_curveInterpolate = Curve.Line(0, 1);

    public float m_imgScaleMultiplier = 1f;

    public Curve m_curveImageScale = Curve.Constant(1);

    public bool m_randomSign = true;

    public bool m_destroyIfReachedTarget = true;

    public Vector2 m_spawnDeviation;

    private readonly List<Graphic> m_graphics = [];
    private readonly List<float> m_designedAlphas = [];
    private Transform? m_target;
    private Vector3 m_startPosition;
    private bool m_fadesInPlace;
    private float m_timer = -1f;
    private float m_sign = 1f;

    public bool HasReachedTarget =>
        m_target is null || m_target.SceneObject.IsDestroyed || Vector3.DistanceSquared(Transform.Position, m_target.Position) < 0.0001f;

    /// <summary>Starts the flight; <paramref name="random"/> spreads the start and picks the swing's side.</summary>
    public void Create(Transform target, Random random)
    {
        m_target = target;
        var deviation = new Vector3(
            (random.NextSingle() * 2f - 1f) * m_spawnDeviation.X,
            (random.NextSingle() * 2f - 1f) * m_spawnDeviation.Y,
            0f);
        m_startPosition = Transform.Position + deviation;
        Transform.Position = m_startPosition;
        Transform.LocalScale = new Vector3(m_curveImageScale.Evaluate(0) * m_imgScaleMultiplier);
        m_timer = 0;
        if (m_randomSign)
        {
            m_sign = random.Next(2) == 0 ? -1f : 1f;
        }

        m_fadesInPlace = ReducedMotion.IsOn;
        if (m_fadesInPlace)
        {
            Transform.LocalScale = new Vector3(m_imgScaleMultiplier);
            SceneObject.GetComponentsInChildren(m_graphics, includeInactive: true);
            foreach (var graphic in m_graphics)
            {
                m_designedAlphas.Add(graphic.Alpha);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (m_timer == -1f)
        {
            return;
        }

        if (m_fadesInPlace)
        {
            FadeInPlace();
            return;
        }

        if (m_destroyIfReachedTarget && HasReachedTarget)
        {
            UIManager.InstanceBase?.RemoveUIElement(this);
            m_timer = -1f;
            return;
        }

        m_timer += Time.UnscaledDeltaTime;
        var t = m_duration > 0 ? Math.Clamp(m_timer / m_duration, 0f, 1f) : 1f;
        var k = Math.Clamp(m_curveInterpolate.Evaluate(t), 0f, 1f);
        var h = m_curveHorizontal.Evaluate(t) * m_curveHorizontalScale * m_sign;
        var position = m_startPosition + ((m_target!.Position - m_startPosition) * k);
        position.X += h;
        Transform.Position = position;
        Transform.LocalScale = new Vector3(m_curveImageScale.Evaluate(t) * m_imgScaleMultiplier);
    }

    private void FadeInPlace()
    {
        m_timer += Time.UnscaledDeltaTime;
        var t = m_duration > 0 ? Math.Clamp(m_timer / m_duration, 0f, 1f) : 1f;
        for (var i = 0; i < m_graphics.Count; i++)
        {
            m_graphics[i].Alpha = m_designedAlphas[i] * (1f - t);
        }

        if (t >= 1f)
        {
            m_timer = -1f;
            if (m_destroyIfReachedTarget)
            {
                UIManager.InstanceBase?.RemoveUIElement(this);
            }
        }
    }
}
