namespace Engine;

/// <summary>What a game tree offers its texts: the string tables in the player's language. The game's root carries it.</summary>
public interface IStringSource
{
    Localisation Strings { get; }
}
