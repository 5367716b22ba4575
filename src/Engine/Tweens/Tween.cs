using System.Numerics;

namespace Engine;

/// <summary>
/// A value change over time, evaluated from its absolute start time, so any moment can be sampled directly.
/// Tweens are pooled: once a tween has completed or been killed the object is reused, so keep no reference to it
/// past that point (check <see cref="IsActive"/> before touching one you kept).
/// Fluent set-up right after creation: <c>Tween.Scale(t, 1.2f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).SetUnscaled().OnComplete(...)</c>.
/// </summary>
public abstract class Tween
{
    private float m_startTime;
    private Action? m_onComplete;

    public float Delay { get; private set; }

    public float Duration { get; protected set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on unscaled time, so it keeps going while the game's time scale is 0.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Running or waiting for its delay; false once completed or killed.</summary>
    public bool IsActive { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Seconds since the start, delay included, as of the last sample.</summary>
    public float Elapsed { get; private set; }

    public float EndTime => Delay + Duration;

    internal Sequence? Parent { get; set; }

    /// <summary>In its pool, waiting to be handed out again; a second recycle is ignored.</summary>
    internal bool IsPooled { get; set; }

    public static Tweener Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    public static Tweener Scale(Transform target, Vector3 to, float duration) =>
        Tweener.Get(TweenProperty.Scale, target, new Vector4(to, 0), duration);

    public static Tweener LocalPosition(Transform target, Vector3 to, float duration) =>
        Tweener.Get(TweenProperty.LocalPosition, target, new Vector4(to, 0), duration);

    /// <summary>Moves the object in world space, whatever its parent does meanwhile.</summary>
    public static Tweener Position(Transform target, Vector3 to, float duration) =>
        Tweener.Get(TweenProperty.Position, target, new Vector4(to, 0), duration);

    public static Tweener AnchoredPosition(RectTransform target, Vector2 to, float duration) =>
        Tweener.Get(TweenProperty.AnchoredPosition, target, new Vector4(to, 0, 0), duration);

    public static Tweener Alpha(CanvasGroup target, float to, float duration) =>
        Tweener.Get(TweenProperty.GroupAlpha, target, new Vector4(to), duration);

    public static Tweener Alpha(Graphic target, float to, float duration) =>
        Tweener.Get(TweenProperty.GraphicAlpha, target, new Vector4(to), duration);

    public static Tweener Color(Graphic target, Color to, float duration) =>
        Tweener.Get(TweenProperty.GraphicColor, target, new Vector4(to.R, to.G, to.B, to.A), duration);

    public static Sequence Sequence() => Engine.Sequence.Get();

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        m_startTime = Now();
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        m_onComplete = callback;
        return this;
    }

    /// <summary>Jumps to the end: the final value is applied and the completion callback runs.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        Goto(EndTime);
    }

    /// <summary>Stops where it is, without the completion callback unless <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        IsActive = false;
    }

    /// <summary>Samples the tween <paramref name="elapsed"/> seconds after its start (delay included).</summary>
    public void Goto(float elapsed)
    {
        if (!IsActive)
        {
            return;
        }

        Elapsed = Math.Max(0f, elapsed);
        Evaluate(Elapsed);
        if (IsActive && !IsComplete && Elapsed >= EndTime)
        {
            IsComplete = true;
            IsActive = false;
            m_onComplete?.Invoke();
        }
    }

    internal void AdvanceToNow() => Goto(Now() - m_startTime);

    internal void Begin()
    {
        IsPooled = false;
        IsActive = true;
        IsComplete = false;
        Elapsed = 0;
        m_startTime = Now();
    }

    internal virtual void Clear()
    {
        Delay = 0;
        Duration = 0;
        Ease = Ease.OutQuad;
        IsUnscaled = false;
        IsActive = false;
        IsComplete = false;
        Elapsed = 0;
        m_onComplete = null;
        Parent = null;
    }

    /// <summary>Clears the tween and hands it back to its pool, once.</summary>
    internal void Recycle()
    {
        if (IsPooled)
        {
            return;
        }

        Clear();
        IsPooled = true;
        ReturnToPool();
    }

    private protected abstract void ReturnToPool();

    /// <summary>Applies the state at <paramref name="elapsed"/> seconds; may kill the tween when its target is gone.</summary>
    protected abstract void Evaluate(float elapsed);

    /// <summary>Eased progress 0..1 (overshooting with back and elastic) at <paramref name="elapsed"/>.</summary>
    protected float Progress(float elapsed)
    {
        var local = elapsed - Delay;
        var linear = Duration <= 0 ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        return Easing.Evaluate(Ease, linear);
    }

    protected void Stop() => IsActive = false;

    private float Now() => IsUnscaled ? Time.UnscaledTime : Time.ScaledTime;
}
