namespace Engine;

/// <summary>
/// Advances every running tween once a frame, after the components' updates; the frame loop calls it.
/// Finished and killed tweens go back to their pools, so steady tweening allocates nothing.
/// </summary>
public static class TweenRunner
{
    private static readonly List<Tween> s_active = new(64);
    private static bool s_updating;

    public static int ActiveCount => s_active.Count;

    public static void Update()
    {
        s_updating = true;
        var kept = 0;
        // Tweens started by a callback during this pass are sampled in this frame too.
        for (var i = 0; i < s_active.Count; i++)
        {
            var tween = s_active[i];
            if (tween.IsPooled)
            {
                continue;
            }

            if (tween.Parent is null && tween.IsActive)
            {
                Advance(tween);
            }

            if (tween.Parent is not null)
            {
                continue;
            }

            if (tween.IsActive)
            {
                s_active[kept++] = tween;
            }
            else
            {
                tween.Recycle();
            }
        }

        s_active.RemoveRange(kept, s_active.Count - kept);
        s_updating = false;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>, without completion callbacks.</summary>
    public static void Kill(object target)
    {
        for (var i = 0; i < s_active.Count; i++)
        {
            if (s_active[i] is Tweener tweener && tweener.Parent is null && ReferenceEquals(tweener.Target, target))
            {
                tweener.Kill();
            }
        }
    }

    /// <summary>Every running tween whose target is <paramref name="target"/> jumps to its end, completion callbacks included.</summary>
    public static void Complete(object target)
    {
        for (var i = 0; i < s_active.Count; i++)
        {
            if (s_active[i] is Tweener tweener && tweener.Parent is null && ReferenceEquals(tweener.Target, target))
            {
                tweener.Complete();
            }
        }
    }

    public static void ResetStatics()
    {
        s_updating = false;
        s_active.Clear();
        Tweener.ClearPool();
        Sequence.ClearPool();
    }

    internal static void Add(Tween tween) => s_active.Add(tween);

    // A failing completion callback must not end the frame loop, no more than a failing component hook does.
    private static void Advance(Tween tween)
    {
        try
        {
            tween.AdvanceToNow();
        }
        catch (Exception e) when (FaultPolicy.Absorbs)
        {
            Log.Error("a tween failed and was stopped: {0}", e);
            tween.Kill();
        }
    }

    /// <summary>A tween placed in a sequence is run by the sequence from now on.</summary>
    internal static void Adopt(Tween tween, Sequence parent)
    {
        tween.Parent = parent;
        // During a pass the entry is dropped when the pass reaches it; otherwise it leaves now (usually the last one).
        if (!s_updating)
        {
            var index = s_active.LastIndexOf(tween);
            if (index >= 0)
            {
                s_active.RemoveAt(index);
            }
        }
    }
}
