namespace Helpers;

/// <summary>What a window does when the player taps outside it.</summary>
public enum WndOutOfBoundsReaction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
}
