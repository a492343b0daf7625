namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Resolves keys to entities.</summary>
public interface IEntityRepository<T> where T : class
{
    /// <summary>The entity registered under <paramref name="link"/>, or null when there is none or it is gone.</summary>
    T? GetLink(string link);

    /// <summary>Registers <paramref name="entity"/> under <paramref name="link"/>, replacing an earlier entry.</summary>
    void SetLink(string link, T entity);
}
