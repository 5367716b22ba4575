using System.Diagnostics;
using Engine;

namespace Helpers;

/// <summary>
/// Development checks. Calls compile away unless the calling project defines ROOMFUL_ASSERTS, which no shipped
/// build does, so nothing may rely on them; when compiled in, a failed check logs an error and the game goes on.
/// </summary>
public static class UHAssert
{
    [Conditional("ROOMFUL_ASSERTS")]
    public static void Check(bool condition)
    {
        if (!condition)
        {
            Log.Error("assertion failed");
        }
    }

    [Conditional("ROOMFUL_ASSERTS")]
    public static void Check(bool condition, string message)
    {
        if (!condition)
        {
            Log.Error("assertion failed: {0}", message);
        }
    }
}
