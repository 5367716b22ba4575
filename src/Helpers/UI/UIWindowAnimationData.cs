using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>Designer data for <see cref="UIWindowAnimator"/>: by convention animation 0 opens and animation 1 closes.</summary>
public sealed class UIWindowAnimationData : Asset
{
    public UIWindowAnimation[] m_animations = [];

    public float GetDuration(int animIndex)
    {
        var total = 0f;
        foreach (var step in m_animations[animIndex].m_steps)
        {
            total += step.duration;
        }

        return total;
    }
}

public sealed class UIWindowAnimation
{
    public UIWindowAnimationStep[] m_steps = [];
}

/// <summary>One stretch of a window animation; position and scale glide from where the previous step ended.</summary>
public sealed class UIWindowAnimationStep
{
    public float duration = 1f;

    /// <summary>Offset from the element's initial anchored position.</summary>
    public Vector2 endPosition;

    public Vector2 endScale = Vector2.One;

    /// <summary>Applied over the step, sampled at the step's progress; see <see cref="UIWindowAnimator"/>.</summary>
    public ColorGradient colorGradient = new();

    /// <summary>Shapes the step's progress; the springy open uses a back ease.</summary>
    public Ease ease = Ease.Linear;
}
