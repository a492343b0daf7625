namespace Quorvel.Persistence.Abstractions;

/// <summary>The stored entity lacks a required part.</summary>
public class EntityReaderException : EntityStoreExceptionBase
{
    public EntityReaderException(string message)
        : base(message)
    {
    }
}
