namespace Game;

/// <summary>The pages of the main menu, by index.</summary>
public enum PageName
{
    OwnHouse = 0,
    NormalLevels = 1,
    Store = 2,
    Count = 3,
}
