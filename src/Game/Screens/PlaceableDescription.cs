namespace Game;

/// <summary>A piece told in words for its tooltip: where it may go and what it takes to have it.</summary>
public static class PlaceableDescription
{
    public static string WhereItStands(Placeable piece)
    {
        var places = new List<string>(piece.m_validTags.Length);
        foreach (var tag in piece.m_validTags)
        {
            if (Place(tag) is { } place && !places.Contains(place))
            {
                places.Add(place);
            }
        }

        if (places.Count == 0)
        {
            return "Stands nowhere in this room";
        }

        // A finish is not set down: it covers what it is applied to.
        var verb = piece.m_behaviourType == PlaceableBehaviourType.ChangeMaterial ? "Covers " : "On ";
        return verb + string.Join(" or ", places);
    }

    public static string Price(Placeable piece, bool owned)
    {
        if (owned)
        {
            return "Free to place";
        }

        if (piece.m_unlockType == PlaceableUnlockType.WatchRV)
        {
            return "Unlocked by watching a video";
        }

        var unit = piece.m_costType == CurrencyType.Gems ? "gem" : "coin";
        return $"{piece.m_costCoins} {unit}{(piece.m_costCoins == 1 ? "" : "s")}";
    }

    private static string? Place(ColliderObjectTag tag) => tag switch
    {
        ColliderObjectTag.Floor => "the floor",
        ColliderObjectTag.TableTop => "a table top",
        ColliderObjectTag.Wall => "a wall",
        ColliderObjectTag.CouchTop => "a sofa seat",
        _ => null,
    };
}
