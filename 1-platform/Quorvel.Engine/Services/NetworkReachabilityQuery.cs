using System.Net.NetworkInformation;

namespace Quorvel.Engine;

/// <summary>
/// The device's reachability, from its network interfaces: a local network while any interface other
/// than loopback is up. A desktop has no carrier data network, so that answer never comes from here.
/// </summary>
public static class NetworkReachabilityQuery
{
    private static NetworkReachability? s_override;

    public static NetworkReachability Current => s_override ?? Query();

    /// <summary>Replaces the answer, for tests; null asks the interfaces again.</summary>
    public static NetworkReachability? Override
    {
        get => s_override;
        set => s_override = value;
    }

    private static NetworkReachability Query()
    {
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus == OperationalStatus.Up
                    && network.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // The interfaces cannot be listed: nothing is known to be reachable.
        }
        return NetworkReachability.NotReachable;
    }
}
