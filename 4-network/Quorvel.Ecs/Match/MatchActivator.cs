using System.Globalization;
using System.Net;
using EcsCore.Network;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Match;

/// <summary>
/// Turns match options into a running match: a server side, a client side or both in one process, driven
/// once per engine frame. The server side is built completely, its set-up included, before the client side.
/// </summary>
public sealed class MatchActivator : IDisposable
{
    public const string ServerLogCategory = "MatchServer";
    public const string ClientLogCategory = "MatchClient";

    private readonly MatchServer? _server;
    private readonly MatchClient? _client;
    private readonly IMatchUpdater _updater;
    private bool _disposed;

    /// <summary>Builds the sides; <paramref name="timeProvider"/> is the monotonic clock of both, null for <see cref="TimeProvider.System"/>.</summary>
    /// <exception cref="ArgumentException">Neither handler is given, or an option is out of its range; nothing is built.</exception>
    public MatchActivator(
        MatchOptions options,
        ILoggerFactory? loggerFactory,
        IServerGameHandler? serverHandler,
        IClientGameHandler? clientHandler,
        IStaticChangeHandlersProvider? changeHandlersProvider,
        TimeProvider? timeProvider = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (serverHandler is null && clientHandler is null)
        {
            throw new ArgumentException("serverHandler or clientHandler must be specified");
        }
        Validate(options);
        loggerFactory ??= NullLoggerFactory.Instance;
        timeProvider ??= TimeProvider.System;
        try
        {
            if (serverHandler is not null)
            {
                _server = new MatchServer(SideConfig(options, true, loggerFactory.CreateLogger(ServerLogCategory), timeProvider), serverHandler, changeHandlersProvider);
            }
            if (clientHandler is not null)
            {
                _client = new MatchClient(SideConfig(options, false, loggerFactory.CreateLogger(ClientLogCategory), timeProvider), clientHandler, changeHandlersProvider);
            }
        }
        catch
        {
            _server?.Dispose();
            throw;
        }
        _updater = options.AsyncServer
            ? new AsyncLocalMatch(_server, _client, options.ServerTickRate)
            : new SyncLocalMatch(_server, _client);
    }

    /// <summary>The server side; null when the match has none.</summary>
    public MatchServer? Server => _server;

    /// <summary>The client side; null when the match has none.</summary>
    public MatchClient? Client => _client;

    internal IMatchUpdater Updater => _updater;

    /// <summary>One engine frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime) => _updater.Update(deltaTime);

    /// <summary>The client side, then the server side.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _client?.Dispose();
        _server?.Dispose();
    }

    /// <summary>Options come from settings: a rate of 0 or less would make the first step, and game time, infinite.</summary>
    private static void Validate(MatchOptions options)
    {
        if (options.ServerTickRate <= 0)
        {
            throw Bad(nameof(options), nameof(MatchOptions.ServerTickRate), options.ServerTickRate, "must be above 0");
        }
        if (options.ClientTickRate <= 0)
        {
            throw Bad(nameof(options), nameof(MatchOptions.ClientTickRate), options.ClientTickRate, "must be above 0");
        }
        if (options.MinimalTickRate < 0)
        {
            throw Bad(nameof(options), nameof(MatchOptions.MinimalTickRate), options.MinimalTickRate, "must be 0 (no bound) or above");
        }
        if (options.NetworkPort is < IPEndPoint.MinPort + 1 or > IPEndPoint.MaxPort)
        {
            throw Bad(nameof(options), nameof(MatchOptions.NetworkPort), options.NetworkPort, "must be within 1..65535");
        }
        if (!IPAddress.TryParse(options.NetworkAddress, out _))
        {
            throw Bad(nameof(options), nameof(MatchOptions.NetworkAddress), options.NetworkAddress, "is not an IP address");
        }
    }

    private static ArgumentException Bad(string paramName, string option, object? value, string rule) =>
        new(string.Format(CultureInfo.InvariantCulture, "MatchOptions.{0} {1}: {2}", option, rule, value ?? "null"), paramName);

    private static EcsConfig SideConfig(MatchOptions options, bool isServer, ILogger logger, TimeProvider timeProvider) => new()
    {
        IsServer = isServer,
        Logger = logger,
        VerboseLog = options.VerboseNetworkLog,
        EcsDebugView = options.EcsDebugView,
        // The server never interpolates, whatever the options say.
        UseInterpolation = !isServer && options.UseInterpolation,
        MessengerType = options.MessengerType,
        LayerTypes = options.LayersTypes,
        // Only the client simulates latency and loss.
        SimulationSettings = isServer ? default : options.SimulationSettings,
        WorldsLinkerType = options.WorldsLinkerType,
        TransportType = options.TransportType,
        ServerSerializerType = options.ServerSerializerType,
        ClientSerializerType = options.ClientSerializerType,
        TickRate = isServer ? options.ServerTickRate : options.ClientTickRate,
        MinimalTickRate = options.MinimalTickRate,
        Port = options.NetworkPort,
        Address = options.NetworkAddress,
        TimeProvider = timeProvider,
    };
}
