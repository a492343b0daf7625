/*
 * Stores one entity; being contravariant, a saver of a base type also serves derived types.
 */
namespace Quorvel.Persistence.Abstractions;

public interface IEntitySaver<in T>
{
    Task Save(T entity, CancellationToken ct);
}
