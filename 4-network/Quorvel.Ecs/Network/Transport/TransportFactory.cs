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
        ITransport chain = transport;
        foreach (var layerType in config.LayerTypes ?? [])
        {
            try
            {
                if (WrapTransport(config, layerType, ref chain))
                {
                    LayerLog.FactoryWrapped(logger, chain);
                }
            }
            catch
            {
                // The chain built so far is given back before the error.
                chain.Dispose();
                throw;
            }
        }
        return chain;
    }

    /// <summary>
    /// Wraps <paramref name="transport"/> in one layer, which then owns it. False when the layer does not
    /// apply to this side: the simulation layer is the client's only.
    /// </summary>
    public static bool WrapTransport(EcsConfig config, LayerType layerType, ref ITransport transport)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(transport);
        var logger = config.Logger ?? NullLogger.Instance;
        switch (layerType)
        {
            case LayerType.Simulation:
                if (config.IsServer)
                {
                    return false;
                }
                transport = new SimulationTransport(logger, config.SimulationSettings, transport, config.TimeProvider);
                return true;
            case LayerType.Statistics:
                transport = new StatisticsTransport(logger, transport, config.TimeProvider);
                return true;
            case LayerType.Dump:
                transport = new DumpTransport(logger, transport);
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(layerType), string.Format(CultureInfo.InvariantCulture,
                    "TransportFactory: unknown wrap type {0}", layerType));
        }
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
