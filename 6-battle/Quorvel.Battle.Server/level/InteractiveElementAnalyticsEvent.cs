/*
 * Copies the authored step index and event id to the element's entity; neither is checked, so a
 * null id is stored as it is.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementAnalyticsEvent : InteractiveElementActionBase<AnalyticsEventComponent>
{
    public int StepIndex;
    public string? EventId;

    public override void Add(EcsWorld world, int entity)
    {
        ref var component = ref AddComponent(world, entity);
        component.StepIndex = StepIndex;
        component.EventId = EventId;
    }
}
