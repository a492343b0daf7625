namespace Quorvel.Persistence.Abstractions;

/// <summary>Loads and saves one entity.</summary>
public interface IEntityStore<T> : IEntityLoader<T>, IEntitySaver<T>
{
}
