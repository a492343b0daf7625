namespace Quorvel.Config.Sheets;

/// <summary>Free dictionaries for the sheet conversion's lookups. Not locked: all use is on the sheet update thread.</summary>
public sealed class DictPool<TKey, TValue> where TKey : notnull
{
    private readonly Stack<Dictionary<TKey, TValue>> _free = new();

    // One pool per key and value type is the point of the shared instance.
#pragma warning disable CA1000
    public static DictPool<TKey, TValue> Shared { get; } = new();
#pragma warning restore CA1000

    /// <summary>The most recently returned dictionary, able to hold <paramref name="capacity"/> entries; a new one when there is none.</summary>
    public Dictionary<TKey, TValue> Rent(int capacity = 0)
    {
        if (_free.Count == 0)
            return capacity > 0 ? new Dictionary<TKey, TValue>(capacity) : new Dictionary<TKey, TValue>();
        var dictionary = _free.Pop();
        if (capacity > 0)
            dictionary.EnsureCapacity(capacity);
        return dictionary;
    }

    /// <summary>Empties the dictionary and keeps it; null is ignored.</summary>
    public void Return(Dictionary<TKey, TValue>? dictionary)
    {
        if (dictionary is null)
            return;
        dictionary.Clear();
        _free.Push(dictionary);
    }
}
