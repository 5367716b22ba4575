namespace Game;

public enum PlaceableBehaviourType
{
    /// <summary>An object that stands in the room.</summary>
    Default = 0,

    /// <summary>A finish (wallpaper, floor covering) that repaints a surface instead of standing in the room.</summary>
    ChangeMaterial = 1,
}
