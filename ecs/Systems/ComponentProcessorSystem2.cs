using EcsStorage;

namespace EcsCore.Systems;

/// <summary>
/// A system that calls <see cref="Process"/> once per entity that has every one of its 2 component
/// types, with references into the pools. An entity that lost one of them, or was deleted,
/// earlier in the same pass is skipped: its references would belong to no entity.
/// </summary>
public abstract class ComponentProcessorSystem<T1, T2> : IEcsInitSystem, IEcsRunSystem
    where T1 : struct
    where T2 : struct
{
    private const int FilterCapacity = 512;

    protected EcsCore EcsCore = null!;
    protected EcsWorld _world;
    protected EcsFilter _filter = null!;
    protected EcsPool<T1> _pool1 = null!;
    protected EcsPool<T2> _pool2 = null!;

    /// <summary>Works on <paramref name="world"/>, or on the systems list's default world when none is given.</summary>
    protected ComponentProcessorSystem(EcsWorld? world = null) => _world = world!;

    public virtual void Init(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        EcsCore = systems.GetShared<EcsCore>()!;
        _world ??= systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
        _filter = _world.Filter<T1>().Inc<T2>().End(FilterCapacity);
        _pool1 = _world.GetPool<T1>();
        _pool2 = _world.GetPool<T2>();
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

    // Kept out of the try block so that the loop's state can stay in registers. The slot is read before
    // each call, as an earlier call may have moved or removed the entity's components.
    private void Walk(IEcsSystems systems, ReadOnlySpan<int> entities)
    {
        var world = _world;
        var pool1 = _pool1;
        var pool2 = _pool2;
        foreach (int entity in entities)
        {
            int slot1 = pool1.GetSlot(entity);
            int slot2 = pool2.GetSlot(entity);
            if (slot1 == 0 || slot2 == 0)
            {
                continue;
            }
            Process(world, systems, entity, ref pool1.GetAtSlot(slot1), ref pool2.GetAtSlot(slot2));
        }
    }

    protected abstract void Process(EcsWorld world, IEcsSystems systems, int entity, ref T1 component1, ref T2 component2);
}
