namespace Quorvel.Persistence.Abstractions;

public interface IEntityReader<TEntity, in TContext>
{
    /// <summary>Yields the entity read from <paramref name="context"/>, or null when it holds none.</summary>
    Task<TEntity?> Read(TContext context);
}
