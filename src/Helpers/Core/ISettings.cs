namespace Helpers;

/// <summary>The player's sound, music and vibration switches.</summary>
public interface ISettings
{
    bool IsSfxOn();

    bool IsMusicOn();

    bool IsVibrationOn();
}
