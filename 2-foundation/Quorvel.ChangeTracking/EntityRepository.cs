using System.Globalization;
using System.Runtime.CompilerServices;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking;

/// <summary>
/// Hands out keys "0", "1", ..., links live entities to their snapshot copies and resolves keys back to entities.
/// Entities are known by identity, and no table keeps an entity alive.
/// </summary>
public sealed class EntityRepository<T> : IEntityLinker<T>, IEntityRepository<T>
    where T : class
{
    private readonly ConditionalWeakTable<T, string> _entityToKeyTable = new();
    private readonly Dictionary<string, WeakReference<T>> _keyToEntityTable = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<T, WeakReference<T>> _entityToEntityTable = new();

    // Keys that came in through SetLink; the counter steps over them so a generated key never names a received entity.
    private readonly HashSet<string> _receivedKeys = new(StringComparer.Ordinal);
    private int _counter;

    /// <summary>Live key entries, dead ones included until a lookup meets them.</summary>
    internal int KeyEntryCount => _keyToEntityTable.Count;

    /// <inheritdoc />
    public T? GetLinkedEntity(T src)
    {
        ArgumentNullException.ThrowIfNull(src);
        return _entityToEntityTable.TryGetValue(src, out var copy) && copy.TryGetTarget(out var entity) ? entity : null;
    }

    /// <summary>Registers <paramref name="extraEntity"/> as the snapshot copy of <paramref name="src"/>, under its key.</summary>
    /// <exception cref="KeyNotFoundException"><paramref name="src"/> has no key.</exception>
    public void Link(T src, T extraEntity)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(extraEntity);
        if (!_entityToKeyTable.TryGetValue(src, out var key))
            throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "{0} doesn't exist ({1})", nameof(src), src));

        EntityRepositoryHepler.AddOrUpdate(_entityToKeyTable, extraEntity, key);
        EntityRepositoryHepler.AddOrUpdate(_entityToEntityTable, src, new WeakReference<T>(extraEntity));
    }

    /// <inheritdoc />
    public string GetEntityKey(T entity, IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!_entityToKeyTable.TryGetValue(entity, out var key))
        {
            key = NextKey();
            _entityToKeyTable.Add(entity, key);
            _keyToEntityTable[key] = new WeakReference<T>(entity);
        }

        changesCollector?.PushLinkedEntityChange(key, TypeOperation.Update, entity);
        return key;
    }

    /// <inheritdoc />
    public T? GetLink(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (!_keyToEntityTable.TryGetValue(link, out var reference))
            return null;
        if (reference.TryGetTarget(out var entity))
            return entity;
        _keyToEntityTable.Remove(link);
        return null;
    }

    /// <inheritdoc />
    public void SetLink(string link, T entity)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(entity);
        _keyToEntityTable[link] = new WeakReference<T>(entity);
        EntityRepositoryHepler.AddOrUpdate(_entityToKeyTable, entity, link);
        _receivedKeys.Add(link);
    }

    private string NextKey()
    {
        string key;
        do
            key = (_counter++).ToString(CultureInfo.InvariantCulture);
        while (_receivedKeys.Contains(key));
        return key;
    }
}
