using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Tests that run the game's code in this process rather than in a game process of its own: the game keeps its
/// state in statics, so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGameCollection
{
    public const string Name = "in-process game";
}
