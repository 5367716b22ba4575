namespace Helpers;

/// <summary>One entry of a scale animation: the uniform scale to reach and how long it takes.</summary>
public struct ScaleTweenData(float targetScale, float duration)
{
    public float targetScale = targetScale;

    public float duration = duration;
}
