/*
 * Adds one met condition to an idle element when a character listed in its trigger has a fitting
 * health ratio. Process reads the target list filled by the overlap system, so it has to run
 * before the trigger condition system empties that list.
 */
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Holds while a character in the trigger has a health ratio within the bounds.</summary>
public sealed class ServerInteractiveElementTriggeredHealthConditionSystem
    : ComponentProcessorSystem<TriggerConditionComponent, TriggeredHealthConditionComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    private EcsPool<CharacterComponent> _characters = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _characters = _world.GetPool<CharacterComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TriggerConditionComponent trigger, ref TriggeredHealthConditionComponent bounds,
        ref InteractiveElementComponent element, ref ServerInteractiveElementComponent server)
    {
        // A null list means that no character has been listed in this trigger yet.
        if (element.State != InteractiveElementState.Idle || trigger.TargetEntities is not { } targets)
            return;
        foreach (int target in targets)
        {
            if (!_characters.Has(target))
                continue;
            ref var character = ref _characters.Get(target);
            float max = character.MaxHp;
            // Without maximum hit points there is no ratio to compare.
            if (!(max > 0f))
                continue;
            float ratio = character.Hp / max;
            // Both bounds are inclusive: with 0.2 and 0.5, a character at 50 of 100 passes and one
            // at 51 does not.
            if (bounds.HealthRatioMin <= ratio && ratio <= bounds.HealthRatioMax)
            {
                // One match is enough. Counting two characters would push the total past
                // TotalConditionsCount, and the element system tests for equality.
                server.ConditionActivatedCount++;
                return;
            }
        }
    }
}
