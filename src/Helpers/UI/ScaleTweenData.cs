namespace Helpers;

/// <summary>One entry of a scale animation: the uniform scale to reach and how long it takes.</summary>
public record struct ScaleTweenData(float targetScale, float duration);
