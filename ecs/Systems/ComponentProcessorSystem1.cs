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
        var world = _world;
        var pool = _pool;
        foreach (int entity in _filter)
        {
            ref var component = ref pool.GetOrNullRef(entity);
            if (Unsafe.IsNullRef(ref component))
            {
                continue;
            }
            Process(world, systems, entity, ref component);
        }
    }

    protected abstract void Process(EcsWorld world, IEcsSystems systems, int entity, ref T component);
}
