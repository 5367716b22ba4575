using Engine;

namespace Game;

/// <summary>
/// Short texts that tell the player why a held piece cannot stay where it is. Each text is built once per combination
/// of accepted surfaces or per blocking piece's name in the player's language, so the targeting that asks every frame
/// allocates nothing.
/// </summary>
public static class PlacementReasons
{
    private static readonly Dictionary<int, string> s_byAcceptedTags = [];
    private static readonly Dictionary<string, string> s_byBlockerName = new(StringComparer.Ordinal);
    private static Localisation? s_builtWith;
    private static string s_builtIn = "";

    /// <summary>The surfaces the piece accepts, in words: "Only on the floor or a table top".</summary>
    public static string SurfaceNotAccepted(ReadOnlySpan<ColliderObjectTag> validTags, Localisation strings)
    {
        Use(strings);
        var mask = 0;
        foreach (var tag in validTags)
        {
            if (tag != ColliderObjectTag.Blocked)
            {
                mask |= 1 << (int)tag;
            }
        }

        if (!s_byAcceptedTags.TryGetValue(mask, out var text))
        {
            text = Describe(mask, strings);
            s_byAcceptedTags.Add(mask, text);
        }

        return text;
    }

    /// <summary>"Bumps into the sofa" for a piece in the way, "Bumps into the wall" for anything else.</summary>
    public static string BumpsInto(Placeable? blocker, Localisation strings)
    {
        Use(strings);
        if (blocker is null || string.IsNullOrWhiteSpace(blocker.m_name))
        {
            return strings.Get(Texts.PlacementBumpsIntoWall);
        }

        if (!s_byBlockerName.TryGetValue(blocker.m_name, out var text))
        {
            text = strings.Format(Texts.PlacementBumpsInto, blocker.ShownName(strings).Trim());
            s_byBlockerName.Add(blocker.m_name, text);
        }

        return text;
    }

    internal static void ResetStatics()
    {
        s_byAcceptedTags.Clear();
        s_byBlockerName.Clear();
        s_builtWith = null;
        s_builtIn = "";
    }

    /// <summary>Texts built in another language, or for another game, are built again.</summary>
    private static void Use(Localisation strings)
    {
        if (!ReferenceEquals(strings, s_builtWith) || !ReferenceEquals(strings.Language, s_builtIn))
        {
            ResetStatics();
            s_builtWith = strings;
            s_builtIn = strings.Language;
        }
    }

    private static string Describe(int mask, Localisation strings)
    {
        if (mask == 0)
        {
            return strings.Get(Texts.PlacementNowhere);
        }

        if (mask == 1 << (int)ColliderObjectTag.Wall)
        {
            return strings.Get(Texts.PlacementWallsOnly);
        }

        string? list = null;
        var remaining = mask;
        for (var tag = ColliderObjectTag.Floor; tag <= ColliderObjectTag.CouchTop; tag++)
        {
            var bit = 1 << (int)tag;
            if ((mask & bit) == 0)
            {
                continue;
            }

            remaining &= ~bit;
            var phrase = strings.Get(Phrase(tag));
            list = list is null ? phrase : strings.Format(remaining == 0 ? Texts.ListLastJoint : Texts.ListJoint, list, phrase);
        }

        return strings.Format(Texts.PlacementOnlyOn, list);
    }

    private static string Phrase(ColliderObjectTag tag) => tag switch
    {
        ColliderObjectTag.Floor => Texts.PlacementFloor,
        ColliderObjectTag.TableTop => Texts.PlacementTableTop,
        ColliderObjectTag.Wall => Texts.PlacementWall,
        _ => Texts.PlacementCouch,
    };
}
