/*
 * Finds the machine's local IPv4 addresses and turns them into base URLs on the update server's
 * port. EnumerateInterfaces hands out one delayed reader per network interface, SelectAddresses
 * runs the readers and filters what they return, and GetIPAddresses logs the failures. Errors are
 * gathered as text in a report instead of being thrown, so a caller gets whatever could be read,
 * possibly an empty list.
 */
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>Helpers shared by the updater's clients and servers.</summary>
public static partial class CommonHelpers
{
    private static readonly Log.Zone s_addressLog = new();

    /// <summary>The IPv4 addresses of the machine's up Ethernet, wireless and untyped interfaces.</summary>
    public static List<IPAddress> GetIPAddresses()
    {
        var report = new StringBuilder(512);
        var addresses = SelectAddresses(EnumerateInterfaces, report);
        if (report.Length > 0)
            s_addressLog.Error(report.ToString());
        return addresses;
    }

    /// <summary>"http://{address}:{update server port}" for each local address.</summary>
    public static List<string> GetLocalIPAddress()
    {
        var addresses = GetIPAddresses();
        var urls = new List<string>(addresses.Count);
        foreach (var address in addresses)
            urls.Add(string.Format(CultureInfo.InvariantCulture, "http://{0}:{1}", address, CommonConsts.UpdateServerPort));
        return urls;
    }

    public static string GetLocalIPAddressString() => string.Join(", ", GetLocalIPAddress());

    /// <summary>The address filter, over interface readers that may fail one by one.</summary>
    internal static List<IPAddress> SelectAddresses(Func<IEnumerable<Func<LocalInterface>>> enumerate, StringBuilder report)
    {
        var result = new List<IPAddress>(4);
        try
        {
            // The enumeration is lazy, so a failure to list the interfaces surfaces in this loop
            // and is caught by the outer handler, which keeps the addresses gathered so far.
            foreach (var read in enumerate())
            {
                // One try per interface: a reader that throws is reported, and the loop goes on
                // with the next.
                try
                {
                    var item = read();
                    if (item.Status != OperationalStatus.Up || item.Addresses.Count == 0 || !IsListedType(item.Type))
                        continue;
                    // An interface with one IPv6 and two IPv4 addresses adds two entries, in its
                    // own order; duplicates across interfaces are not removed.
                    foreach (var address in item.Addresses)
                    {
                        if (address.AddressFamily == AddressFamily.InterNetwork)
                            result.Add(address);
                    }
                }
                catch (Exception e)
                {
                    report.Append(CultureInfo.InvariantCulture, $" **{e}**").AppendLine();
                }
            }
        }
        catch (Exception e)
        {
            report.Append(CultureInfo.InvariantCulture, $"**** failed: {e}");
        }
        return result;
    }

    /// <summary>
    /// Loopback, tunnel and PPP interfaces are among those left out.
    /// </summary>
    private static bool IsListedType(NetworkInterfaceType type) =>
        type is NetworkInterfaceType.Ethernet or NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.Unknown;

    private static IEnumerable<Func<LocalInterface>> EnumerateInterfaces()
    {
        // The read is wrapped in a delegate so that it runs inside the per-interface try of
        // SelectAddresses. Thrown from this iterator instead, an exception would end the
        // enumeration and lose the remaining interfaces.
        foreach (var networkInterface in NetworkInterface.GetAllNetworkInterfaces())
            yield return () => LocalInterface.Read(networkInterface);
    }
}
