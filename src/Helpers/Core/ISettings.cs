namespace Helpers;

/// <summary>The player's sound, music and vibration switches, as the library reads them from the game's save.</summary>
public interface ISettings
{
    bool IsSfxOn();

    bool IsMusicOn();

    bool IsVibrationOn();
}
