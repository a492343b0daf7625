using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

public sealed partial class DirectTransport
{
    /// <summary>
    /// A server registers under Port, a client from <see cref="PortsRangeStart"/> on; Address is a numeric IPv4
    /// or IPv6 address, the address part of the transport's end point.
    /// </summary>
    public sealed record Options(bool IsServer, string Address, int Port, bool Verbose, ILogger Logger);
}
