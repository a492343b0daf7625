/*
 * Copies the authored time to the element's TimerConditionComponent whenever the element is made
 * or re-created.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementTimerCondition : InteractiveElementConditionBase<TimerConditionComponent>
{
    public float Timer;

    public override void Add(EcsWorld world, int entity) => AddComponent(world, entity).Timer = Timer;
}
