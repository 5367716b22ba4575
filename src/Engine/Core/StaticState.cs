namespace Engine;

/// <summary>
/// The one place that forgets process-wide state. Every type that keeps state in statics has one static
/// <c>ResetStatics</c> method that puts each of them back, registered here from a module initializer of its
/// assembly; a new game or test runs them all.
/// </summary>
public static class StaticState
{
    public const string ResetMethodName = "ResetStatics";

    private static readonly List<Action> s_resets = [];
    private static readonly HashSet<Type> s_holders = [];
    private static readonly Lock s_lock = new();

    /// <summary>The types whose statics <see cref="ResetAll"/> puts back.</summary>
    public static IReadOnlyCollection<Type> Holders
    {
        get
        {
            lock (s_lock)
            {
                return [.. s_holders];
            }
        }
    }

    /// <param name="resetStatics">A type's own static ResetStatics method, so that every holder reads the same way.</param>
    public static void Register(Action resetStatics)
    {
        var method = resetStatics.Method;
        if (!method.IsStatic || method.Name != ResetMethodName || method.DeclaringType is not { } holder)
        {
            throw new ArgumentException($"a reset is a type's own static {ResetMethodName} method, not {method.DeclaringType?.Name}.{method.Name}", nameof(resetStatics));
        }

        lock (s_lock)
        {
            if (s_holders.Add(holder))
            {
                s_resets.Add(resetStatics);
            }
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (s_lock)
        {
            resets = [.. s_resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
