namespace Game;

/// <summary>Counts a level's placed pieces against its goals, one category tag each.</summary>
public static class LevelGoals
{
    /// <summary>
    /// Counts <paramref name="placed"/> toward the first unmet goal whose tag it carries; true when after that every
    /// goal is met. A level without goals never completes by placing.
    /// </summary>
    public static bool CountPlaced(CategoryTagWinCondition[] goals, Placeable placed)
    {
        if (goals.Length == 0)
        {
            return false;
        }

        foreach (var goal in goals)
        {
            if (goal.countCurrent < goal.countToWin && Array.IndexOf(placed.m_categoryTags, goal.tag) >= 0)
            {
                goal.countCurrent++;
                break;
            }
        }

        foreach (var goal in goals)
        {
            if (!goal.IsMet)
            {
                return false;
            }
        }

        return true;
    }
}
