using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>Accumulates what comparers push and hands it out as one <see cref="Changes"/> record at a time.</summary>
public sealed class ChangesCollector : IChangesCollector
{
    private readonly List<ChangeData> _changes = [];
    private readonly OrderedDictionary<(Type Type, string Key), (TypeOperation TypeOperation, object? State)> _linkedChanges = [];
    private int _changesCounter;

    /// <inheritdoc />
    public void PushChange<T>(byte[] path, TypeOperation typeOperation, T newState)
    {
        ArgumentNullException.ThrowIfNull(path);
        _changes.Add(new ChangeData(path, typeOperation, newState));
    }

    /// <summary>
    /// Records the entity's state under (<typeparamref name="T"/>, <paramref name="key"/>); a key pushed again keeps its
    /// first operation and its place and takes the new state.
    /// </summary>
    public void PushLinkedEntityChange<T>(string key, TypeOperation typeOperation, T newState)
    {
        ArgumentNullException.ThrowIfNull(key);
        var mapKey = (typeof(T), key);
        if (_linkedChanges.TryGetValue(mapKey, out var existing))
            _linkedChanges[mapKey] = (existing.TypeOperation, newState);
        else
            _linkedChanges.Add(mapKey, (typeOperation, newState));
    }

    /// <summary>Everything pushed since the previous record, as a new record; the collector starts empty again.</summary>
    public Changes GetChanges()
    {
        var linked = new List<LinkedEntityChange>(_linkedChanges.Count);
        foreach (var (mapKey, entry) in _linkedChanges)
            linked.Add(new LinkedEntityChange(mapKey.Type, mapKey.Key, entry.TypeOperation, entry.State));

        var changes = new Changes
        {
            OperationId = _changesCounter++,
            ChangesData = [.. _changes],
            LinkedEntityChanges = linked,
        };
        _changes.Clear();
        _linkedChanges.Clear();
        return changes;
    }
}
