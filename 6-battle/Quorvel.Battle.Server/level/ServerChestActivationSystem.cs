/*
 * Derives a chest's open flag from the state of its element and credits the opener's statistics.
 * Process runs for entities that hold all five components, and the trigger component supplies the
 * opener.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>A chest is open from its completion on; the one who opened it counts one chest of its rarity.</summary>
public sealed class ServerChestActivationSystem
    : ComponentProcessorSystem<ChestComponent, TriggerConditionComponent, InteractiveElementComponent, ServerInteractiveElementComponent, PoolActiveComponent>
{
    private EcsPool<ServerCharacterStatisticsComponent> _statistics = null!;

    public ServerChestActivationSystem(ConfigRoot configRoot) => ArgumentNullException.ThrowIfNull(configRoot);

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _statistics = _world.GetPool<ServerCharacterStatisticsComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ChestComponent chest, ref TriggerConditionComponent trigger,
        ref InteractiveElementComponent element, ref ServerInteractiveElementComponent server, ref PoolActiveComponent active)
    {
        chest.IsOpen = element.State >= InteractiveElementState.Completed;
        // Nothing here remembers a counted chest, so one credit per opening rests on Activated
        // lasting a single pass.
        if (element.State != InteractiveElementState.Activated)
            return;
        int holder = trigger.TriggeredByEntity;
        // The holder can be gone by now, so it is tested for life before its statistics are looked
        // up; without a valid holder nobody is credited.
        if (holder >= 0 && world.IsEntityAlive(holder) && _statistics.Has(holder))
            _statistics.Get(holder).AddChest(chest.Rarity);
    }
}
