using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>Listens to an observable collection and keeps the elements added and the ids removed since the last clear.</summary>
public sealed class CollectionChangesCollector<T> : IDisposable
    where T : IHasEntity
{
    private readonly HashSet<T> _added = [];
    private readonly HashSet<int> _deleted = [];
    private ObservableCollection<T>? _collection;

    /// <summary>
    /// Whether the collection was reset (cleared) since the last clear. A reset names no elements, so the comparer
    /// resynchronises the whole collection instead.
    /// </summary>
    public bool WasReset { get; private set; }

    /// <summary>Listens to <paramref name="collection"/>; an earlier registration stays subscribed.</summary>
    public void Register(ObservableCollection<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        _collection = collection;
        collection.CollectionChanged += CollectionOnCollectionChanged;
    }

    /// <summary>Stops listening to the registered collection and forgets it.</summary>
    public void UnregisterAll()
    {
        if (_collection is null)
            return;
        _collection.CollectionChanged -= CollectionOnCollectionChanged;
        _collection = null;
    }

    /// <summary>The live sets of added elements and removed ids, not copies.</summary>
    public (HashSet<T> Added, HashSet<int> Deleted) GetChangedItems() => (_added, _deleted);

    /// <summary>Empties both sets and forgets a reset.</summary>
    public void ClearChangedItems()
    {
        _added.Clear();
        _deleted.Clear();
        WasReset = false;
    }

    /// <summary>Stops listening; the registered collection is still remembered.</summary>
    public void Dispose()
    {
        if (_collection is not null)
            _collection.CollectionChanged -= CollectionOnCollectionChanged;
    }

    /// <summary>Whether <paramref name="collection"/> is the one registered last.</summary>
    internal bool IsRegistered(ObservableCollection<T> collection) => ReferenceEquals(_collection, collection);

    private void CollectionOnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action == NotifyCollectionChangedAction.Reset)
            WasReset = true;
        if (e.NewItems is not null)
        {
            foreach (T item in e.NewItems)
                _added.Add(item);
        }

        if (e.OldItems is not null)
        {
            foreach (T item in e.OldItems)
                _deleted.Add(item.Id);
        }
    }
}
