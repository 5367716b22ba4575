namespace Game;

/// <summary>Where a level stands between loading and its end.</summary>
public enum LevelState
{
    WaitingToStart = 0,
    Playing = 1,
    Lost = 2,
    Won = 3,
}
