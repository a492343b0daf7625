using System.Net;
using System.Net.NetworkInformation;
using System.Text;

namespace Quorvel.Config.Updater.Tests.Discovery;

public class LocalAddressTests
{
    [Fact]
    public void OnlyIPv4AddressesOfUpListedInterfacesAreKept()
    {
        var v4 = IPAddress.Parse("192.168.1.20");
        var wifi = IPAddress.Parse("10.0.0.5");
        var untyped = IPAddress.Parse("172.16.0.1");
        Func<LocalInterface>[] interfaces =
        [
            () => new LocalInterface(OperationalStatus.Up, NetworkInterfaceType.Ethernet, [IPAddress.IPv6Loopback, v4]),
            () => new LocalInterface(OperationalStatus.Down, NetworkInterfaceType.Ethernet, [IPAddress.Parse("192.168.9.9")]),
            () => new LocalInterface(OperationalStatus.Up, NetworkInterfaceType.Loopback, [IPAddress.Loopback]),
            () => throw new NetworkInformationException(5),
            () => new LocalInterface(OperationalStatus.Up, NetworkInterfaceType.Wireless80211, [wifi]),
            () => new LocalInterface(OperationalStatus.Up, NetworkInterfaceType.Unknown, [untyped]),
            () => new LocalInterface(OperationalStatus.Up, NetworkInterfaceType.Ppp, [IPAddress.Parse("10.9.9.9")]),
        ];
        var report = new StringBuilder();

        var addresses = CommonHelpers.SelectAddresses(() => interfaces, report);

        Assert.Equal([v4, wifi, untyped], addresses);
        Assert.StartsWith(" **", report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedEnumerationKeepsWhatWasFoundAndReportsIt()
    {
        var report = new StringBuilder();

        var addresses = CommonHelpers.SelectAddresses(Failing, report);

        Assert.Equal([IPAddress.Parse("192.168.1.2")], addresses);
        Assert.Contains("**** failed: ", report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheMachinesAddressesAreIPv4UpdateServerUrls()
    {
        var urls = CommonHelpers.GetLocalIPAddress();

        Assert.Equal(CommonHelpers.GetIPAddresses().Count, urls.Count);
        Assert.All(urls, url => Assert.Matches(@"^http://\d+\.\d+\.\d+\.\d+:31338$", url));
        Assert.DoesNotContain("http://127.0.0.1:31338", urls);
        Assert.Equal(string.Join(", ", urls), CommonHelpers.GetLocalIPAddressString());
    }

    private static IEnumerable<Func<LocalInterface>> Failing()
    {
        yield return () => new LocalInterface(OperationalStatus.Up, NetworkInterfaceType.Ethernet, [IPAddress.Parse("192.168.1.2")]);
        throw new NetworkInformationException(1);
    }
}
