using System.Runtime.CompilerServices;
using EcsStorage;

namespace EcsCore.Systems;

/// <summary>
/// A system that calls <see cref="Process"/> once per entity that has every one of its 5 component
/// types, with references into the pools. An entity that lost one of them, or was deleted,
/// earlier in the same pass is skipped: its references would belong to no entity.
/// </summary>
public abstract class ComponentProcessorSystem<T1, T2, T3, T4, T5> : IEcsInitSystem, IEcsRunSystem
    where T1 : struct
    where T2 : struct
    where T3 : struct
    where T4 : struct
    where T5 : struct
{
    private const int FilterCapacity = 512;

    protected EcsCore EcsCore = null!;
    protected EcsWorld _world;
    protected EcsFilter _filter = null!;
    protected EcsPool<T1> _pool1 = null!;
    protected EcsPool<T2> _pool2 = null!;
    protected EcsPool<T3> _pool3 = null!;
    protected EcsPool<T4> _pool4 = null!;
    protected EcsPool<T5> _pool5 = null!;

    /// <summary>Works on <paramref name="world"/>, or on the systems list's default world when none is given.</summary>
    protected ComponentProcessorSystem(EcsWorld? world = null) => _world = world!;

    public virtual void Init(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        EcsCore = systems.GetShared<EcsCore>()!;
        _world ??= systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
        _filter = _world.Filter<T1>().Inc<T2>().Inc<T3>().Inc<T4>().Inc<T5>().End(FilterCapacity);
        _pool1 = _world.GetPool<T1>();
        _pool2 = _world.GetPool<T2>();
        _pool3 = _world.GetPool<T3>();
        _pool4 = _world.GetPool<T4>();
        _pool5 = _world.GetPool<T5>();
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
        var arrays1 = new PoolArrays<T1>(_pool1);
        var arrays2 = new PoolArrays<T2>(_pool2);
        var arrays3 = new PoolArrays<T3>(_pool3);
        var arrays4 = new PoolArrays<T4>(_pool4);
        var arrays5 = new PoolArrays<T5>(_pool5);
        int limit = Math.Min(arrays1.SparseLength, Math.Min(arrays2.SparseLength, Math.Min(arrays3.SparseLength, Math.Min(arrays4.SparseLength, arrays5.SparseLength))));
        for (int i = start; i < entities.Length; i++)
        {
            int entity = entities[i];
            if ((uint)entity >= (uint)limit)
            {
                continue;
            }
            int slot1 = arrays1.SlotOf(entity);
            int slot2 = arrays2.SlotOf(entity);
            int slot3 = arrays3.SlotOf(entity);
            int slot4 = arrays4.SlotOf(entity);
            int slot5 = arrays5.SlotOf(entity);
            if (!(arrays1.InDense(slot1) && arrays2.InDense(slot2) && arrays3.InDense(slot3) && arrays4.InDense(slot4) && arrays5.InDense(slot5)))
            {
                return ~i;
            }
            Process(world, systems, entity, ref arrays1.At(slot1), ref arrays2.At(slot2), ref arrays3.At(slot3), ref arrays4.At(slot4), ref arrays5.At(slot5));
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
        int slot1 = _pool1.GetSlot(entity);
        int slot2 = _pool2.GetSlot(entity);
        int slot3 = _pool3.GetSlot(entity);
        int slot4 = _pool4.GetSlot(entity);
        int slot5 = _pool5.GetSlot(entity);
        if (slot1 == 0 || slot2 == 0 || slot3 == 0 || slot4 == 0 || slot5 == 0)
        {
            return;
        }
        Process(_world, systems, entity, ref _pool1.GetAtSlot(slot1), ref _pool2.GetAtSlot(slot2), ref _pool3.GetAtSlot(slot3), ref _pool4.GetAtSlot(slot4), ref _pool5.GetAtSlot(slot5));
    }

    protected abstract void Process(EcsWorld world, IEcsSystems systems, int entity, ref T1 component1, ref T2 component2, ref T3 component3, ref T4 component4, ref T5 component5);
}
