using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Holds once the unscaled loop time reaches the timer; progress counts up to 0 at that moment.</summary>
public sealed class ServerInteractiveElementTimeConditionSystem : ComponentProcessorSystem<TimerConditionComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TimerConditionComponent timer, ref InteractiveElementComponent element,
        ref ServerInteractiveElementComponent server)
    {
        float now = EcsCore.Time.unscaledTime;
        if (element.State == InteractiveElementState.Idle && timer.Timer <= now)
            server.ConditionActivatedCount++;
        element.Progress = now - timer.Timer;
        element.FullProgress = timer.Timer;
    }
}
