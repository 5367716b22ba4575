namespace Helpers;

public enum UILifeTime
{
    /// <summary>Survives level switches.</summary>
    Permanent = 0,

    /// <summary>Destroyed when the level template changes.</summary>
    CurrentScene = 1,
}
