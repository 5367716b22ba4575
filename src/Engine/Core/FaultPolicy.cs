namespace Engine;

/// <summary>
/// What a failure inside the game does: the shipped game logs it and goes on, so one faulty component does not end
/// the player's session; a test host rethrows it, so the test sees the failure itself. The host chooses one for
/// the whole run through <see cref="HostServices"/>.
/// </summary>
public sealed class FaultPolicy
{
    public static readonly FaultPolicy LogAndContinue = new(rethrows: false);

    public static readonly FaultPolicy Rethrow = new(rethrows: true);

    private FaultPolicy(bool rethrows)
    {
        Rethrows = rethrows;
    }

    /// <summary>The policy of the running game; the shipped one until a host applies its own.</summary>
    public static FaultPolicy Current { get; private set; } = LogAndContinue;

    public bool Rethrows { get; }

    /// <summary>For a catch filter: true when the failure is to be logged and the frame goes on.</summary>
    public static bool Absorbs => !Current.Rethrows;

    /// <summary>A broken expectation of the code itself: thrown under a test host, logged in the shipped game.</summary>
    public static void AssertionFailed(string message)
    {
        if (Current.Rethrows)
        {
            throw new AssertionFailedException(message);
        }

        Log.Error(message);
    }

    internal static void Use(FaultPolicy policy) => Current = policy;

    internal static void ResetStatics() => Current = LogAndContinue;
}

/// <summary>Thrown by <see cref="FaultPolicy.AssertionFailed"/> under a host that rethrows failures.</summary>
public sealed class AssertionFailedException(string message) : Exception(message);
