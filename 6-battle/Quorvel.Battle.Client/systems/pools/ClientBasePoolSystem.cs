using EcsCore;
using EcsStorage;

namespace Client.Systems;

/// <summary>
/// Gives each mirrored entity with <typeparamref name="T"/> a view when it is live and takes it back
/// when the server shows its end state. The pool markers tell the three states apart.
/// </summary>
public abstract class ClientBasePoolSystem<T> : IEcsInitSystem, IEcsRunSystem
    where T : struct
{
    private EcsWorld _world = null!;
    private EcsFilter _filterNewEntity = null!;
    private EcsFilter _filterActiveEntity = null!;
    private EcsFilter _filterInactiveEntity = null!;
    private EcsPool<T> _mainPool = null!;
    private EcsPool<PoolActiveComponent> _poolActivePool = null!;
    private EcsPool<PoolInactiveComponent> _poolInactivePool = null!;

    protected EcsCore.EcsCore EcsCore { get; private set; } = null!;

    protected EcsWorld World => _world;

    public virtual void Init(IEcsSystems systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        EcsCore = systems.GetShared<EcsCore.EcsCore>()!;
        _world = systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
        _filterNewEntity = _world.Filter<T>().Exc<PoolActiveComponent>().Exc<PoolInactiveComponent>().End();
        _filterActiveEntity = _world.Filter<T>().Inc<PoolActiveComponent>().End();
        _filterInactiveEntity = _world.Filter<T>().Inc<PoolInactiveComponent>().End();
        _mainPool = _world.GetPool<T>();
        _poolActivePool = _world.GetPool<PoolActiveComponent>();
        _poolInactivePool = _world.GetPool<PoolInactiveComponent>();
    }

    public void Run(IEcsSystems systems)
    {
        foreach (int entity in _filterNewEntity)
        {
            ref var component = ref _mainPool.Get(entity);
            PrepareEntity(entity, ref component);
            Activate(entity, ref component);
            _poolActivePool.Add(entity);
        }
        foreach (int entity in _filterActiveEntity)
        {
            ref var component = ref _mainPool.Get(entity);
            if (!NeedDeactivate(entity, ref component))
                continue;
            Deactivate(entity, ref component);
            _poolActivePool.Del(entity);
            _poolInactivePool.Add(entity);
        }
        foreach (int entity in _filterInactiveEntity)
        {
            ref var component = ref _mainPool.Get(entity);
            if (!NeedActivate(entity, ref component))
                continue;
            Activate(entity, ref component);
            _poolActivePool.Add(entity);
            _poolInactivePool.Del(entity);
        }
    }

    /// <summary>
    /// The conversion layer is about to delete the entity's components: an active entity's view is
    /// released now, as no end state will come for it, and the markers go so that a later entity
    /// in the same slot starts as new.
    /// </summary>
    public void OnDstDeleting(EcsWorld world, int entity)
    {
        if (_world is null || world != _world || !_mainPool.Has(entity))
            return;
        if (_poolActivePool.Has(entity))
        {
            Deactivate(entity, ref _mainPool.Get(entity));
            _poolActivePool.Del(entity);
        }
        if (_poolInactivePool.Has(entity))
            _poolInactivePool.Del(entity);
    }

    protected abstract void PrepareEntity(int entity, ref T component);

    protected abstract bool NeedDeactivate(int entity, ref T component);

    protected abstract void Deactivate(int entity, ref T component);

    protected abstract bool NeedActivate(int entity, ref T component);

    protected abstract void Activate(int entity, ref T component);
}
