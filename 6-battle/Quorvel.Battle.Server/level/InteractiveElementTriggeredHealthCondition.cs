/*
 * Sets the health range in which the condition holds.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementTriggeredHealthCondition : InteractiveElementConditionBase<TriggeredHealthConditionComponent>
{
    public float MinHealth;
    public float MaxHealth;

    public override void Add(EcsWorld world, int entity)
    {
        ref var component = ref AddComponent(world, entity);
        // The authored bounds are copied unchanged to ratio fields, so they must be written as
        // ratios, not as health points.
        component.HealthRatioMin = MinHealth;
        component.HealthRatioMax = MaxHealth;
    }
}
