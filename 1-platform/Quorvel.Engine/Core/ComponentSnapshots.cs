namespace Quorvel.Engine;

/// <summary>
/// Snapshots of component lists taken by activation walks, kept as one stack so walks nested in
/// callbacks stack their own above the outer ones. Entries are wrapped in a struct so a store does
/// not pay the array's covariance check.
/// </summary>
internal sealed class ComponentSnapshots
{
    private Entry[] _entries = new Entry[32];

    /// <summary>Entries in use; a walk's snapshot starts at the count it found.</summary>
    public int Count { get; private set; }

    public Component this[int index] => _entries[index].Component;

    /// <summary>Copies <paramref name="components"/> onto the top of the stack.</summary>
    public void Push(List<Component> components)
    {
        var needed = Count + components.Count;
        if (needed > _entries.Length)
            Array.Resize(ref _entries, Math.Max(needed, _entries.Length * 2));
        var entries = _entries;
        var at = Count;
        for (var i = 0; i < components.Count; i++)
            entries[at + i].Component = components[i];
        Count = needed;
    }

    /// <summary>Drops the entries from <paramref name="start"/> up, so nothing dead stays referenced.</summary>
    public void PopTo(int start)
    {
        // Snapshots are a handful of entries: a loop beats the general clear.
        var entries = _entries;
        for (var i = start; i < Count; i++)
            entries[i].Component = null!;
        Count = start;
    }

    private struct Entry
    {
        public Component Component;
    }
}
