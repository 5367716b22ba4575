namespace Helpers;

/// <summary>One step of a scale animation: the uniform scale to reach and how long it takes.</summary>
public struct ScaleTweenData
{
    public float targetScale;
    public float duration;
}
