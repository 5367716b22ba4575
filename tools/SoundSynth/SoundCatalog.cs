/*
 * Maps each sound id to the code that synthesizes it and hands back a mastered buffer or WAV
 * bytes. Effects sit in a table of render delegates and are mastered here, while the music id
 * takes its own branch because CosyLoop masters its loop itself. AllIds lists the ids Render
 * accepts, so a new effect needs just a table row to be rendered and written.
 */
using SoundSynth.Dsp;
using SoundSynth.Effects;
using SoundSynth.Music;

namespace SoundSynth;

/// <summary>Every sound the game ships, by the id the sound table uses.</summary>
public static class SoundCatalog
{
    public const int EffectSampleRate = 44100;
    public const string MusicId = "music_1";

    /// <summary>
    /// Ids must stay unique and differ from MusicId: Render takes the first match, and AllIds would
    /// list a duplicate twice, sending two parallel writes to one file.
    /// </summary>
    private static readonly (string Id, Func<AudioBuffer> Render)[] s_effects =
    [
        ("button_click", InterfaceSounds.ButtonClick),
        ("button_click_release", InterfaceSounds.ButtonClickRelease),
        ("button_click_error", InterfaceSounds.ButtonClickError),
        ("toggle", InterfaceSounds.Toggle),
        ("open_window", InterfaceSounds.OpenWindow),
        ("close_window_or_messagebox", InterfaceSounds.CloseWindowOrMessageBox),
        ("open_messagebox_info", InterfaceSounds.OpenMessageBoxInfo),
        ("open_messagebox_error", InterfaceSounds.OpenMessageBoxError),
        ("pick_up", PlacementSounds.PickUp),
        ("place_down", PlacementSounds.PlaceDown),
        ("trash", PlacementSounds.Trash),
        ("cheer", RewardSounds.Cheer),
        ("win_bubble_small", RewardSounds.WinBubbleSmall),
        ("win_bubble_big", RewardSounds.WinBubbleBig),
        ("currency_added_tick", RewardSounds.CurrencyAddedTick),
        ("gem_added_tick", RewardSounds.GemAddedTick),
        ("skin_unlock", RewardSounds.SkinUnlock),
        ("skin_equip", RewardSounds.SkinEquip),
        ("skin_unlock_random_tick", RewardSounds.SkinUnlockRandomTick),
    ];

    public static IEnumerable<string> EffectIds => s_effects.Select(effect => effect.Id);

    public static IEnumerable<string> AllIds => EffectIds.Append(MusicId);

    public static string FileName(string id) => id + ".wav";

    /// <summary>The finished, mastered sound of an id.</summary>
    public static AudioBuffer Render(string id)
    {
        if (id == MusicId)
        {
            return CosyLoop.Render();
        }

        foreach (var (effectId, render) in s_effects)
        {
            if (effectId == id)
            {
                // The id match is exact and case-sensitive. FinishEffect then works on this buffer
                // in place, so a delegate must return a fresh one.
                var buffer = render();
                Mastering.FinishEffect(buffer);
                return buffer;
            }
        }

        throw new ArgumentException($"No sound is made for the id '{id}'.", nameof(id));
    }

    public static byte[] RenderWav(string id) => WavEncoder.Encode(Render(id));
}
