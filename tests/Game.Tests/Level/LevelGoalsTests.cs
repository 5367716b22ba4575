/*
 * Checks LevelGoals.CountPlaced without a room: it takes the goals and one placed piece, raises
 * countCurrent on at most one goal, and returns whether the goals are now met. The goals are
 * changed in place, so the tests read the counts from the same objects they passed in.
 */
using Xunit;

namespace Game.Tests.Level;

public sealed class LevelGoalsTests
{
    /// <summary>
    /// Bedroom starts at 1 of 2 and Decoration is already full at 1 of 1. A Decoration piece
    /// therefore changes nothing, while a piece with both tags skips the full goal and brings
    /// Bedroom to 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { PlaceableCategoryTag.Bedroom }, 2, true)]
    [InlineData(new[] { PlaceableCategoryTag.Decoration }, 1, false)]
    [InlineData(new[] { PlaceableCategoryTag.Decoration, PlaceableCategoryTag.Bedroom }, 2, true)]
    [InlineData(new[] { PlaceableCategoryTag.Kitchen }, 1, false)]
    public void APlacedPieceCountsOnceForTheFirstOpenGoalItsTagsMatch(PlaceableCategoryTag[] tags, int bedroomAfter, bool allMet)
    {
        CategoryTagWinCondition bedroom = new() { tag = PlaceableCategoryTag.Bedroom, countToWin = 2, countCurrent = 1 };
        CategoryTagWinCondition decoration = new() { tag = PlaceableCategoryTag.Decoration, countToWin = 1, countCurrent = 1 };
        var piece = new Placeable { m_categoryTags = tags };

        var met = LevelGoals.CountPlaced([bedroom, decoration], piece);

        Assert.Equal((bedroomAfter, 1, allMet), (bedroom.countCurrent, decoration.countCurrent, met));
    }

    [Fact]
    public void AMetGoalTakesNoMoreAndPassesThePieceToTheNextOpenOne()
    {
        CategoryTagWinCondition first = new() { tag = PlaceableCategoryTag.Bedroom, countToWin = 1, countCurrent = 1 };
        CategoryTagWinCondition second = new() { tag = PlaceableCategoryTag.Bedroom, countToWin = 1 };
        var piece = new Placeable { m_categoryTags = [PlaceableCategoryTag.Bedroom] };

        Assert.True(LevelGoals.CountPlaced([first, second], piece));
        Assert.Equal((1, 1), (first.countCurrent, second.countCurrent));
        // With both goals full the piece is not counted, yet the result is still true.
        Assert.True(LevelGoals.CountPlaced([first, second], piece));
        Assert.Equal((1, 1), (first.countCurrent, second.countCurrent));
    }

    [Fact]
    public void ALevelWithoutGoalsIsNeverCompletedByPlacing()
    {
        var piece = new Placeable { m_categoryTags = [PlaceableCategoryTag.Bedroom] };

        // An empty list gives false, although "every goal is met" would hold for it in plain
        // logic.
        Assert.False(LevelGoals.CountPlaced([], piece));
    }
}
