/*
 * Lets a caller ask an entity for its key by forwarding to the linker passed in, which holds the
 * state.
 */
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking;

/// <summary>Shorthands over <see cref="IEntityLinker{T}"/>.</summary>
public static class EntityRepositoryExtensions
{
    /// <summary>The same as <c>entityLinker.GetEntityKey(entity, changesCollector)</c>.</summary>
    public static string GetEntityKey<T>(this T entity, IEntityLinker<T> entityLinker, IChangesCollector? changesCollector)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entityLinker);
        // Binds to the interface's own method, since instance methods win over extensions, so this
        // does not recurse; a null entity reaches the linker unchecked.
        return entityLinker.GetEntityKey(entity, changesCollector);
    }
}
