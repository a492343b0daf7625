/*
 * Adds one to an idle element's held conditions while the element behind EntityObject is
 * Completed. That count is cleared after each step of the state machine, so the condition has to
 * be counted afresh before every step.
 */
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Holds while the other element is completed; a deactivated or cooling one does not count.</summary>
public sealed class ServerInteractiveElementCompletedConditionSystem
    : ComponentProcessorSystem<InteractiveElementCompletedConditionComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref InteractiveElementCompletedConditionComponent completed,
        ref InteractiveElementComponent element, ref ServerInteractiveElementComponent server)
    {
        if (element.State != InteractiveElementState.Idle || completed.EntityObject is not { } entityObject || entityObject == null)
            return;
        int other = entityObject.Entity;
        // A negative id is ruled out before the pool, which holds InteractiveElementComponent, is
        // asked.
        if (other >= 0 && _pool2.Has(other) && _pool2.Get(other).State == InteractiveElementState.Completed)
            server.ConditionActivatedCount++;
    }
}
