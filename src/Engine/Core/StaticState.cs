namespace Engine;

/// <summary>
/// The one place that forgets process-wide state. Every class that keeps state in statics registers its reset here
/// (from a module initializer of its assembly), and a new game or test runs them all.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = [];
    private static readonly Lock s_lock = new();

    public static void Register(Action reset)
    {
        lock (s_lock)
        {
            s_resets.Add(reset);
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
