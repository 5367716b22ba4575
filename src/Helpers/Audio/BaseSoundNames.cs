/*
 * Supplies string keys that BaseAudioManager2D looks up among the SoundTable entries by m_ID; the
 * match is exact and case-sensitive, and an id the table lacks plays nothing.
 */
namespace Helpers;

/// <summary>The ids of the sounds the library itself plays or offers.</summary>
public static class BaseSoundNames
{
    /// <summary>
    /// BaseAudioManager2D.OnEvent picks this one when an opening message box has isError set,
    /// otherwise the info sound.
    /// </summary>
    public const string open_messagebox_error = "open_messagebox_error";
    public const string open_messagebox_info = "open_messagebox_info";
    public const string open_window = "open_window";
    public const string close_window_or_messagebox = "close_window_or_messagebox";
    public const string button_click = "button_click";
    public const string button_click_error = "button_click_error";
    public const string toggle = "toggle";
    public const string button_click_release = "button_click_release";
    public const string skin_unlock = "skin_unlock";
    public const string skin_equip = "skin_equip";
    public const string skin_unlock_random_tick = "skin_unlock_random_tick";
    public const string currency_added_tick = "currency_added_tick";
}
