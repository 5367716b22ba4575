namespace Engine;

/// <summary>
/// The player's text size, a share of every text's own size that the canvas draws and lays out at: 100, 125 or
/// 150 %. Kept in the preferences.
/// </summary>
public static class TextScale
{
    public const string PreferenceKey = "text.size";

    public static readonly int[] Percents = [100, 125, 150];

    public static int Percent { get; private set; } = 100;

    public static float Factor => Percent / 100f;

    /// <summary>Takes the stored choice, at start.</summary>
    public static void Load() => Percent = CheckedPreferences.OneOf(PreferenceKey, Percents, 100);

    public static void Set(int percent)
    {
        if (!Percents.AsSpan().Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "a text size is 100, 125 or 150 %");
        }

        Percent = percent;
        Preferences.SetInt(PreferenceKey, percent);
    }

    public static void ResetStatics() => Percent = 100;
}
