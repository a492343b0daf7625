using System.Runtime.Serialization;

namespace EcsCore.Network;

/// <summary>Bytes that are not an object graph this match can read: the only error its reader raises for bad input.</summary>
public sealed class ObjectGraphFormatException : SerializationException
{
    public ObjectGraphFormatException()
    {
    }

    public ObjectGraphFormatException(string message)
        : base(message)
    {
    }

    public ObjectGraphFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
