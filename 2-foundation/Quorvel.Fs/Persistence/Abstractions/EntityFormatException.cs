namespace Quorvel.Persistence.Abstractions;

/// <summary>The entity is stored in a format that is not supported.</summary>
public class EntityFormatException : EntityStoreExceptionBase
{
    public EntityFormatException(string message)
        : base(message)
    {
    }
}
