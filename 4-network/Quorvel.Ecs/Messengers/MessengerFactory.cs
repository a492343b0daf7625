using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Network;

/// <summary>Makes the messenger of one side from its configuration.</summary>
public static partial class MessengerFactory
{
    /// <summary>
    /// The side's messenger; null for a type outside the enumeration. Each direction is encoded and decoded
    /// with the serializer type named for its sender; one serializer serves both when the types are equal.
    /// </summary>
    /// <exception cref="ArgumentException">A network messenger without a transport or without a serializer for a direction.</exception>
    public static IMessenger? Create(EcsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var logger = config.Logger ?? NullLogger.Instance;
        var serverSerializer = SerializerFactory.Create(logger, config.ServerSerializerType);
        var clientSerializer = config.ClientSerializerType == config.ServerSerializerType
            ? serverSerializer
            : SerializerFactory.Create(logger, config.ClientSerializerType);
        IMessenger? messenger = config.MessengerType switch
        {
            MessengerType.Direct => new DirectMessenger(config.IsServer),
            MessengerType.Network => CreateNetwork(config, logger, serverSerializer, clientSerializer),
            _ => null,
        };
        Created(logger, config.MessengerType);
        return messenger;
    }

    private static NetworkMessenger CreateNetwork(EcsConfig config, ILogger logger, ISerializer? serverSerializer, ISerializer? clientSerializer)
    {
        var send = config.IsServer ? serverSerializer : clientSerializer;
        var receive = config.IsServer ? clientSerializer : serverSerializer;
        if (serverSerializer is null || clientSerializer is null)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "MessengerFactory: the network messenger needs a serializer for each direction (server {0}, client {1})",
                config.ServerSerializerType, config.ClientSerializerType), nameof(config));
        }
        var transport = TransportFactory.Create(config) ?? throw new ArgumentException(
            "MessengerFactory: the network messenger needs a transport, and the transport type is None", nameof(config));
        return new NetworkMessenger(logger, config.VerboseLog, send!, receive!, transport);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "MessengerFactory: created {Type}")]
    private static partial void Created(ILogger logger, MessengerType type);
}
