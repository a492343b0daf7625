using System.Net;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

public sealed partial class UdpTransport
{
    /// <summary>
    /// Port 0 or less binds any free port. BindAddress is the local address to bind; null binds loopback, so
    /// nothing outside this machine reaches the socket unless asked.
    /// </summary>
    public sealed record Options(int Port, bool Verbose, ILogger Logger, IPAddress? BindAddress = null);
}
