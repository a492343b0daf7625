using System.Runtime.CompilerServices;
using EcsStorage;

namespace EcsCore.Systems;

/// <summary>
/// A system that calls <see cref="Process"/> once per entity that has every one of its 1 component
/// type, with references into the pools. An entity that lost one of them, or was deleted,
/// earlier in the same pass is skipped: its references would belong to no entity.
/// </summary>
public abstract class ComponentProcessorSystem<T> : IEcsInitSystem, IEcsRunSystem
    where T : struct
{
    private const int FilterCapacity = 512;

    protected EcsWorld _world;
    protected EcsFilter _filter = null!;
    protected EcsPool<T> _pool = null!;
    protected EcsCore EcsCore = null!;

    /// <summary>Works on <paramref name="world"/>, or on the systems list's default world when none is given.</summary>
    protected ComponentProcessorSystem(EcsWorld? world = null) => _world = world!;

    public virtual void Init(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        EcsCore = systems.GetShared<EcsCore>()!;
        _world ??= systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
        _filter = _world.Filter<T>().End(FilterCapacity);
        _pool = _world.GetPool<T>();
    }

    /// <summary>One pass over the filter; its lock is released even when <see cref="Process"/> throws.</summary>
    public virtual void Run(IEcsSystems systems)
    {
        var filter = _filter;
        // Holding the lock keeps the member array and count fixed for the pass.
        var members = filter.GetEnumerator();
        try
        {
            Walk(systems, new ReadOnlySpan<int>(filter.GetRawEntities(), 0, filter.GetEntitiesCount()));
        }
        finally
        {
            members.Dispose();
        }
    }

    // Kept out of the try block so that the loop's state can stay in registers.
    private void Walk(IEcsSystems systems, ReadOnlySpan<int> entities)
    {
        for (int next = 0; next < entities.Length;)
        {
            next = WalkSegment(systems, entities, next);
            if (next < 0)
            {
                next = ~next;
                ProcessOutsideArrays(systems, entities[next++]);
            }
        }
    }

    // Walks with one set of the pools' arrays up to a call that replaced one of them (the world or a pool
    // grew), and says where to go on. A member whose slots are not all in the arrays ends the segment too,
    // given as the complement of its index, so that the loop makes no call but Process and keeps its
    // state in registers. Slots are read before each call, as an earlier call may have moved or removed
    // the entity's components.
    private int WalkSegment(IEcsSystems systems, ReadOnlySpan<int> entities, int start)
    {
        var world = _world;
        int version = world.GetArraysVersion();
        var arrays = new PoolArrays<T>(_pool);
        int limit = arrays.SparseLength;
        for (int i = start; i < entities.Length; i++)
        {
            int entity = entities[i];
            if ((uint)entity >= (uint)limit)
            {
                continue;
            }
            int slot = arrays.SlotOf(entity);
            if (!arrays.InDense(slot))
            {
                return ~i;
            }
            Process(world, systems, entity, ref arrays.At(slot));
            if (world.GetArraysVersion() != version)
            {
                return i + 1;
            }
        }
        return entities.Length;
    }

    // An entity without one of the types, or with a slot waiting in the overflow area of a pool that an
    // outer walk holds.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ProcessOutsideArrays(IEcsSystems systems, int entity)
    {
        int slot = _pool.GetSlot(entity);
        if (slot == 0)
        {
            return;
        }
        Process(_world, systems, entity, ref _pool.GetAtSlot(slot));
    }

    protected abstract void Process(EcsWorld world, IEcsSystems systems, int entity, ref T component);
}
