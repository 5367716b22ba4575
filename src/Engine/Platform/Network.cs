using System.Net.NetworkInformation;

namespace Engine;

/// <summary>
/// Whether the machine can reach the internet, as far as its network interfaces tell. The answer is kept current by
/// the system's change notifications, so asking every frame costs nothing; <see cref="ForcedReachability"/> overrides it.
/// </summary>
public static class Network
{
    private static volatile bool s_machineReachable;
    private static int s_watching;

    /// <summary>Set to force an answer (offline play, tests); null asks the machine.</summary>
    public static bool? ForcedReachability { get; set; }

    public static bool IsInternetReachable => ForcedReachability ?? MachineReachable;

    public static void Reset() => ForcedReachability = null;

    private static bool MachineReachable
    {
        get
        {
            if (Interlocked.Exchange(ref s_watching, 1) == 0)
            {
                NetworkChange.NetworkAvailabilityChanged += static (_, e) => s_machineReachable = e.IsAvailable;
                s_machineReachable = NetworkInterface.GetIsNetworkAvailable();
            }

            return s_machineReachable;
        }
    }
}
