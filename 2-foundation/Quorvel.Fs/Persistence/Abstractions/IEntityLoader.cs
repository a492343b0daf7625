namespace Quorvel.Persistence.Abstractions;

public interface IEntityLoader<T>
{
    /// <summary>Yields the stored entity.</summary>
    Task<T> Reload(CancellationToken ct);
}
