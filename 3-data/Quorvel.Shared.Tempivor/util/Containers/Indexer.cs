namespace Platform.Containers;

/// <summary>
/// Hands out small slot indices from a free stack. The most recently released index is handed out
/// next; when none is free the capacity grows by a fixed factor. Not thread-safe and unchecked:
/// callers release only indices they acquired, once.
/// </summary>
public sealed class Indexer
{
    // Computed in single precision and truncated, so the capacity runs 1, 3, 6, 11, 19, ... from 0.
    private const float GrowthFactor = 1.618f;

    private readonly List<int> _free;
    private int _capacity;

    public Indexer(int sizeInitial)
    {
        _free = new List<int>(Math.Max(sizeInitial, 0));
        Capacity = sizeInitial;
    }

    /// <summary>Number of indices created so far (0 to capacity - 1).</summary>
    public int Capacity
    {
        get => _capacity;
        internal set
        {
            // The smallest new index ends on top of the stack, so a fresh indexer counts up from 0.
            for (var i = value - 1; i >= _capacity; i--)
                _free.Add(i);
            _capacity = value;
        }
    }

    public int Acquire()
    {
        if (_free.Count == 0)
            Capacity = (int)((_capacity + 1) * GrowthFactor);
        var last = _free.Count - 1;
        var index = _free[last];
        _free.RemoveAt(last);
        return index;
    }

    public void Release(int idx) => _free.Add(idx);
}
