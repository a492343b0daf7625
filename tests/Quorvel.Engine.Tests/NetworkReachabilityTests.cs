/*
 * Compares the reported reachability with an answer worked out from the machine's own network
 * interfaces, then with a forced value, and again once the override is cleared.
 */
using System.Net.NetworkInformation;

namespace Quorvel.Engine.Tests;

[Collection(EngineHostCollection.Name)]
public class NetworkReachabilityTests
{
    [Fact]
    public void TheInterfacesAnswerUnlessATestSetsIt()
    {
        // Working out the expectation here lets the test pass online or offline. Loopback is left
        // out because it is up without any network.
        var anyUp = NetworkInterface.GetAllNetworkInterfaces()
            .Any(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        var expected = anyUp ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Assert.Equal(expected, NetworkReachabilityQuery.Current);

        NetworkReachabilityQuery.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        try
        {
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, NetworkReachabilityQuery.Current);
        }
        finally
        {
            // The override is static, so it must be cleared even when the assertion fails.
            NetworkReachabilityQuery.Override = null;
        }
        Assert.Equal(expected, NetworkReachabilityQuery.Current);
    }
}
