using System.Net;
using System.Net.Sockets;

namespace Quorvel.Config.Updater.Tests;

internal static class Ports
{
    /// <summary>A loopback port the system just handed out and released.</summary>
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
