using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The player's music and effects levels. They belong to this machine's speakers rather than to the game's progress,
/// so they live in the preferences beside the window's, while the save keeps the on/off switches.
/// </summary>
public static class SoundVolumes
{
    public const string MusicKey = "volume.music";
    public const string EffectsKey = "volume.effects";

    public static float Music => CheckedPreferences.Fraction(MusicKey, 1f);

    public static float Effects => CheckedPreferences.Fraction(EffectsKey, 1f);

    /// <summary>Gives the stored levels to the audio manager, at start.</summary>
    public static void ApplyTo(BaseAudioManager2D audio)
    {
        audio.MusicVolume = Music;
        audio.EffectsVolume = Effects;
    }

    public static void StoreMusic(float level) => Preferences.SetFloat(MusicKey, Math.Clamp(level, 0f, 1f));

    public static void StoreEffects(float level) => Preferences.SetFloat(EffectsKey, Math.Clamp(level, 0f, 1f));
}
