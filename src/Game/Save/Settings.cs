/*
 * Carries the player's options in serializable form, with the three switches starting on.
 */
namespace Game;

[Serializable]
public sealed class Settings
{
    public bool sfxOn = true;
    public bool musicOn = true;
    public bool vibration = true;
    public int graphicsQuality;
}
