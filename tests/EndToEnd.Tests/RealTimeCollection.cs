using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Tests that drive the window in real time (xdotool against a recording): they run alone, after the rest, so other
/// games started at the same time cannot stretch their frames until a press is swallowed or lands early.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "real time";
}
