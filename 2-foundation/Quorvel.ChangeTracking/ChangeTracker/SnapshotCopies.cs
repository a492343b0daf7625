using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>The snapshot copy of a live entity, made and linked on first need.</summary>
internal static class SnapshotCopies
{
    /// <summary>
    /// The linked copy of <paramref name="entity"/>, holding its current state. The callers record the entity's
    /// full state by key, so the copy must match it: an older copy left stale would hide a later edit back to the
    /// stale values.
    /// </summary>
    public static T GetOrCreate<T>(T entity, IEntityLinker<T> linker, IObjectsFactory factory, ICopier<T> copier)
        where T : class, new()
    {
        var copy = linker.GetLinkedEntity(entity);
        if (copy is not null)
        {
            copier.CopyTo(entity, copy);
            return copy;
        }

        copy = factory.CreateObject<T>();
        copier.CopyTo(entity, copy);
        linker.Link(entity, copy);
        return copy;
    }
}
