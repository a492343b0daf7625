namespace Quorvel.Config.Sheets;

/// <summary>Free lists for the sheet conversion's work lists. Not locked: all use is on the sheet update thread.</summary>
public sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    // One pool per element type is the point of the shared instance.
#pragma warning disable CA1000
    public static ListPool<T> Shared { get; } = new();
#pragma warning restore CA1000

    /// <summary>The most recently returned list, grown to <paramref name="capacity"/>; a new one when there is none.</summary>
    public List<T> Rent(int capacity = 0)
    {
        if (_free.Count == 0)
            return capacity > 0 ? new List<T>(capacity) : new List<T>();
        var list = _free.Pop();
        if (capacity > list.Capacity)
            list.Capacity = capacity;
        return list;
    }

    /// <summary>Empties the list and keeps it; null is ignored.</summary>
    public void Return(List<T>? list)
    {
        if (list is null)
            return;
        list.Clear();
        _free.Push(list);
    }
}
