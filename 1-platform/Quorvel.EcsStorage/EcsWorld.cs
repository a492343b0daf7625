using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace EcsStorage;

/// <summary>
/// A set of entities with their component pools and filters. Entities are plain int ids; a freed id is
/// handed out again, the most recently freed one first, with a higher generation. Single-threaded.
/// </summary>
public sealed partial class EcsWorld
{
    private EntityData[] _entities;
    private int _entitiesCount;
    private int[] _recycledEntities;
    private int _recycledEntitiesCount;

    private IEcsPoolInternal[] _pools;
    private int[][] _poolSparse;
    private int _poolsCount;
    private IEcsPool?[] _poolsByTypeId;
    private readonly Dictionary<Type, IEcsPool> _poolsByType;
    private readonly int _poolDenseSize;
    private int _arraysVersion;

    private bool _destroyed;

    public EcsWorld(in Config config = default)
    {
        int entities = Positive(config.Entities, Config.EntitiesDefault);
        _entities = new EntityData[entities];
        _recycledEntities = new int[Positive(config.RecycledEntities, Config.RecycledEntitiesDefault)];

        int pools = Positive(config.Pools, Config.PoolsDefault);
        _pools = new IEcsPoolInternal[pools];
        _poolSparse = new int[pools][];
        _poolsByTypeId = new IEcsPool?[pools];
        _poolsByType = new Dictionary<Type, IEcsPool>(pools);
        _poolDenseSize = Positive(config.PoolDenseSize, Config.PoolDenseSizeDefault);

        int filters = Positive(config.Filters, Config.FiltersDefault);
        _filtersByMask = new Dictionary<FilterMask, EcsFilter>(filters);
        _allFilters = new List<EcsFilter>(filters);
    }

    /// <summary>False once the world has been destroyed.</summary>
    public bool IsAlive() => !_destroyed;

