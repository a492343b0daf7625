using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>An action of a trigger element that fires in the element's one activated frame.</summary>
public abstract class ElementTriggerActionSystem<TAction, TOther> : ComponentProcessorSystem<TAction, TriggerConditionComponent, InteractiveElementComponent, TOther>
    where TAction : struct
    where TOther : struct
{
    protected sealed override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TAction action, ref TriggerConditionComponent trigger,
        ref InteractiveElementComponent element, ref TOther other)
    {
        if (element.State == InteractiveElementState.Activated)
            Fire(entity, ref action, ref trigger, ref other);
    }

    protected abstract void Fire(int entity, ref TAction action, ref TriggerConditionComponent trigger, ref TOther other);
}
