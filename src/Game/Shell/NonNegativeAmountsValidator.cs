/*
 * Adds a fault to a content item for each negative amount it finds, without stopping at the first.
 * Validate passes a configuration asset to ValidateConfiguration and searches a template's objects
 * for placeables and levels. Both routes end in Check, which makes the comparison and writes the
 * message; nothing is kept between items.
 */
using Engine;

namespace Game;

/// <summary>
/// Prices, costs and rewards are amounts of currency the player pays or gets: none may be negative, or buying would
/// pay the player and a reward would take coins away.
/// </summary>
public sealed class NonNegativeAmountsValidator : IContentValidator
{
    public void Validate(ContentItem item)
    {
        if (item.Asset is GameManagerData data)
        {
            ValidateConfiguration(item, data);
        }

        // Without a template there are no components to search; a configuration has already been
        // checked above.
        if (item.Template is null)
        {
            return;
        }

        var placeables = new List<Placeable>();
        // Inactive objects are searched too, so a negative price on a switched-off object is also
        // reported.
        item.Template.GetComponentsInChildren(placeables, includeInactive: true);
        foreach (var placeable in placeables)
        {
            Check(item, $"{item.PathOf(placeable)}.m_costCoins", placeable.m_costCoins);
        }

        var levels = new List<LevelManager>();
        item.Template.GetComponentsInChildren(levels, includeInactive: true);
        foreach (var level in levels)
        {
            var at = $"{item.PathOf(level)}.m_reward";
            Check(item, at + ".coins", level.m_reward.coins);
            Check(item, at + ".gems", level.m_reward.gems);
        }
    }

    private static void ValidateConfiguration(ContentItem item, GameManagerData data)
    {
        for (var i = 0; i < data.m_ownHouseUpgradeCosts.Length; i++)
        {
            Check(item, $"$.fields.m_ownHouseUpgradeCosts[{i}]", data.m_ownHouseUpgradeCosts[i]);
        }

        for (var i = 0; i < data.m_storePacks.Length; i++)
        {
            Check(item, $"$.fields.m_storePacks[{i}].costGems", data.m_storePacks[i].costGems);
            CheckBatch(item, $"$.fields.m_storePacks[{i}].reward", data.m_storePacks[i].reward);
        }

        for (var i = 0; i < data.m_playerLevelUpRewards.Length; i++)
        {
            CheckBatch(item, $"$.fields.m_playerLevelUpRewards[{i}]", data.m_playerLevelUpRewards[i]);
        }

        CheckBatch(item, "$.fields.m_startItems", data.m_startItems);
    }

    /// <summary>
    /// A null reward passes, as it holds no amounts to check.
    /// </summary>
    private static void CheckBatch(ContentItem item, string at, BatchReward? reward)
    {
        if (reward is not null)
        {
            Check(item, at + ".coins", reward.coins);
            Check(item, at + ".gems", reward.gems);
        }
    }

    private static void Check(ContentItem item, string at, int amount)
    {
        if (amount < 0)
        {
            // The message names the bare field: "$.fields.m_ownHouseUpgradeCosts[2]" is cut after
            // its last dot and then at the bracket, giving "m_ownHouseUpgradeCosts", while a path
            // ending in ".costGems" has no bracket, so index is -1 and "costGems" stays whole.
            var field = at[(at.LastIndexOf('.') + 1)..];
            var index = field.IndexOf('[');
            item.AddFault(at, $"{(index < 0 ? field : field[..index])}: {amount} is negative; an amount of currency is 0 or more");
        }
    }
}
