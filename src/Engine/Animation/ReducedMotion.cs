namespace Engine;

/// <summary>
/// The player's wish for less movement on screen: windows fade in place instead of sliding or springing, pieces
/// land without a squash, no confetti bursts, coin flyers and the win screen's bubbles fade where they appear
/// instead of flying, and the tutorial hand fades between the ends of a drag. Kept in the preferences; whatever
/// moves reads it as it starts.
/// </summary>
public static class ReducedMotion
{
    public const string PreferenceKey = "motion.reduced";

    private static readonly int[] s_stored = [0, 1];

    public static bool IsOn { get; private set; }

    /// <summary>Takes the stored choice, at start.</summary>
    public static void Load() => IsOn = CheckedPreferences.OneOf(PreferenceKey, s_stored, 0) == 1;

    public static void Set(bool on)
    {
        IsOn = on;
        Preferences.SetInt(PreferenceKey, on ? 1 : 0);
    }

    public static void ResetStatics() => IsOn = false;
}
