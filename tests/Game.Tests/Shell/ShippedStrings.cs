using Engine;
using Roomful.Testing;

namespace Game.Tests.Shell;

/// <summary>The game's own string tables, loaded once, for tests of texts that do not need a whole game.</summary>
internal static class ShippedStrings
{
    private static readonly Lazy<IReadOnlyList<StringTable>> s_tables =
        new(() => ContentDatabase.Load(Path.Combine(RepositoryFolder.Content, GameComposition.StringsFolder), GameContent.Assemblies).AssetsUnder<StringTable>(""));

    public static IReadOnlyList<StringTable> Tables => s_tables.Value;

    /// <summary>Fresh tables in <paramref name="language"/>, English unless asked.</summary>
    public static Localisation In(string language = Localisation.English)
    {
        var strings = new Localisation(Tables);
        strings.SetLanguage(language);
        return strings;
    }
}

/// <summary>Stands where a game's root would, so the texts of a fixture without a game read the shipped English.</summary>
internal sealed class ShippedStringsSource : Component, IStringSource
{
    public Localisation Strings { get; } = ShippedStrings.In();
}
