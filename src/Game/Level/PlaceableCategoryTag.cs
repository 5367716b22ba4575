namespace Game;

/// <summary>The checklist categories a placeable counts for.</summary>
public enum PlaceableCategoryTag
{
    None = 0,
    Bedroom = 1,
    Livingroom = 2,
    Bathroom = 3,
    Kitchen = 4,
    Decoration = 5,
    Plant = 6,
    Wallpaper = 7,
    Floor = 8,

    /// <summary>Number of values, not a category.</summary>
    Count = 9,
}
