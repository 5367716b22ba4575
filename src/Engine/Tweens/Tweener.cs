/*
 * Moves one property of a target towards an end value, packing each kind of value in a Vector4 so
 * that one interpolation serves them all. The factories on Tween call Get, which takes an instance
 * from the pool or makes one and registers it with TweenRunner. The runner, or a parent sequence,
 * then samples it through Goto, which calls Evaluate. Read and Write cast the target by property,
 * so the two must match.
 */
using System.Numerics;

namespace Engine;

internal enum TweenProperty
{
    Scale,
    LocalPosition,
    Position,
    AnchoredPosition,
    GroupAlpha,
    GraphicAlpha,
    GraphicColor,
}

/// <summary>A tween of one property of one target, from the value it has when the tween begins (after the delay) unless <see cref="From(System.Numerics.Vector4)"/> says otherwise.</summary>
public sealed class Tweener : Tween
{
    private static readonly Stack<Tweener> s_pool = new();

    private TweenProperty m_property;
    private object m_target = null!;
    /// <summary>
    /// Clear leaves the old value here; m_hasFrom and m_started decide whether it counts.
    /// </summary>
    private Vector4 m_from;
    private Vector4 m_to;
    private bool m_started;
    private bool m_hasFrom;

    public object Target => m_target;

    /// <summary>Starts from <paramref name="value"/> instead of the current value (a colour as r, g, b, a; an alpha in x).</summary>
    public Tweener From(Vector4 value)
    {
        // The set-up methods of Tween return Tween, so in a chain From has to come before them.
        m_from = value;
        m_hasFrom = true;
        return this;
    }

    /// <summary>
    /// Fills all four components, so it serves a uniform scale as well as an alpha.
    /// </summary>
    public Tweener From(float value) => From(new Vector4(value));

    public Tweener From(Vector3 value) => From(new Vector4(value, 0));

    internal static Tweener Get(TweenProperty property, object target, Vector4 to, float duration)
    {
        var tween = s_pool.Count > 0 ? s_pool.Pop() : new Tweener();
        tween.m_property = property;
        tween.m_target = target;
        tween.m_to = to;
        tween.Duration = Math.Max(0f, duration);
        // Resets IsPooled and sets IsActive; without this the runner would drop the tween and Goto
        // would ignore it.
        tween.Begin();
        TweenRunner.Add(tween);
        return tween;
    }

    internal static void ClearPool() => s_pool.Clear();

    internal override void Clear()
    {
        base.Clear();
        // Lets go of the target, so a pooled tween does not keep it alive.
        m_target = null!;
        m_started = false;
        m_hasFrom = false;
    }

    private protected override void ReturnToPool() => s_pool.Push(this);

    protected override void Evaluate(float elapsed)
    {
        // Checked before any read or write. Stop makes the tween inactive, so Goto skips
        // completion and its callback.
        if (IsTargetGone())
        {
            Stop();
            return;
        }

        // Nothing is written during the delay. Once started, a sample back inside the delay writes
        // the start value, as Progress clamps to 0.
        if (elapsed < Delay && !m_started)
        {
            return;
        }

        if (!m_started)
        {
            m_started = true;
            if (!m_hasFrom)
            {
                // Read this late, a tween appended to a sequence starts from where the one before
                // it left the target.
                m_from = Read();
            }
        }

        var t = Progress(elapsed);
        // t is not clamped here, so back and elastic curves can pass either end.
        Write(m_from + ((m_to - m_from) * t));
    }

    private bool IsTargetGone() => m_target switch
    {
        Transform transform => transform.SceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    /// <summary>
    /// The layout must match Write: a single alpha fills all four components, of which Write uses
    /// x.
    /// </summary>
    private Vector4 Read()
    {
        switch (m_property)
        {
            case TweenProperty.Scale:
                return new Vector4(((Transform)m_target).LocalScale, 0);
            case TweenProperty.LocalPosition:
                return new Vector4(((Transform)m_target).LocalPosition, 0);
            case TweenProperty.Position:
                return new Vector4(((Transform)m_target).Position, 0);
            case TweenProperty.AnchoredPosition:
                return new Vector4(((RectTransform)m_target).AnchoredPosition, 0, 0);
            case TweenProperty.GroupAlpha:
                return new Vector4(((CanvasGroup)m_target).Alpha);
            case TweenProperty.GraphicAlpha:
                return new Vector4(((Graphic)m_target).Alpha);
            default:
                var c = ((Graphic)m_target).Color;
                return new Vector4(c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>
    /// A new property needs a case here and in Read, or it is handled as a graphic's colour.
    /// </summary>
    private void Write(Vector4 v)
    {
        switch (m_property)
        {
            case TweenProperty.Scale:
                ((Transform)m_target).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)m_target).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Position:
                ((Transform)m_target).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)m_target).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.GroupAlpha:
                // The alpha itself may overshoot with back or elastic eases; the group clamps it.
                ((CanvasGroup)m_target).Alpha = v.X;
                break;
            case TweenProperty.GraphicAlpha:
                ((Graphic)m_target).Alpha = v.X;
                break;
            default:
                ((Graphic)m_target).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }
}
