using Engine;

namespace Game;

/// <summary>
/// The experience thresholds of the player levels rise from 0: the level of an amount of experience is the first
/// threshold above it, so a negative or falling threshold makes levels that can never be reached or are lost again.
/// </summary>
public sealed class ExperienceThresholdsValidator : IContentValidator
{
    private const string Field = "m_playerExpPerLevel";

    public void Validate(ContentItem item)
    {
        if (item.Asset is not GameManagerData data)
        {
            return;
        }

        var thresholds = data.m_playerExpPerLevel;
        if (thresholds.Length == 0)
        {
            item.AddFault($"$.fields.{Field}", $"{Field}: the list is empty; the player levels need at least one threshold");
            return;
        }

        for (var i = 0; i < thresholds.Length; i++)
        {
            if (i == 0 ? thresholds[0] < 0 : thresholds[i] <= thresholds[i - 1])
            {
                var expected = i == 0 ? "0 or more" : $"above the one before ({thresholds[i - 1]})";
                item.AddFault($"$.fields.{Field}[{i}]", $"{Field}: {thresholds[i]} must be {expected}; the thresholds rise from 0");
            }
        }
    }
}
