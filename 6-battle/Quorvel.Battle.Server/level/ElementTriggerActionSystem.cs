using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>An action of a trigger element that fires in the element's one activated frame.</summary>
public abstract class ElementTriggerActionSystem<TAction, TOther> : ComponentProcessorSystem<TAction, TriggerConditionComponent, InteractiveElementComponent, TOther>
    where TAction : struct
    where TOther : struct
{
    private EcsPool<CharacterComponent> _characters = null!;

    /// <summary>The world's characters, taken at set-up.</summary>
    protected EcsPool<CharacterComponent> Characters => _characters;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _characters = _world.GetPool<CharacterComponent>();
    }

    /// <summary>The character holding <paramref name="trigger"/>; −1 when no character holds it.</summary>
    protected int Holder(in TriggerConditionComponent trigger)
    {
        int holder = trigger.TriggeredByEntity;
        return holder >= 0 && _characters.Has(holder) ? holder : -1;
    }

    protected sealed override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TAction action, ref TriggerConditionComponent trigger,
        ref InteractiveElementComponent element, ref TOther other)
    {
        if (element.State == InteractiveElementState.Activated)
            Fire(entity, ref action, ref trigger, ref other);
    }

    protected abstract void Fire(int entity, ref TAction action, ref TriggerConditionComponent trigger, ref TOther other);
}
