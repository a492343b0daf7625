namespace Platform.Containers;

/// <summary>
/// Reusable items addressed by <see cref="Indexer"/> slots. Items are created once per slot and
/// never reset: whoever acquires a slot finds its item as the last user left it.
/// </summary>
public sealed class Pool<T>
    where T : new()
{
    private readonly Indexer _indexer;
    private T[] _items = [];

    public Pool(int capacity)
    {
        _indexer = new Indexer(capacity);
        Resize();
    }

    /// <summary>The item array itself; callers read and write it by slot index.</summary>
    public T[] Items => _items;

    public int Acquire()
    {
        var index = _indexer.Acquire();
        if (index >= _items.Length)
            Resize();
        return index;
    }

    public void Release(int index) => _indexer.Release(index);

    private void Resize()
    {
        var old = _items.Length;
        var capacity = _indexer.Capacity;
        if (capacity <= old)
            return;
        Array.Resize(ref _items, capacity);
        for (var i = old; i < capacity; i++)
            _items[i] = new T();
    }
}
