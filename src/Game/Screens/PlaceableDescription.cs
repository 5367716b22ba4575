/*
 * Builds tooltip phrases from a piece's own fields and holds no state. WhereItStands turns the
 * valid tags into text keys through Place and joins their words, while Price chooses one wording
 * from ownership, unlock type and cost. Both look the words up in the Localisation passed in.
 */
using Engine;

namespace Game;

/// <summary>A piece told in words for its tooltip: where it may go and what it takes to have it.</summary>
public static class PlaceableDescription
{
    public static string WhereItStands(Placeable piece, Localisation strings)
    {
        var places = new List<string>(piece.m_validTags.Length);
        foreach (var tag in piece.m_validTags)
        {
            // Place gives null for a tag that has no wording, and Contains drops a key already
            // listed.
            if (Place(tag) is { } place && !places.Contains(place))
            {
                places.Add(place);
            }
        }

        if (places.Count == 0)
        {
            return strings.Get(Texts.PieceStandsNowhere);
        }

        // A finish is not set down: it covers what it is applied to.
        var phrase = strings.Get(places[0]);
        // Joins from the left: with three places the first two become one phrase, which is then
        // joined to the third by the same text.
        for (var i = 1; i < places.Count; i++)
        {
            phrase = strings.Format(Texts.ListLastJoint, phrase, strings.Get(places[i]));
        }

        return strings.Format(piece.m_behaviourType == PlaceableBehaviourType.ChangeMaterial ? Texts.PieceCovers : Texts.PieceOn, phrase);
    }

    public static string Price(Placeable piece, bool owned, Localisation strings)
    {
        // The order decides: ownership hides the price, and a video piece returns before
        // m_costCoins is read.
        if (owned)
        {
            return strings.Get(Texts.PieceFree);
        }

        if (piece.m_unlockType == PlaceableUnlockType.WatchRV)
        {
            return strings.Get(Texts.PieceByVideo);
        }

        var gems = piece.m_costType == CurrencyType.Gems;
        // m_costCoins holds the amount for gems too; exactly 1 takes a singular text without a
        // number, while 0 takes the plural.
        return piece.m_costCoins == 1
            ? strings.Get(gems ? Texts.PieceOneGem : Texts.PieceOneCoin)
            : strings.Format(gems ? Texts.PieceGems : Texts.PieceCoins, strings.Number(piece.m_costCoins));
    }

    private static string? Place(ColliderObjectTag tag) => tag switch
    {
        ColliderObjectTag.Floor => Texts.PieceFloor,
        ColliderObjectTag.TableTop => Texts.PieceTableTop,
        ColliderObjectTag.Wall => Texts.PieceWall,
        ColliderObjectTag.CouchTop => Texts.PieceCouchTop,
        _ => null,
    };
}
