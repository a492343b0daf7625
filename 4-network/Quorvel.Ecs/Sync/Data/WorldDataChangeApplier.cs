using System.Globalization;
using System.Runtime.CompilerServices;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace EcsCore.Network;

/// <summary>
/// Rebuilds a snapshot from an earlier one and a diff. Changes come from a peer, so the whole set is checked
/// before anything is touched; a value is changed on a fresh box, never on the box the earlier snapshot holds.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2208", Justification = "An error names the record member at fault, which is what a reader of the log needs.")]
public static class WorldDataChangeApplier
{
    /// <summary>
    /// Rebuilds in <paramref name="data"/> (null: a new, empty snapshot) the snapshot that
    /// <paramref name="changes"/> describes: changed values replaced, new entities added, removed ones
    /// dropped, ids ascending in every pool; a pool left empty is dropped. An applier that fails half-way
    /// leaves <paramref name="data"/> partly updated, so apply to a copy when the earlier state matters.
    /// </summary>
    /// <exception cref="ArgumentException">A pool or record is missing or malformed, names a type twice, an entity twice, or an id outside the range a mirror accepts.</exception>
    /// <exception cref="NotImplementedException">A component type has no applier.</exception>
    public static void ApplyChanges(ref WorldData? data, WorldDiff.PoolChanges[] changes, IDictionary<Type, IStaticChangeApplier> changeAppliers)
    {
        ArgumentNullException.ThrowIfNull(changes);
        ArgumentNullException.ThrowIfNull(changeAppliers);
        data ??= new WorldData();
        data.Pools ??= [];
        var pools = GetDataPoolsByTypes(data.Pools);
        var seenTypes = new HashSet<Type>();
        foreach (var poolChanges in changes)
        {
            CheckPoolDataChangesComponents(poolChanges);
            if (!seenTypes.Add(poolChanges.ComponentsType))
            {
                throw new ArgumentException(Format("Two pool changes name {0}", poolChanges.ComponentsType), nameof(changes));
            }
            if (poolChanges.ComponentsChanges.Length > 0)
            {
                GetChangeApplier(poolChanges.ComponentsType, changeAppliers);
            }
        }
        var result = new List<WorldData.PoolData>(data.Pools.Length + changes.Length);
        result.AddRange(data.Pools);
        foreach (var poolChanges in changes)
        {
            var applier = poolChanges.ComponentsChanges.Length > 0 ? GetChangeApplier(poolChanges.ComponentsType, changeAppliers) : null;
            if (pools.TryGetValue(poolChanges.ComponentsType, out var index))
            {
                result[index] = ApplyChangesToPoolComponent(result[index], poolChanges, applier);
            }
            else if (applier is not null)
            {
                var pool = new WorldData.PoolData();
                AddNewComponentsToPool(pool, poolChanges.ComponentsChanges, applier);
                CheckBuilt(pool.Components[0], poolChanges.ComponentsType, pool.Entities[0]);
                result.Add(Sorted(pool));
            }
        }
        result.RemoveAll(p => p.Entities.Length == 0);
        data.Pools = [.. result];
    }

    /// <exception cref="ArgumentException">The pool has no values, or its arrays differ in length.</exception>
    public static void CheckPoolComponents(WorldData.PoolData poolData)
    {
        ArgumentNullException.ThrowIfNull(poolData);
        if (poolData.Components is not { Length: > 0 } || poolData.Components[0] is null)
        {
            throw new ArgumentException("WorldPoolData should contain at least one component", "Components");
        }
        if (poolData.Entities is null || poolData.Entities.Length != poolData.Components.Length)
        {
            throw new ArgumentException("WorldPoolData should list one entity per component", "Entities");
        }
    }

