using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Network;

/// <summary>Makes the messenger of one side from its configuration.</summary>
public static partial class MessengerFactory
{
    /// <summary>The side's messenger; null for a type outside the enumeration.</summary>
    /// <exception cref="NotSupportedException">The network messenger, which this build does not have yet.</exception>
    public static IMessenger? Create(EcsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var logger = config.Logger ?? NullLogger.Instance;
        IMessenger? messenger = config.MessengerType switch
        {
            MessengerType.Direct => new DirectMessenger(config.IsServer),
            MessengerType.Network => throw new NotSupportedException("MessengerFactory: the network messenger is not available yet"),
            _ => null,
        };
        Created(logger, config.MessengerType);
        return messenger;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "MessengerFactory: created {Type}")]
    private static partial void Created(ILogger logger, MessengerType type);
}
