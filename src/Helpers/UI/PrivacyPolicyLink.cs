using Engine;

namespace Helpers;

/// <summary>One web page the consent window links to; an empty label shows the address itself.</summary>
public struct PrivacyPolicyLink
{
    /// <summary>The string-table key of the link's label.</summary>
    [TextKey]
    public string text;

    public string url;
}