    /// <summary>Checks a pool's changes as they came from the peer: members present, ids in range, each entity once.</summary>
    /// <exception cref="ArgumentException">The record fails a check.</exception>
    public static void CheckPoolDataChangesComponents(WorldDiff.PoolChanges poolDataChanges)
    {
        if (poolDataChanges is null)
        {
            throw new ArgumentException("WorldPoolDataChanges is missing", nameof(poolDataChanges));
        }
        if (poolDataChanges.ComponentsType is null || !WorldExtensions.IsComponentType(poolDataChanges.ComponentsType))
        {
            throw new ArgumentException(Format("WorldPoolDataChanges names no component type: {0}", poolDataChanges.ComponentsType), "ComponentsType");
        }
        var records = poolDataChanges.ComponentsChanges ?? throw new ArgumentException("WorldPoolDataChanges has no ComponentsChanges", "ComponentsChanges");
        var removed = poolDataChanges.RemovedEntities ?? throw new ArgumentException("WorldPoolDataChanges has no RemovedEntities", "RemovedEntities");
        if (records.Length == 0 && removed.Length == 0)
        {
            throw new ArgumentException("WorldPoolDataChanges should contain at least one ComponentDataChanges element", "ComponentsChanges");
        }
        var entities = new HashSet<int>();
        foreach (var record in records)
        {
            CheckComponentDataChanges(record);
            if (!entities.Add(record.Entity))
            {
                throw new ArgumentException(Format("Entity {0} has two records for {1}", record.Entity, poolDataChanges.ComponentsType), "ComponentsChanges");
            }
        }
        foreach (int entity in removed)
        {
            CheckEntity(entity);
            if (!entities.Add(entity))
            {
                throw new ArgumentException(Format("Entity {0} is both changed and removed, or removed twice, in {1}", entity, poolDataChanges.ComponentsType), "RemovedEntities");
            }
        }
    }

    /// <exception cref="ArgumentException">The record is missing, has no changes data, or names an id outside the range.</exception>
    public static void CheckComponentDataChanges(WorldDiff.ComponentChanges componentDataChanges)
    {
        if (componentDataChanges?.Changes?.ChangesData is null)
        {
            throw new ArgumentException("ComponentDataChanges should contain changes data", "Changes");
        }
        CheckEntity(componentDataChanges.Entity);
    }

    /// <summary>The index of each pool by its component type.</summary>
    /// <exception cref="ArgumentException">A pool has no values, or two pools hold one type.</exception>
    public static Dictionary<Type, int> GetDataPoolsByTypes(WorldData.PoolData[] dataPools)
    {
        ArgumentNullException.ThrowIfNull(dataPools);
        var byType = new Dictionary<Type, int>();
        for (int i = 0; i < dataPools.Length; i++)
        {
            CheckPoolComponents(dataPools[i]);
            if (!byType.TryAdd(dataPools[i].Components[0].GetType(), i))
            {
                throw new ArgumentException(Format("Two pools hold {0}", dataPools[i].Components[0].GetType()), nameof(dataPools));
            }
        }
        return byType;
    }

