using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>
/// Compares a member that refers to one entity: a switch to another entity is recorded as its key, the same entity
/// is compared member by member.
/// </summary>
public sealed class RefTypeComparerLogic<T>
    where T : class, new()
{
    private readonly IObjectsFactory _objectsFactory;
    private readonly IDeepComparer<T> _deepComparer;
    private readonly ICopier<T> _copier;
    private readonly IEntityLinker<T> _linkedEntities;

    /// <summary>Creates the logic over collaborators it does not own.</summary>
    public RefTypeComparerLogic(IObjectsFactory objectsFactory, IDeepComparer<T> deepComparer, ICopier<T> copier, IEntityLinker<T> linkedEntities)
    {
        ArgumentNullException.ThrowIfNull(objectsFactory);
        ArgumentNullException.ThrowIfNull(deepComparer);
        ArgumentNullException.ThrowIfNull(copier);
        ArgumentNullException.ThrowIfNull(linkedEntities);
        _objectsFactory = objectsFactory;
        _deepComparer = deepComparer;
        _copier = copier;
        _linkedEntities = linkedEntities;
    }

    /// <summary>
    /// Compares the snapshot value with the live one under <paramref name="path"/> + <paramref name="fieldId"/>.
    /// The caller stores <c>Snapshot</c> into its snapshot member.
    /// </summary>
    public (T? Snapshot, T? Current) CompareAndCollect(byte[] path, T? prevState, T? currentState, IChangesCollector? changesCollector, byte fieldId)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (currentState is not null)
        {
            string? prevKey = prevState is null ? null : _linkedEntities.GetEntityKey(prevState, null);
            string currentKey = _linkedEntities.GetEntityKey(currentState, null);
            if (!string.Equals(prevKey, currentKey, StringComparison.Ordinal))
            {
                if (changesCollector is not null)
                {
                    string key = _linkedEntities.GetEntityKey(currentState, changesCollector);
                    changesCollector.PushChange(path.ConcatWith(fieldId), TypeOperation.Update, key);
                }

                return (SnapshotCopies.GetOrCreate(currentState, _linkedEntities, _objectsFactory, _copier), currentState);
            }

            _deepComparer.CompareAndCollect(path.ConcatWith(fieldId), prevState!, currentState, changesCollector);
            return (prevState, currentState);
        }

        if (prevState is not null)
            changesCollector?.PushChange<object?>(path.ConcatWith(fieldId), TypeOperation.Update, null);
        return (null, null);
    }
}
