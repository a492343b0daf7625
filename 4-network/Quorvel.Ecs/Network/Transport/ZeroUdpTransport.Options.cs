using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

public sealed partial class ZeroUdpTransport
{
    /// <summary>
    /// Port 0 binds any free port; AddressFamily is IPv4 or IPv6 (the factory always gives IPv4). BindAddress is
    /// the local address to bind; null binds loopback, so nothing outside this machine reaches the socket unless asked.
    /// </summary>
    public sealed record Options(int Port, bool Verbose, ILogger Logger, AddressFamily AddressFamily, IPAddress? BindAddress = null);
}