    /// <exception cref="NotImplementedException">No applier for the type.</exception>
    public static IStaticChangeApplier GetChangeApplier(Type componentType, IDictionary<Type, IStaticChangeApplier> changeAppliers)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(changeAppliers);
        return changeAppliers.TryGetValue(componentType, out var applier)
            ? applier
            : throw new NotImplementedException(Format("ChangeApplier for type '{0}' is not provided", componentType));
    }

    /// <summary>A new pool: <paramref name="poolData"/> with the records applied, new entities added and removed ones dropped, ids ascending.</summary>
    public static WorldData.PoolData ApplyChangesToPoolComponent(WorldData.PoolData poolData, WorldDiff.PoolChanges componentChanges, IStaticChangeApplier? changeApplier)
    {
        ArgumentNullException.ThrowIfNull(poolData);
        ArgumentNullException.ThrowIfNull(componentChanges);
        var type = poolData.Components[0].GetType();
        var index = new Dictionary<int, int>(poolData.Entities.Length);
        for (int i = 0; i < poolData.Entities.Length; i++)
        {
            index[poolData.Entities[i]] = i;
        }
        var entities = new List<int>(poolData.Entities);
        var values = new List<object>(poolData.Components);
        var fresh = new List<WorldDiff.ComponentChanges>();
        foreach (var record in componentChanges.ComponentsChanges)
        {
            if (!index.TryGetValue(record.Entity, out int at))
            {
                fresh.Add(record);
                continue;
            }
            // A fresh box, so an applier that changes its target in place cannot reach the earlier snapshot.
            object? target = RuntimeHelpers.GetObjectValue(values[at]);
            changeApplier!.ApplyChanges(ref target, record.Changes);
            values[at] = CheckBuilt(target, type, record.Entity);
        }
        var pool = new WorldData.PoolData { Entities = [.. entities], Components = [.. values] };
        if (fresh.Count > 0)
        {
            AddNewComponentsToPool(pool, [.. fresh], changeApplier!);
        }
        if (componentChanges.RemovedEntities.Length > 0)
        {
            var removed = new HashSet<int>(componentChanges.RemovedEntities);
            var keptIds = new List<int>(pool.Entities.Length);
            var keptValues = new List<object>(pool.Entities.Length);
            for (int i = 0; i < pool.Entities.Length; i++)
            {
                if (!removed.Contains(pool.Entities[i]))
                {
                    keptIds.Add(pool.Entities[i]);
                    keptValues.Add(pool.Components[i]);
                }
            }
            pool.Entities = [.. keptIds];
            pool.Components = [.. keptValues];
        }
        return Sorted(pool);
    }

    /// <summary>Appends one entity per record, each value built by the applier from nothing.</summary>
    public static void AddNewComponentsToPool(WorldData.PoolData poolData, WorldDiff.ComponentChanges[] componentsDataChanges, IStaticChangeApplier changeApplier)
    {
        ArgumentNullException.ThrowIfNull(poolData);
        ArgumentNullException.ThrowIfNull(componentsDataChanges);
        ArgumentNullException.ThrowIfNull(changeApplier);
        var components = poolData.Components ?? [];
        var entities = poolData.Entities ?? [];
        int start = entities.Length;
        Array.Resize(ref entities, start + componentsDataChanges.Length);
        Array.Resize(ref components, start + componentsDataChanges.Length);
        var type = start > 0 ? components[0].GetType() : null;
        for (int i = 0; i < componentsDataChanges.Length; i++)
        {
            var record = componentsDataChanges[i];
            object? target = null;
            changeApplier.ApplyChanges(ref target, record.Changes);
            type ??= target?.GetType();
            entities[start + i] = record.Entity;
            components[start + i] = CheckBuilt(target, type!, record.Entity);
        }
        poolData.Entities = entities;
        poolData.Components = components;
    }

    /// <summary>Appends the pools that the earlier snapshot did not have.</summary>
    public static void AddNewPools(WorldData data, WorldDiff.PoolChanges[] newPoolsChanges, IDictionary<Type, IStaticChangeApplier> changeAppliers)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(newPoolsChanges);
        ArgumentNullException.ThrowIfNull(changeAppliers);
        var pools = new List<WorldData.PoolData>(data.Pools ?? []);
        foreach (var poolChanges in newPoolsChanges)
        {
            var pool = new WorldData.PoolData();
            AddNewComponentsToPool(pool, poolChanges.ComponentsChanges, GetChangeApplier(poolChanges.ComponentsType, changeAppliers));
            pools.Add(Sorted(pool));
        }
        data.Pools = [.. pools];
    }

    private static object CheckBuilt(object? value, Type type, int entity) =>
        value is not null && value.GetType() == type
            ? value
            : throw new ArgumentException(Format("The applier built a {0} for entity {1} of a pool of {2}", value?.GetType().ToString() ?? "null", entity, type), "Changes");

    private static void CheckEntity(int entity)
    {
        if ((uint)entity > PackWorldsLinker.MaxEntityId)
        {
            throw new ArgumentException(Format("Entity {0} is outside 0 to {1}", entity, PackWorldsLinker.MaxEntityId), "Entity");
        }
    }

    private static WorldData.PoolData Sorted(WorldData.PoolData pool)
    {
        Array.Sort(pool.Entities, pool.Components);
        return pool;
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