    /// <summary>Deletes every entity and drops the world's pools and filters. Later calls do nothing.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }
        for (int entity = _entitiesCount - 1; entity >= 0; entity--)
        {
            DelEntity(entity);
        }
        _destroyed = true;
        _poolsByType.Clear();
        Array.Clear(_poolsByTypeId);
        _filtersByMask.Clear();
        _allFilters.Clear();
        _masks.Clear();
    }

    public int NewEntity()
    {
        ThrowIfDestroyed();
        int entity;
        if (_recycledEntitiesCount > 0)
        {
            entity = _recycledEntities[--_recycledEntitiesCount];
            ref var data = ref _entities[entity];
            data.Gen = -data.Gen;
        }
        else
        {
            if (_entitiesCount == _entities.Length)
            {
                Grow(_entitiesCount << 1);
            }
            entity = _entitiesCount++;
            _entities[entity].Gen = 1;
        }
        return entity;
    }

    /// <summary>Removes all components of a live entity and frees its id; a dead entity is left alone.</summary>
    public void DelEntity(int entity)
    {
        if (!IsEntityAlive(entity))
        {
            return;
        }
        ref var data = ref _entities[entity];
        for (int i = 0; i < _poolsCount && data.ComponentsCount > 0; i++)
        {
            var pool = _pools[i];
            if (pool.Has(entity))
            {
                pool.DelForEntityDelete(entity);
                data.ComponentsCount--;
            }
        }
        data.Gen = data.Gen == int.MaxValue ? -1 : -(data.Gen + 1);
        if (_recycledEntitiesCount == _recycledEntities.Length)
        {
            Array.Resize(ref _recycledEntities, _recycledEntitiesCount << 1);
        }
        _recycledEntities[_recycledEntitiesCount++] = entity;
    }

    /// <summary>
    /// Makes the given id alive with no components, as a copy of another world's entity needs its very id.
    /// A freed id leaves the recycled list; ids skipped on the way up are freed, ready to be handed out.
    /// </summary>
    /// <exception cref="InvalidOperationException">The id is already alive.</exception>
    public void ReviveEntity(int entity)
    {
        ThrowIfDestroyed();
        ArgumentOutOfRangeException.ThrowIfNegative(entity);
        if (IsEntityAlive(entity))
        {
            throw new InvalidOperationException($"Entity {entity} is already alive.");
        }
        if (entity < _entitiesCount)
        {
            int at = Array.LastIndexOf(_recycledEntities, entity, _recycledEntitiesCount - 1, _recycledEntitiesCount);
            Array.Copy(_recycledEntities, at + 1, _recycledEntities, at, _recycledEntitiesCount - at - 1);
            _recycledEntitiesCount--;
            ref var data = ref _entities[entity];
            data.Gen = -data.Gen;
            return;
        }
        if (entity >= _entities.Length)
        {
            int capacity = _entities.Length;
            while (capacity <= entity)
            {
                capacity <<= 1;
            }
            Grow(capacity);
        }
        for (int skipped = entity - 1; skipped >= _entitiesCount; skipped--)
        {
            _entities[skipped].Gen = -1;
            if (_recycledEntitiesCount == _recycledEntities.Length)
            {
                Array.Resize(ref _recycledEntities, _recycledEntitiesCount << 1);
            }
            _recycledEntities[_recycledEntitiesCount++] = skipped;
        }
        _entities[entity].Gen = 1;
        _entitiesCount = entity + 1;
    }

    internal EntityData[] Entities => _entities;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsEntityAlive(int entity) =>
        (uint)entity < (uint)_entitiesCount && _entities[entity].Gen > 0;

    /// <summary>Generation of an id: positive while alive, negative once freed, 0 for an id never handed out.</summary>
    public int GetEntityGen(int entity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(entity);
        return entity < _entitiesCount ? _entities[entity].Gen : 0;
    }

    public int GetComponentsCount(int entity) =>
        IsEntityAlive(entity) ? _entities[entity].ComponentsCount : 0;

    /// <summary>Number of ids handed out so far, alive or freed.</summary>
    public int GetAllocatedEntitiesCount() => _entitiesCount;

    public int GetEntitiesCount() => _entitiesCount - _recycledEntitiesCount;

    /// <summary>Entity capacity: every pool's sparse array and every filter's sparse index has this length.</summary>
    public int GetWorldSize() => _entities.Length;

    /// <summary>The raw slots of every id handed out so far.</summary>
    public ReadOnlySpan<EntityData> GetRawEntities() => new(_entities, 0, _entitiesCount);

    /// <summary>Live entity ids in ascending order; grows <paramref name="entities"/> when it is too small.</summary>
    public int GetAllEntities([NotNull] ref int[]? entities)
    {
        int count = GetEntitiesCount();
        EnsureLength(ref entities, count);
        int written = 0;
        for (int entity = 0; entity < _entitiesCount; entity++)
        {
            if (_entities[entity].Gen > 0)
            {
                entities[written++] = entity;
            }
        }
        return written;
    }

    /// <summary>The entity's components, boxed, in pool registration order.</summary>
    public int GetComponents(int entity, [NotNull] ref object[]? components)
    {
        int count = GetComponentsCount(entity);
        EnsureLength(ref components, count);
        int written = 0;
        for (int i = 0; i < _poolsCount && written < count; i++)
        {
            var pool = _pools[i];
            if (pool.Has(entity))
            {
                components[written++] = pool.GetRaw(entity);
            }
        }
        return written;
    }

    /// <summary>The entity's component types, in pool registration order.</summary>
    public int GetComponentTypes(int entity, [NotNull] ref Type[]? types)
    {
        int count = GetComponentsCount(entity);
        EnsureLength(ref types, count);
        int written = 0;
        for (int i = 0; i < _poolsCount && written < count; i++)
        {
            var pool = _pools[i];
            if (pool.Has(entity))
            {
                types[written++] = pool.GetComponentType();
            }
        }
        return written;
    }

    /// <summary>The pool of <typeparamref name="T"/>, created and registered on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public EcsPool<T> GetPool<T>() where T : struct
    {
        int typeId = ComponentTypeId<T>.Value;
        var byTypeId = _poolsByTypeId;
        if ((uint)typeId < (uint)byTypeId.Length && byTypeId[typeId] is EcsPool<T> pool)
        {
            return pool;
        }
        return CreatePool<T>(typeId);
    }

    /// <summary>The pool of a component type known at run time, or null when the world has none yet.</summary>
    public IEcsPool? GetPoolByType(Type type) => _poolsByType.GetValueOrDefault(type);

    /// <summary>The pool of a component type known at run time, created and registered when missing.</summary>
    public IEcsPool GetOrCreatePoolByType(Type type) => GetPoolByType(type) ?? PoolFactory.Create(this, type);

    public int GetPoolsCount() => _poolsCount;

    /// <summary>The world's pools in registration order.</summary>
    public ReadOnlySpan<IEcsPool> GetRawPools() => new(_pools, 0, _poolsCount);

    /// <summary>The world's pools in registration order; grows <paramref name="pools"/> when it is too small.</summary>
    public int GetAllPools([NotNull] ref IEcsPool[]? pools)
    {
        EnsureLength(ref pools, _poolsCount);
        Array.Copy(_pools, pools, _poolsCount);
        return _poolsCount;
    }

    internal int[] GetSparse(int poolId) => _poolSparse[poolId];

    /// <summary>
    /// Changes whenever a pool's sparse or dense array is replaced (the world grew, or a pool outgrew its
    /// dense array): code that keeps those arrays at hand across calls that may add or remove components
    /// compares it to know when to fetch them again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetArraysVersion() => _arraysVersion;

    internal void OnArraysReplaced() => _arraysVersion++;

    internal EcsPool<T> CreatePool<T>(int typeId) where T : struct
    {
        ThrowIfDestroyed();
        int id = _poolsCount;
        var pool = new EcsPool<T>(this, id, _entities.Length, _poolDenseSize);
        if (id == _pools.Length)
        {
            int capacity = id << 1;
            Array.Resize(ref _pools, capacity);
            Array.Resize(ref _poolSparse, capacity);
        }
        _pools[id] = pool;
        _poolSparse[id] = pool.GetRawSparseItems();
        _poolsCount++;
        if (typeId >= _poolsByTypeId.Length)
        {
            Array.Resize(ref _poolsByTypeId, Math.Max(typeId + 1, _poolsByTypeId.Length << 1));
        }
        _poolsByTypeId[typeId] = pool;
        _poolsByType[typeof(T)] = pool;
        return pool;
    }

    private void Grow(int capacity)
    {
        _arraysVersion++;
        Array.Resize(ref _entities, capacity);
        for (int i = 0; i < _poolsCount; i++)
        {
            _poolSparse[i] = _pools[i].ResizeSparse(capacity);
        }
        foreach (var filter in _allFilters)
        {
            filter.ResizeSparseIndex(capacity);
        }
    }

    private void ThrowIfDestroyed()
    {
        if (_destroyed)
        {
            throw new InvalidOperationException("The world has been destroyed.");
        }
    }

    private static void EnsureLength<T>([NotNull] ref T[]? array, int length)
    {
        if (array is null)
        {
            array = new T[length];
        }
        else if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length << 1)];
        }
    }

    private static int Positive(int value, int fallback) => value > 0 ? value : fallback;
}
