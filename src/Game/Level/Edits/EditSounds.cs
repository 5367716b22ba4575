namespace Game;

/// <summary>What an undo or redo sounds like: a piece landing, a piece lifted away, or a refusal.</summary>
internal static class EditSounds
{
    public const string Landed = Placeable.SoundPlaceDown;
    public const string LiftedAway = Placeable.SoundPickUp;
    public const string Binned = "trash";
    public const string Refused = "button_click_error";

    public static void Play(string sound) => AudioManager.Instance?.PlaySound(sound);
}
