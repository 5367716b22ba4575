namespace Game;

/// <summary>One goal of a level's checklist: place so many pieces of a category.</summary>
public sealed class CategoryTagWinCondition
{
    public PlaceableCategoryTag tag;
    public int countToWin;
    public int countCurrent;

    public bool IsMet => countCurrent >= countToWin;
}
