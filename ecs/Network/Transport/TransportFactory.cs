using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Network;

/// <summary>Builds a side's transport from its configuration.</summary>
public static class TransportFactory
{
    /// <summary>The server's address when the configuration names none.</summary>
    public const string DefaultAddress = "127.0.0.1";

    /// <summary>The side's transport, or null for <see cref="TransportType.None"/>; the caller owns it.</summary>
    public static ITransport? Create(EcsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var logger = config.Logger ?? NullLogger.Instance;
        ITransport? transport = config.TransportType switch
        {
            TransportType.None => null,
            TransportType.Direct => new DirectTransport(new DirectTransport.Options(
                config.IsServer, AddressOf(config), config.Port, config.VerboseLog, logger)),
            TransportType.Udp => new ZeroUdpTransport(new ZeroUdpTransport.Options(
                config.IsServer ? config.Port : 0, config.VerboseLog, logger, AddressFamily.InterNetwork, BindAddressOf(config))),
            _ => throw new ArgumentOutOfRangeException(nameof(config), string.Format(CultureInfo.InvariantCulture,
                "TransportFactory: unknown type {0}", config.TransportType)),
        };
        TransportLog.FactoryCreated(logger, transport);
        if (transport is null)
        {
            return null;
        }
        var layers = config.LayerTypes ?? [];
        if (layers.Length > 0)
        {
            // No layer is built yet: the transport made above is given back before the error.
            transport.Dispose();
            throw new ArgumentOutOfRangeException(nameof(config), string.Format(CultureInfo.InvariantCulture,
                "TransportFactory: unknown wrap type {0}", layers[0]));
        }
        return transport;
    }

    /// <summary>
    /// A server binds the address it is configured with (loopback by default; every interface only when the
    /// address says so). A client binds loopback for a server on loopback, and every interface otherwise.
    /// </summary>
    internal static IPAddress BindAddressOf(EcsConfig config)
    {
        var server = IPAddress.Parse(AddressOf(config));
        if (config.IsServer)
        {
            return server;
        }
        return IPAddress.IsLoopback(server) ? IPAddress.Loopback : IPAddress.Any;
    }

    private static string AddressOf(EcsConfig config) =>
        string.IsNullOrEmpty(config.Address) ? DefaultAddress : config.Address;
}
