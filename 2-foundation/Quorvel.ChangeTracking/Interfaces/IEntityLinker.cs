namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Gives entities keys and links live entities to their snapshot copies.</summary>
public interface IEntityLinker<T> where T : class
{
    /// <summary>The snapshot copy registered for <paramref name="src"/>, or null.</summary>
    T? GetLinkedEntity(T src);

    /// <summary>Registers <paramref name="extraEntity"/> as the snapshot copy of <paramref name="src"/>, under its key.</summary>
    void Link(T src, T extraEntity);

    /// <summary>
    /// The key of <paramref name="entity"/>, assigned on first use; with a collector the entity's state is also
    /// pushed as a linked entity under that key.
    /// </summary>
    string GetEntityKey(T entity, IChangesCollector? changesCollector);
}
