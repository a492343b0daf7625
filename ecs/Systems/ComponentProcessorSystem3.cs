using System.Runtime.CompilerServices;
using EcsStorage;

namespace EcsCore.Systems;

/// <summary>
/// A system that calls <see cref="Process"/> once per entity that has every one of its 3 component
/// types, with references into the pools. An entity that lost one of them, or was deleted,
/// earlier in the same pass is skipped: its references would belong to no entity.
/// </summary>
public abstract class ComponentProcessorSystem<T1, T2, T3> : IEcsInitSystem, IEcsRunSystem
    where T1 : struct
    where T2 : struct
    where T3 : struct
{
    private const int FilterCapacity = 512;

    protected EcsCore EcsCore = null!;
    protected EcsWorld _world;
    protected EcsFilter _filter = null!;
    protected EcsPool<T1> _pool1 = null!;
    protected EcsPool<T2> _pool2 = null!;
    protected EcsPool<T3> _pool3 = null!;

    /// <summary>Works on <paramref name="world"/>, or on the systems list's default world when none is given.</summary>
    protected ComponentProcessorSystem(EcsWorld? world = null) => _world = world!;

    public virtual void Init(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        EcsCore = systems.GetShared<EcsCore>()!;
        _world ??= systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
        _filter = _world.Filter<T1>().Inc<T2>().Inc<T3>().End(FilterCapacity);
        _pool1 = _world.GetPool<T1>();
        _pool2 = _world.GetPool<T2>();
        _pool3 = _world.GetPool<T3>();
    }

    /// <summary>One pass over the filter; its lock is released even when <see cref="Process"/> throws.</summary>
    public virtual void Run(IEcsSystems systems)
    {
        var world = _world;
        var pool1 = _pool1;
        var pool2 = _pool2;
        var pool3 = _pool3;
        foreach (int entity in _filter)
        {
            ref var component1 = ref pool1.GetOrNullRef(entity);
            if (Unsafe.IsNullRef(ref component1))
            {
                continue;
            }
            ref var component2 = ref pool2.GetOrNullRef(entity);
            if (Unsafe.IsNullRef(ref component2))
            {
                continue;
            }
            ref var component3 = ref pool3.GetOrNullRef(entity);
            if (Unsafe.IsNullRef(ref component3))
            {
                continue;
            }
            Process(world, systems, entity, ref component1, ref component2, ref component3);
        }
    }

    protected abstract void Process(EcsWorld world, IEcsSystems systems, int entity, ref T1 component1, ref T2 component2, ref T3 component3);
}
