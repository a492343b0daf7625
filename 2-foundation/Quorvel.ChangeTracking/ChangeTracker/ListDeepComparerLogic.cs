using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>Compares a list of entities; any difference re-sends the whole list as keys.</summary>
public sealed class ListDeepComparerLogic<T>
    where T : class, new()
{
    private readonly IObjectsFactory _objectsFactory;
    private readonly ICopier<T> _copier;
    private readonly IEntityLinker<T> _entityLinker;
    private readonly IDeepComparer<T> _deepComparer;

    /// <summary>Creates the logic over collaborators it does not own.</summary>
    public ListDeepComparerLogic(IObjectsFactory objectsFactory, ICopier<T> copier, IEntityLinker<T> entityLinker, IDeepComparer<T> deepComparer)
    {
        ArgumentNullException.ThrowIfNull(objectsFactory);
        ArgumentNullException.ThrowIfNull(copier);
        ArgumentNullException.ThrowIfNull(entityLinker);
        ArgumentNullException.ThrowIfNull(deepComparer);
        _objectsFactory = objectsFactory;
        _copier = copier;
        _entityLinker = entityLinker;
        _deepComparer = deepComparer;
    }

    /// <summary>
    /// Compares the snapshot list with the live one; <paramref name="path"/> already ends with the member id.
    /// Returns the new snapshot list, which the caller stores.
    /// </summary>
    public List<T>? CompareAndClone(byte[] path, List<T>? prevState, IReadOnlyList<T>? currentState, IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (prevState is null)
        {
            if (currentState is null)
                return null;
            var snapshot = new List<T>(currentState.Count);
            PushListChangesAndCopyItems(path, snapshot, currentState, changesCollector);
            return snapshot;
        }

        if (currentState is null)
        {
            changesCollector?.PushChange<object?>(path, TypeOperation.Update, null);
            return null;
        }

        if (prevState.Count != currentState.Count)
        {
            prevState.Clear();
            PushListChangesAndCopyItems(path, prevState, currentState, changesCollector);
            return prevState;
        }

        bool hasChanges = false;
        var interceptor = new ChangesCollectorInterceptor(_ => hasChanges = true);
        for (int i = 0; i < currentState.Count; i++)
        {
            // Another entity in this place is a change even when its members equal those of the one it displaced;
            // comparing them would also pour its state into the other entity's snapshot copy.
            hasChanges = !string.Equals(
                _entityLinker.GetEntityKey(prevState[i], null),
                _entityLinker.GetEntityKey(currentState[i], null),
                StringComparison.Ordinal);
            if (!hasChanges)
                _deepComparer.CompareAndCollect(path, prevState[i], currentState[i], interceptor);
            if (hasChanges)
            {
                prevState.Clear();
                PushListChangesAndCopyItems(path, prevState, currentState, changesCollector);
                return prevState;
            }
        }

        return prevState;
    }

    /// <summary>Fills <paramref name="prevState"/> with the snapshot copies of the live elements and pushes their keys.</summary>
    public void PushListChangesAndCopyItems(byte[] path, ICollection<T> prevState, IReadOnlyList<T> currentState, IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(prevState);
        ArgumentNullException.ThrowIfNull(currentState);
        var keys = new List<string>(currentState.Count);
        for (int i = 0; i < currentState.Count; i++)
        {
            var item = currentState[i];
            keys.Add(_entityLinker.GetEntityKey(item, changesCollector));
            prevState.Add(SnapshotCopies.GetOrCreate(item, _entityLinker, _objectsFactory, _copier));
        }

        changesCollector?.PushChange(path, TypeOperation.Update, keys);
    }
}
