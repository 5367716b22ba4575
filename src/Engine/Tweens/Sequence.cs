namespace Engine;

/// <summary>
/// Tweens, intervals and callbacks placed on one timeline: appended one after another, joined to the start of the
/// last appended one, or inserted at a time. The sequence's own delay and time base apply to all of them; the
/// children's own time base is ignored. Its ease is not applied to the children.
/// </summary>
public sealed class Sequence : Tween
{
    private static readonly Stack<Sequence> s_pool = new();

    private readonly List<(float At, Tween Tween)> m_tweens = [];
    private readonly List<(float At, Action Callback)> m_callbacks = [];
    private float m_lastAppendAt;
    private float m_lastElapsed = -1;

    public Sequence Append(Tween tween)
    {
        m_lastAppendAt = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Starts <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastAppendAt, tween);

    public Sequence Insert(float at, Tween tween)
    {
        TweenRunner.Adopt(tween, this);
        m_tweens.Add((at, tween));
        Duration = Math.Max(Duration, at + tween.EndTime);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        m_callbacks.Add((at, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    internal static Sequence Get()
    {
        var sequence = s_pool.Count > 0 ? s_pool.Pop() : new Sequence();
        sequence.Begin();
        TweenRunner.Add(sequence);
        return sequence;
    }

    internal static void ClearPool() => s_pool.Clear();

    internal override void Clear()
    {
        base.Clear();
        foreach (var (_, tween) in m_tweens)
        {
            tween.Recycle();
        }

        m_tweens.Clear();
        m_callbacks.Clear();
        m_lastAppendAt = 0;
        m_lastElapsed = -1;
    }

    private protected override void ReturnToPool() => s_pool.Push(this);

    protected override void Evaluate(float elapsed)
    {
        var local = elapsed - Delay;
        var previous = m_lastElapsed;
        m_lastElapsed = local;
        if (local < 0)
        {
            return;
        }

        for (var i = 0; i < m_tweens.Count; i++)
        {
            var (at, tween) = m_tweens[i];
            if (local >= at)
            {
                tween.Goto(local - at);
            }
        }

        for (var i = 0; i < m_callbacks.Count; i++)
        {
            var at = m_callbacks[i].At;
            if (at > previous && at <= local)
            {
                m_callbacks[i].Callback();
            }
        }
    }
}
