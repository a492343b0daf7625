/*
 * Gives the element a health condition that starts at full health, with an optional tag for
 * automatic targeting.
 */
using EcsCore;
using EcsStorage;
using Server.Match;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementHealthCondition : InteractiveElementConditionBase<HealthConditionComponent>
{
    public int Health;
    public bool AutoAim;

    public override void Add(EcsWorld world, int entity)
    {
        ref var component = ref AddComponent(world, entity);
        // The one authored number is both the current and the greatest health: 50 starts as 50 of
        // 50.
        component.Health = Health;
        component.MaxHealth = Health;
        if (AutoAim)
            world.GetOrAdd<AutoTargetTag>(entity);
    }
}
