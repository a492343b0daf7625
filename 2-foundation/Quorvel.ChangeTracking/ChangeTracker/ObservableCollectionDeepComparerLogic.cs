using System.Collections.ObjectModel;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>
/// Compares an observable collection of entities: removals and insertions one by one, from the collection's own
/// notifications, and kept elements member by member.
/// </summary>
public sealed class ObservableCollectionDeepComparerLogic<T>
    where T : class, IHasEntity, new()
{
    private readonly CollectionChangesCollector<T> _collectionChangesCollector;
    private readonly IDeepComparer<T> _deepComparer;
    private readonly IEntityLinker<T> _entityLinker;
    private readonly ICopier<T> _copier;
    private readonly IObjectsFactory _objectsFactory;
    private readonly Func<T, int> _getKey;

    /// <summary>Creates the logic over collaborators it does not own.</summary>
    public ObservableCollectionDeepComparerLogic(
        CollectionChangesCollector<T> collectionChangesCollector,
        IDeepComparer<T> deepComparer,
        IEntityLinker<T> entityLinker,
        ICopier<T> copier,
        IObjectsFactory objectsFactory,
        Func<T, int> getKey)
    {
        ArgumentNullException.ThrowIfNull(collectionChangesCollector);
        ArgumentNullException.ThrowIfNull(deepComparer);
        ArgumentNullException.ThrowIfNull(entityLinker);
        ArgumentNullException.ThrowIfNull(copier);
        ArgumentNullException.ThrowIfNull(objectsFactory);
        ArgumentNullException.ThrowIfNull(getKey);
        _collectionChangesCollector = collectionChangesCollector;
        _deepComparer = deepComparer;
        _entityLinker = entityLinker;
        _copier = copier;
        _objectsFactory = objectsFactory;
        _getKey = getKey;
    }

    /// <summary>
    /// Compares the snapshot collection with the live one; <paramref name="path"/> already ends with the member id.
    /// The caller stores <c>Snapshot</c> into its snapshot member. The collected notifications are consumed.
    /// </summary>
    public (ObservableCollection<T>? Snapshot, ObservableCollection<T>? Current) CompareAndCloneAvailableItems(
        byte[] path,
        ObservableCollection<T>? prevState,
        ObservableCollection<T>? currentState,
        IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(path);
        var (added, deleted) = _collectionChangesCollector.GetChangedItems();
        try
        {
            if (currentState is not null)
                PrepareResync(prevState, currentState, added, deleted);
            return CompareAndCloneAvailableItems(path, prevState, currentState, changesCollector, deleted, added);
        }
        finally
        {
            _collectionChangesCollector.ClearChangedItems();
        }
    }

    // The notifications only describe a collection the snapshot already mirrors. When they cannot (a collection seen
    // for the first time, one put in place of the registered one, or a reset, which names no elements), every
    // snapshot element counts as removed and every live element as added.
    private void PrepareResync(ObservableCollection<T>? prevState, ObservableCollection<T> currentState, HashSet<T> added, HashSet<int> deleted)
    {
        bool newCollection = !_collectionChangesCollector.IsRegistered(currentState);
        if (prevState is null || newCollection)
        {
            _collectionChangesCollector.UnregisterAll();
            _collectionChangesCollector.Register(currentState);
        }
        else if (!_collectionChangesCollector.WasReset)
        {
            return;
        }

        if (prevState is not null)
        {
            foreach (var item in prevState)
                deleted.Add(_getKey(item));
        }

        foreach (var item in currentState)
            added.Add(item);
    }

    private (ObservableCollection<T>? Snapshot, ObservableCollection<T>? Current) CompareAndCloneAvailableItems(
        byte[] path,
        ObservableCollection<T>? prevState,
        ObservableCollection<T>? currentState,
        IChangesCollector? changesCollector,
        HashSet<int> deleted,
        HashSet<T> added)
    {
        if (prevState is null)
        {
            if (currentState is null)
                return (null, null);
            prevState = [];
        }
        else if (currentState is null)
        {
            changesCollector?.PushChange<object?>(path, TypeOperation.Update, null);
            return (null, null);
        }

        // Removal positions are those of the snapshot before this pass removed anything. A removal carries the key
        // only: the item here is the snapshot copy, whose state, pushed as the entity's last state, would replace the
        // live state pushed by another member of the same record, and a removal needs no state to be applied.
        for (int e = 0, n = 0; e < prevState.Count; n++)
        {
            var item = prevState[e];
            if (deleted.Contains(_getKey(item)))
            {
                changesCollector?.PushChange(path.ConcatIndex(n), TypeOperation.DeleteFromCollection, _entityLinker.GetEntityKey(item, null));
                prevState.RemoveAt(e);
            }
            else
            {
                e++;
            }
        }

        for (int i = 0; i < currentState.Count; i++)
        {
            var item = currentState[i];
            if (added.Contains(item))
            {
                // The key is asked even without a collector: linking the snapshot copy needs one.
                string key = _entityLinker.GetEntityKey(item, changesCollector);
                changesCollector?.PushChange(path.ConcatIndex(i), TypeOperation.AddToCollection, key);
                prevState.Insert(i, SnapshotCopies.GetOrCreate(item, _entityLinker, _objectsFactory, _copier));
            }
            else
            {
                _deepComparer.CompareAndCollect(path.ConcatIndex(i), prevState[i], item, changesCollector);
            }
        }

        return (prevState, currentState);
    }
}
