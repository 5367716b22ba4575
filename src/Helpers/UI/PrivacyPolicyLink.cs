namespace Helpers;

/// <summary>One web page the consent window links to; an empty label shows the address itself.</summary>
public struct PrivacyPolicyLink
{
    public string text;

    public string url;
}
