namespace Quorvel.Persistence.Abstractions;

/// <summary>No entity is stored: the file is missing or holds no entity.</summary>
public class EntityNotFoundException : EntityStoreExceptionBase
{
    public EntityNotFoundException(string message)
        : base(message)
    {
    }
}
