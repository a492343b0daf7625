using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>Makes the serializer of one direction of a match.</summary>
public static partial class SerializerFactory
{
    /// <summary>The serializer for <paramref name="type"/>; null for <see cref="SerializerType.None"/> or a value outside the enumeration.</summary>
    public static ISerializer? Create(ILogger logger, SerializerType type)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ISerializer? serializer = type switch
        {
            SerializerType.BinaryPack => new MemPackSerializer(),
            SerializerType.ObjectGraph => new ObjectGraphSerializer(),
            SerializerType.JsonText => new EcsJsonSerializer(logger),
            _ => null,
        };
        Created(logger, type);
        return serializer;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "SerializerFactory: created {Type}")]
    private static partial void Created(ILogger logger, SerializerType type);
}
