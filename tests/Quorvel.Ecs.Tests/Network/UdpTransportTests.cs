/*
 * Runs the shared UDP contract against UdpTransport. It leaves ReceiveThreadOf at its null
 * default, so the thread checks are skipped and the end of receiving is seen through the log line.
 */
using System.Net;
using EcsCore.Network;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests.Network;

/// <summary>The transport that receives through the socket's asynchronous receives.</summary>
public sealed class UdpTransportTests : UdpTransportContract<UdpTransport>
{
    protected override string Name => "UdpTransport";

    protected override string NotStartedMessage => "UdpTransport: not started";

    protected override UdpTransport Create(int port, bool verbose, ILogger logger) => new(new UdpTransport.Options(port, verbose, logger));

    protected override IPEndPoint? LocalEndPointOf(UdpTransport transport) => transport.LocalEndPoint;

    protected override void Send(UdpTransport transport, IPEndPoint peer, byte[] bytes) => transport.Send(peer, bytes);

    [Fact]
    public void ANegativePortBindsAnEphemeralLoopbackPort()
    {
        // A negative port counts as unset, just as 0 does: the system picks the port and the
        // address stays loopback.
        var transport = Make(port: -1);
        transport.Start((_, _) => { });

        Assert.Equal(IPAddress.Loopback, transport.LocalEndPoint!.Address);
        Assert.NotEqual(0, transport.LocalEndPoint.Port);
    }
}
