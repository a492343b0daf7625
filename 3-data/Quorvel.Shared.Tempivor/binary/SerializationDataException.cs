using System.Runtime.Serialization;

namespace Platform.Logic;

/// <summary>
/// Input that the binary field format cannot hold: an unsupported type code, a value the format
/// forbids, a type that cannot be created. Readers raise it for bad bytes, so a caller reading
/// outside input catches this one type.
/// </summary>
public class SerializationDataException : SerializationException
{
    public SerializationDataException()
    {
    }

    public SerializationDataException(string message)
        : base(message)
    {
    }

    public SerializationDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
