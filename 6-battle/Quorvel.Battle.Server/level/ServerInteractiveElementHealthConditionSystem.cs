using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>
/// Takes the element's queued hits while it is idle and holds once its health is gone; hits queued meanwhile wait,
/// summed into one record, since a finished element may never be idle again and would gather them without end.
/// </summary>
public sealed class ServerInteractiveElementHealthConditionSystem : ComponentProcessorSystem<HealthConditionComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    private EcsPool<DamageComponent> _damages = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _damages = _world.GetPool<DamageComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref HealthConditionComponent health, ref InteractiveElementComponent element,
        ref ServerInteractiveElementComponent server)
    {
        if (element.State != InteractiveElementState.Idle)
        {
            if (_damages.Has(entity))
                _damages.Get(entity).Collapse();
            return;
        }
        if (_damages.Has(entity))
        {
            ref var damage = ref _damages.Get(entity);
            if (damage.Events is { } events)
            {
                foreach (var hit in events)
                    health.Health -= hit.Damage;
            }
            DamageComponent.Recycle(damage.Events);
            damage.Events = null;
            _damages.Del(entity);
        }
        element.Progress = health.Health;
        element.FullProgress = health.MaxHealth;
        if (health.Health <= 0f)
            server.ConditionActivatedCount++;
    }
}
