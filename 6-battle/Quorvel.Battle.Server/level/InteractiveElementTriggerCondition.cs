/*
 * Sets up a condition met by characters in a trigger, with its times, speed and limits on who
 * counts. When a resource is named, Add also puts a price on the same entity.
 */
using EcsCore;
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementTriggerCondition : InteractiveElementConditionBase<TriggerConditionComponent>
{
    public float Timer;
    public float ReverseTimer;
    public float SpeedMultiplier = 1f;
    public bool AttackStopsInteraction;
    /// <summary>
    /// While this is true, TriggeredByBots has no effect.
    /// </summary>
    public bool WithButtonUse = true;
    public bool TriggeredByBots;
    public string? ResourceId;
    public int ResourceAmount;
    public bool ResourcePriceIsRelatedWithItemsCount;
    public string? RequireTag;

    public override void Add(EcsWorld world, int entity)
    {
        ref var component = ref AddComponent(world, entity);
        component.AllTime = Timer;
        component.AllTimeReverse = ReverseTimer;
        component.SpeedMultiplier = SpeedMultiplier;
        component.AttackStops = AttackStopsInteraction;
        component.WithButtonUse = WithButtonUse;
        // A button trigger is never held by an ordinary bot.
        component.TriggeredByBots = !WithButtonUse && TriggeredByBots;
        // No entity is triggering yet; -1 is used because entity ids are not negative.
        component.TriggeredByEntity = -1;
        // Sized now, so that the first characters to step in make nothing new.
        component.TargetEntities = new HashSet<int>(TriggerConditionComponent.TargetCapacity);
        component.RequireTag = RequireTag;
        // The resource id decides whether there is a price: an amount of 5 with an empty id adds
        // none, and the other resource fields are then ignored.
        if (string.IsNullOrEmpty(ResourceId))
            return;
        ref var price = ref world.GetOrAdd<SpendResourceActionComponent>(entity);
        price.DefaultResourceAmount = ResourceAmount;
        price.DefaultResourceId = ResourceId;
        price.IsRelatedWithItemsCount = ResourcePriceIsRelatedWithItemsCount;
    }
}
