using System.Net.NetworkInformation;

namespace Game.Logic.Net;

/// <summary>
/// Reachability on a desktop: a desktop is never on mobile data, and any interface that is up counts
/// as a local network, loopback included, so a machine with only loopback (tests, local servers)
/// is reachable. The answer is cached for a second of the given clock.
/// </summary>
public sealed class DesktopReachability
{
    const double RefreshSeconds = 1.0;

    readonly Func<double> clock;
    double checkedAt = double.NegativeInfinity;
    NetworkReachability cached;

    public DesktopReachability(Func<double> clock)
    {
        this.clock = clock;
    }

    public NetworkReachability Current()
    {
        double now = clock();
        if (now - checkedAt >= RefreshSeconds || now < checkedAt)
        {
            checkedAt = now;
            cached = Probe();
        }
        return cached;
    }

    static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Linux reports its loopback as Unknown rather than Up.
                if (nic.OperationalStatus == OperationalStatus.Up
                    || (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback && nic.OperationalStatus == OperationalStatus.Unknown))
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            // Interfaces that cannot be listed are no reason to drop working connections.
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }
}
