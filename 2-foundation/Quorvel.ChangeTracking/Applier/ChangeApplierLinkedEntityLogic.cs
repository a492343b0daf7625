using System.Collections.ObjectModel;
using System.Globalization;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.Applier;

/// <summary>
/// Applies the entity members of a record: references, lists and observable collections of entities, resolved from
/// the record's keys through a repository. Every index and type read from the record is checked before use.
/// </summary>
public sealed class ChangeApplierLinkedEntityLogic<T>
    where T : class
{
    private readonly IEntityRepository<T> _entityRepository;
    private readonly IChangeMapper<T> _changeMapper;

    /// <summary>Creates the logic over collaborators it does not own.</summary>
    public ChangeApplierLinkedEntityLogic(IEntityRepository<T> entityRepository, IChangeMapper<T> changeMapper)
    {
        ArgumentNullException.ThrowIfNull(entityRepository);
        ArgumentNullException.ThrowIfNull(changeMapper);
        _entityRepository = entityRepository;
        _changeMapper = changeMapper;
    }

    /// <summary>Registers the record's entities of type <typeparamref name="T"/> under their keys; other types are skipped.</summary>
    /// <exception cref="InvalidCastException">An entry of this type has no key or a state that is not a <typeparamref name="T"/>.</exception>
    public void ApplyLinkedData(IEnumerable<LinkedEntityChange> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        foreach (var change in changes)
        {
            if (change.Type != typeof(T))
                continue;
            if (change.Key is null)
                throw new InvalidCastException($"A linked {typeof(T).Name} has no key.");
            if (change.State is not T entity)
            {
                throw new InvalidCastException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"The linked state of key {change.Key} is {change.State?.GetType().Name ?? "null"}, not a {typeof(T).Name}."));
            }

            _entityRepository.SetLink(change.Key, entity);
        }
    }

    /// <summary>
    /// Applies the entries of a member that refers to one entity, whose id is at <paramref name="level"/>: an entry
    /// about the reference itself resolves its key; entries below it change the referenced entity.
    /// </summary>
    /// <returns>The entity the member now refers to.</returns>
    /// <exception cref="InvalidCastException">A reference entry carries no key string (null included).</exception>
    /// <exception cref="ArgumentOutOfRangeException">A path is too short, or leads into a missing entity.</exception>
    public T? ApplyPropertyChanges(T? target, IReadOnlyList<ChangeData> changes, int level)
    {
        var first = First(changes);
        int length = first.BytePath?.Length ?? 0;
        if (level < 0 || length <= level)
            throw PathTooShort(length, level);

        if (length == level + 1)
        {
            return first.Value is string key
                ? _entityRepository.GetLink(key)
                : throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture, "Error to cast link value: {0}", first.Value));
        }

        var groups = ChangeTrackerHelper.GroupChangesDataByLevel(changes, level + 1);
        if (target is null)
        {
            throw new ArgumentOutOfRangeException(
                nameof(changes),
                string.Create(CultureInfo.InvariantCulture, $"The changes lead into a missing {typeof(T).Name}."));
        }

        _changeMapper.ApplyChanges(target, groups);
        return target;
    }

    /// <summary>Resolves a list member from the key list of its first entry; unregistered keys give null elements.</summary>
    /// <exception cref="InvalidCastException">The value is not a sequence of key strings.</exception>
    public List<T?> ApplyChangesToItems(IReadOnlyList<ChangeData> changes)
    {
        var value = First(changes).Value;
        if (value is not IEnumerable<string?> keys)
        {
            throw new InvalidCastException(string.Create(
                CultureInfo.InvariantCulture,
                $"A list of {typeof(T).Name} needs a sequence of keys, got {value?.GetType().Name ?? "null"}."));
        }

        var items = keys is IReadOnlyCollection<string?> sized ? new List<T?>(sized.Count) : [];
        foreach (var key in keys)
            items.Add(key is null ? throw new InvalidCastException("A key list holds a null key.") : _entityRepository.GetLink(key));
        return items;
    }

    /// <summary>
    /// Applies the entries of an observable collection member whose id is at <paramref name="level"/>: removals, then
    /// insertions, then changes of kept elements. A single entry that sets the member itself to null returns null.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A path is too short, or an index is outside the collection.</exception>
    /// <exception cref="InvalidCastException">An inserted element carries no key string.</exception>
    public ObservableCollection<T?>? ApplyChangesToItems(byte propertyId, ObservableCollection<T?>? targetCollection, IReadOnlyList<ChangeData> changes, int level)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (changes.Count == 1)
        {
            var only = changes[0];
            int length = only.BytePath?.Length ?? 0;
            if (level < 0 || length <= level)
                throw PathTooShort(length, level);
            // Only an entry that ends at the member clears it; a single element member set to null must not.
            if (length == level + 1 && only.BytePath![level] == propertyId && only.Value is null)
                return null;
        }

        var collection = targetCollection ?? [];
        int indexLevel = level + 1;

        int removed = 0;
        foreach (var change in changes)
        {
            if (change.TypeOperation != TypeOperation.DeleteFromCollection)
                continue;

            // Removal positions were recorded before any removal, in ascending order.
            long index = (long)ChangeTrackerHelper.GetIndex(change.BytePath, indexLevel) - removed;
            CheckIndex(index, collection.Count);
            collection.RemoveAt((int)index);
            removed++;
        }

        foreach (var change in changes)
        {
            if (change.TypeOperation != TypeOperation.AddToCollection)
                continue;

            int index = ChangeTrackerHelper.GetIndex(change.BytePath, indexLevel);
            CheckIndex(index, collection.Count + 1L);
            if (change.Value is not string key)
                throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture, "Error to cast link value: {0}", change.Value));
            collection.Insert(index, _entityRepository.GetLink(key));
        }

        OrderedDictionary<int, List<ChangeData>>? updates = null;
        foreach (var change in changes)
        {
            if (change.TypeOperation != TypeOperation.Update)
                continue;

            int index = ChangeTrackerHelper.GetIndex(change.BytePath, indexLevel);
            updates ??= [];
            if (!updates.TryGetValue(index, out var group))
            {
                group = [];
                updates.Add(index, group);
            }

            group.Add(change);
        }

        if (updates is not null)
        {
            foreach (var (index, group) in updates)
            {
                CheckIndex(index, collection.Count);
                ApplyPropertyChanges(collection[index], group, level + ChangeTrackerHelper.IndexBytesLength);
            }
        }

        return collection;
    }

    private static ChangeData First(IReadOnlyList<ChangeData> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (changes.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(changes), "A member needs at least one change.");
        return changes[0];
    }

    private static void CheckIndex(long index, long count)
    {
        if (index < 0 || index >= count)
        {
            throw new ArgumentOutOfRangeException(
                nameof(index),
                index,
                string.Create(CultureInfo.InvariantCulture, $"The collection has {count} places."));
        }
    }

    private static ArgumentOutOfRangeException PathTooShort(int length, int level) =>
        new(nameof(level), level, string.Create(CultureInfo.InvariantCulture, $"A path of {length} bytes has no member id at level {level}."));
}
