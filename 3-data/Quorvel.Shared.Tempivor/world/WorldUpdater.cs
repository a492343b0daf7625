namespace Platform.Logic;

/// <summary>Calls per-object update handlers once per step, layer by layer in ascending order.</summary>
public sealed class WorldUpdater
{
    /// <summary>Marks a removal in the layer of a queued request; layers lie below it.</summary>
    public const int RemoveFlag = 1073741824;

    private static readonly UpdateCollectionComparer s_collectionComparer = new();

    private readonly List<UpdateCollection> _updatesSorted = [];
    private readonly List<(uint Id, UpdateHandler Func, int Layer)> _changes = [];
    private readonly Dictionary<uint, Dictionary<UpdateHandler, int>> _subscribes = [];
    private readonly UnsubscribeHandler _unsubscribe;
    private UpdateCollection?[] _updatesIndexed = [];

    public WorldUpdater() => _unsubscribe = Unsubscribe;

    /// <summary>False when the id has the handler already.</summary>
    public bool Subscribe(uint id, UpdateHandler func, int layer)
    {
        ArgumentNullException.ThrowIfNull(func);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, RemoveFlag);
        if (!_subscribes.TryGetValue(id, out var table))
            _subscribes.Add(id, table = []);
        if (!table.TryAdd(func, layer))
            return false;
        var collection = CollectionOf(layer);
        if (collection is not null)
            collection.Change(id, func, UpdateCollection.EUpdateFuncOp.Add);
        else
            _changes.Add((id, func, layer));
        return true;
    }

    /// <summary>False when the id does not have the handler.</summary>
    public bool Unsubscribe(uint id, UpdateHandler func)
    {
        if (func is null || !_subscribes.TryGetValue(id, out var table) || !table.Remove(func, out var layer))
            return false;
        Remove(id, func, layer);
        return true;
    }

    public void Remove(uint id, UpdateHandler func, int layer)
    {
        var collection = CollectionOf(layer);
        if (collection is not null)
            collection.Change(id, func, UpdateCollection.EUpdateFuncOp.Remove);
        else
            _changes.Add((id, func, layer | RemoveFlag));
    }

    public void UnsubscribeAll(uint id)
    {
        if (!_subscribes.Remove(id, out var table))
            return;
        foreach (var (func, layer) in table)
            Remove(id, func, layer);
    }

    public void Do(float stepTime)
    {
        if (_changes.Count != 0)
            ApplyChanges();
        var sorted = _updatesSorted;
        for (var i = 0; i < sorted.Count; i++)
            sorted[i].Update(stepTime);
    }

    private UpdateCollection? CollectionOf(int layer) =>
        layer < _updatesIndexed.Length ? _updatesIndexed[layer] : null;

    private void ApplyChanges()
    {
        foreach (var (id, func, x) in _changes)
        {
            var layer = x & ~RemoveFlag;
            var collection = CollectionOf(layer);
            if (collection is null)
            {
                if (layer >= _updatesIndexed.Length)
                    Array.Resize(ref _updatesIndexed, layer + 1);
                collection = new UpdateCollection(layer, _unsubscribe);
                _updatesIndexed[layer] = collection;
                var at = _updatesSorted.BinarySearch(collection, s_collectionComparer);
                _updatesSorted.Insert(at < 0 ? ~at : at, collection);
            }
            collection.Change(id, func, (x & RemoveFlag) != 0 ? UpdateCollection.EUpdateFuncOp.Remove : UpdateCollection.EUpdateFuncOp.Add);
        }
        _changes.Clear();
    }

    private sealed class UpdateCollectionComparer : IComparer<UpdateCollection>
    {
        public int Compare(UpdateCollection? x, UpdateCollection? y) => (x?.Layer ?? -1).CompareTo(y?.Layer ?? -1);
    }
}
