namespace Game;

/// <summary>
/// Selects the behaviour a piece gets when its content adds none: a behaviour beyond these is a component implementing
/// <see cref="IPlaceableBehaviour"/> listed on the piece.
/// </summary>
public enum PlaceableBehaviourType
{
    /// <summary>An object that stands in the room.</summary>
    Default = 0,

    /// <summary>A finish (wallpaper, floor covering) that repaints a surface instead of standing in the room: a <see cref="SurfaceFinish"/>.</summary>
    ChangeMaterial = 1,
}
