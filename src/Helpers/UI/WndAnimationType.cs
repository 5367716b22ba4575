namespace Helpers;

/// <summary>Which player animates a window's open and close.</summary>
public enum WndAnimationType
{
    None = 0,

    /// <summary>The window's own <see cref="UIWindowAnimator"/>.</summary>
    WindowAnimator = 1,

    /// <summary>The engine's state-machine animator on the same object, driven by one boolean parameter.</summary>
    EngineAnimator = 2,
}
