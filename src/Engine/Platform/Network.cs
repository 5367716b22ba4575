using System.Net.NetworkInformation;

namespace Engine;

/// <summary>
/// Whether the machine can reach the internet, as far as its network interfaces tell. The answer is kept current by
/// the system's change notifications, so asking every frame costs nothing; <see cref="ForcedReachability"/> overrides it.
/// </summary>
public static class Network
{
    private static readonly MachineReachability s_machine = new();

    /// <summary>A forced answer (offline play, tests); null asks the machine. The host's <see cref="HostServices"/> set it, tests swap it.</summary>
    public static bool? ForcedReachability { get; set; }

    public static bool IsInternetReachable => ForcedReachability ?? s_machine.IsReachable;

    public static void ResetStatics() => ForcedReachability = null;

    // The machine's answer is no game's state: it is watched once and stays the same for every game in the process.
    private sealed class MachineReachability
    {
        private volatile bool m_reachable;
        private int m_watching;

        public bool IsReachable
        {
            get
            {
                if (Interlocked.Exchange(ref m_watching, 1) == 0)
                {
                    NetworkChange.NetworkAvailabilityChanged += (_, e) => m_reachable = e.IsAvailable;
                    m_reachable = NetworkInterface.GetIsNetworkAvailable();
                }

                return m_reachable;
            }
        }
    }
}
