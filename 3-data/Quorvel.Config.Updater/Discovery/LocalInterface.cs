/*
 * Copies the status, type and unicast addresses of a live network interface into a plain value, so
 * a filter can work on values built without a real adapter.
 */
using System.Net;
using System.Net.NetworkInformation;

namespace Quorvel.Config.Updater;

/// <summary>What the local-address filter reads of one network interface.</summary>
internal readonly record struct LocalInterface(OperationalStatus Status, NetworkInterfaceType Type, IReadOnlyList<IPAddress> Addresses)
{
    public static LocalInterface Read(NetworkInterface networkInterface)
    {
        // Only unicast entries are copied; an interface without them gives an empty list.
        var unicast = networkInterface.GetIPProperties().UnicastAddresses;
        var addresses = new List<IPAddress>(unicast.Count);
        foreach (var item in unicast)
            addresses.Add(item.Address);
        return new LocalInterface(networkInterface.OperationalStatus, networkInterface.NetworkInterfaceType, addresses);
    }
}
