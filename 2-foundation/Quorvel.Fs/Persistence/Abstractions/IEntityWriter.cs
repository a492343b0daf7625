/*
 * Writes an entity into a context, such as the FileStream that FileEntityConverter closes when
 * done.
 */
namespace Quorvel.Persistence.Abstractions;

public interface IEntityWriter<in TEntity, in TContext>
{
    Task Write(TEntity entity, TContext context);
}
