/*
 * Signals a blocked entity; thrown by a reader, it makes SingleFileEntityStore treat the file as
 * unreadable and try the backup.
 */
namespace Quorvel.Persistence.Abstractions;

/// <summary>The entity is blocked.</summary>
public class EntityBlockedException : EntityStoreExceptionBase
{
    public EntityBlockedException(string message)
        : base(message)
    {
    }
}
