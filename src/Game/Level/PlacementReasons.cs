using System.Text;

namespace Game;

/// <summary>
/// Short texts that tell the player why a held piece cannot stay where it is. Each text is built once per combination
/// of accepted surfaces or per blocking piece's name, so the targeting that asks every frame allocates nothing.
/// </summary>
public static class PlacementReasons
{
    public const string BumpsIntoWall = "Bumps into the wall";
    public const string Nowhere = "Cannot be placed here";

    private static readonly Dictionary<int, string> s_byAcceptedTags = [];
    private static readonly Dictionary<string, string> s_byBlockerName = new(StringComparer.Ordinal);

    /// <summary>The surfaces the piece accepts, in words: "Only on the floor or a table top".</summary>
    public static string SurfaceNotAccepted(ReadOnlySpan<ColliderObjectTag> validTags)
    {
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
            text = Describe(mask);
            s_byAcceptedTags.Add(mask, text);
        }

        return text;
    }

    /// <summary>"Bumps into the sofa" for a piece in the way, "Bumps into the wall" for anything else.</summary>
    public static string BumpsInto(Placeable? blocker)
    {
        if (blocker is null || string.IsNullOrWhiteSpace(blocker.m_name))
        {
            return BumpsIntoWall;
        }

        if (!s_byBlockerName.TryGetValue(blocker.m_name, out var text))
        {
            text = "Bumps into the " + blocker.m_name.Trim().ToLowerInvariant();
            s_byBlockerName.Add(blocker.m_name, text);
        }

        return text;
    }

    internal static void ResetStatics()
    {
        s_byAcceptedTags.Clear();
        s_byBlockerName.Clear();
    }

    private static string Describe(int mask)
    {
        if (mask == 0)
        {
            return Nowhere;
        }

        if (mask == 1 << (int)ColliderObjectTag.Wall)
        {
            return "Walls only";
        }

        var text = new StringBuilder("Only on ");
        var remaining = mask;
        for (var tag = ColliderObjectTag.Floor; tag <= ColliderObjectTag.CouchTop; tag++)
        {
            var bit = 1 << (int)tag;
            if ((mask & bit) == 0)
            {
                continue;
            }

            remaining &= ~bit;
            if (text.Length > "Only on ".Length)
            {
                text.Append(remaining == 0 ? " or " : ", ");
            }

            text.Append(Phrase(tag));
        }

        return text.ToString();
    }

    private static string Phrase(ColliderObjectTag tag) => tag switch
    {
        ColliderObjectTag.Floor => "the floor",
        ColliderObjectTag.TableTop => "a table top",
        ColliderObjectTag.Wall => "a wall",
        _ => "a couch",
    };
}
