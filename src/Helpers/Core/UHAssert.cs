using System.Diagnostics;
using Engine;

namespace Helpers;

/// <summary>
/// Development checks. Calls compile away unless the calling project defines ROOMFUL_ASSERTS, which no shipped
/// build does, so nothing may rely on them. A failed check goes to the host's <see cref="FaultPolicy"/>: the game logs
/// an error and goes on, a test host throws, so a test cannot pass over it.
/// </summary>
public static class UHAssert
{
    [Conditional("ROOMFUL_ASSERTS")]
    public static void Check(bool condition)
    {
        if (!condition)
        {
            FaultPolicy.AssertionFailed("assertion failed");
        }
    }

    [Conditional("ROOMFUL_ASSERTS")]
    public static void Check(bool condition, string message)
    {
        if (!condition)
        {
            FaultPolicy.AssertionFailed("assertion failed: " + message);
        }
    }
}
