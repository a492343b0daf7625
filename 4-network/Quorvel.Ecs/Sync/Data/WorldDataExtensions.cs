using System.Buffers;
using System.Globalization;
using EcsStorage;

namespace EcsCore.Network;

/// <summary>Takes detached snapshots of a world and makes a mirror world hold exactly what a snapshot holds.</summary>
public static class WorldDataExtensions
{
    /// <summary>Scratch space of one linker, reused for every snapshot it takes.</summary>
    public sealed class DataCache
    {
        public int[]? WorldEntities;

        public IEcsPool[]? Pools;

        public List<int> PoolEntities { get; } = new(16);

        public List<object> PoolComponents { get; } = new(16);
    }

    /// <summary>A new snapshot of <paramref name="world"/>, frame and time 0: the caller stamps them.</summary>
    public static void GetPoolData(this EcsWorld world, out WorldData data, DataCache cache)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(cache);
        data = new WorldData();
        int alive = world.GetAllEntities(ref cache.WorldEntities);
        int poolCount = world.GetAllPools(ref cache.Pools);
        if (poolCount == 0)
        {
            return;
        }
        var ids = cache.PoolEntities;
        var values = cache.PoolComponents;
        ids.Clear();
        values.Clear();
        ids.EnsureCapacity(alive);
        values.EnsureCapacity(alive);
        var entities = cache.WorldEntities.AsSpan(0, alive);
        data.Pools = new WorldData.PoolData[poolCount];
        for (int i = 0; i < poolCount; i++)
        {
            var pool = cache.Pools[i];
            foreach (int entity in entities)
            {
                if (pool.Has(entity))
                {
                    ids.Add(entity);
                    values.Add(pool.GetRaw(entity));
                }
            }
            data.Pools[i] = new WorldData.PoolData { Entities = [.. ids], Components = [.. values] };
            ids.Clear();
            values.Clear();
        }
    }

    /// <summary>Takes a snapshot as <see cref="GetPoolData"/> does into an existing record; frame and time become 0.</summary>
    public static void FillWorldData(this EcsWorld world, WorldData data, DataCache cache)
    {
        ArgumentNullException.ThrowIfNull(data);
        GetPoolData(world, out var fresh, cache);
        data.Pools = fresh.Pools;
        data.Frame = 0;
        data.ServerTime = 0;
    }

    /// <summary>
    /// Makes <paramref name="world"/> hold exactly the entities and components of <paramref name="data"/>:
    /// unlisted entities are deleted, listed ones brought to life, and every pool of the world is made exact
    /// (a type the snapshot has no entities of is emptied). Values are added before anything is removed, so
    /// no entity is emptied and deleted on the way.
    /// </summary>
    /// <exception cref="ArgumentException">The snapshot fails <see cref="Validate"/>; the world is untouched.</exception>
    public static void SetPoolData(this EcsWorld world, in WorldData data, DataCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        if (Validate(data, PackWorldsLinker.MaxEntityId) is { } refusal)
        {
            throw new ArgumentException(refusal, nameof(data));
        }
        var pools = data.Pools ?? [];
        int max = 0;
        foreach (var pool in pools)
        {
            foreach (int id in pool.Entities)
            {
                max = Math.Max(max, id);
            }
        }
        while (world.GetAllocatedEntitiesCount() <= max)
        {
            world.NewEntity();
        }
        int slots = world.GetAllocatedEntitiesCount();
        var listed = ArrayPool<bool>.Shared.Rent(slots);
        try
        {
            Array.Clear(listed, 0, slots);
            foreach (var pool in pools)
            {
                foreach (int id in pool.Entities)
                {
                    listed[id] = true;
                }
            }
            Reconcile(world, slots, listed);
            WritePools(world, pools, listed, slots);
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(listed);
        }
    }

    /// <summary>
    /// Why a snapshot from a peer must not be applied, or null when it may: a pool whose arrays differ in
    /// length, an id outside 0 to <paramref name="maxEntityId"/> or listed twice, a value that is missing, is
    /// no component or differs in type from the pool's first, or one component type in two pools.
    /// </summary>
    public static string? Validate(WorldData data, int maxEntityId)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Pools is not { } pools)
        {
            return null;
        }
        var types = new HashSet<Type>();
        var seen = new HashSet<int>();
        for (int i = 0; i < pools.Length; i++)
        {
            if (pools[i] is not { Entities: { } ids, Components: { } values })
            {
                return Format("pool {0} is missing or lacks its arrays", i);
            }
            if (ids.Length != values.Length)
            {
                return Format("pool {0} lists {1} entities and {2} components", i, ids.Length, values.Length);
            }
            if (values.Length == 0)
            {
                continue;
            }
            var type = values[0]?.GetType();
            if (type is null || !WorldExtensions.IsComponentType(type))
            {
                return Format("pool {0} holds {1}, which is no component", i, type?.ToString() ?? "null");
            }
            if (!types.Add(type))
            {
                return Format("two pools hold {0}", type);
            }
            seen.Clear();
            for (int k = 0; k < ids.Length; k++)
            {
                if ((uint)ids[k] > (uint)maxEntityId)
                {
                    return Format("pool {0} ({1}) lists entity {2}, outside 0 to {3}", i, type, ids[k], maxEntityId);
                }
                if (!seen.Add(ids[k]))
                {
                    return Format("pool {0} ({1}) lists entity {2} twice", i, type, ids[k]);
                }
                if (values[k]?.GetType() != type)
                {
                    return Format("pool {0} ({1}) holds a {2} for entity {3}", i, type, values[k]?.GetType().ToString() ?? "null", ids[k]);
                }
            }
        }
        return null;
    }

    /// <summary>Deletes every live id the snapshot does not list and brings every listed id to life.</summary>
    private static void Reconcile(EcsWorld world, int slots, bool[] listed)
    {
        var queue = new List<int>();
        for (int j = 0; j < slots; j++)
        {
            bool alive = world.IsEntityAlive(j);
            if (alive == listed[j])
            {
                continue;
            }
            if (alive)
            {
                queue.Add(j);
                continue;
            }
            // Every dead id below the slot count is a freed one, so creation reaches j without new slots.
            int created;
            while ((created = world.NewEntity()) != j)
            {
                if (!listed[created])
                {
                    queue.Add(created);
                }
            }
        }
        foreach (int id in queue)
        {
            world.DelEntity(id);
        }
    }

    private static void WritePools(EcsWorld world, WorldData.PoolData[] pools, bool[] scratch, int slots)
    {
        var written = new Dictionary<Type, WorldData.PoolData>();
        foreach (var data in pools)
        {
            if (data.ComponentType() is not { } type)
            {
                continue;
            }
            written.Add(type, data);
            var pool = world.GetOrCreatePoolByType(type);
            for (int j = 0; j < data.Entities.Length; j++)
            {
                int entity = data.Entities[j];
                if (pool.Has(entity))
                {
                    pool.SetRaw(entity, data.Components[j]);
                }
                else
                {
                    pool.AddRaw(entity, data.Components[j]);
                }
            }
        }
        foreach (var pool in world.GetAllPoolsSpan())
        {
            written.TryGetValue(pool.GetComponentType(), out var data);
            int listed = data?.Entities.Length ?? 0;
            // Slot 0 is reserved; any other used slot beyond the listed ones is a component to remove.
            if (pool.GetRawDenseItemsCount() - 1 > listed)
            {
                RemoveUnlisted(pool, data?.Entities, scratch, slots);
            }
        }
    }

    private static void RemoveUnlisted(IEcsPool pool, int[]? ids, bool[] scratch, int slots)
    {
        Array.Clear(scratch, 0, slots);
        foreach (int id in ids ?? [])
        {
            scratch[id] = true;
        }
        var sparse = pool.GetRawSparseItems();
        int limit = Math.Min(sparse.Length, slots);
        for (int entity = 0; entity < limit; entity++)
        {
            if (sparse[entity] != 0 && !scratch[entity])
            {
                pool.Del(entity);
            }
        }
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
