/*
 * Advances or drops each trigger's hold and publishes progress and price on the element. Process
 * relies on the target list and the holder that the overlap system wrote, and needs a fresh
 * overlap pass before each run because it empties the list. A completed hold raises
 * ConditionActivatedCount, which the element system compares and clears.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Runs each trigger's hold: dropped when its holder left, counted up while idle, held once long enough.</summary>
public sealed class ServerInteractiveElementTriggerConditionSystem
    : ComponentProcessorSystem<TriggerConditionComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    private readonly ConfigRoot _configRoot;
    private EcsPool<SpendResourceActionComponent> _prices = null!;

    public ServerInteractiveElementTriggerConditionSystem(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _prices = _world.GetPool<SpendResourceActionComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TriggerConditionComponent trigger, ref InteractiveElementComponent element,
        ref ServerInteractiveElementComponent server)
    {
        var targets = trigger.TargetEntities ??= [];
        // A free trigger has holder -1, which is not in the list, so this branch just writes the
        // resting values again.
        if (!targets.Contains(trigger.TriggeredByEntity) || element.State >= InteractiveElementState.Completed)
        {
            trigger.IsStarted = false;
            trigger.CurrentTime = 0f;
            trigger.TriggeredByEntity = -1;
        }
        // Emptied in every state, so that a character who leaves is missed on the next run.
        // Systems that read the targets must run before this point.
        targets.Clear();
        element.IsInteractable = false;
        if (element.State != InteractiveElementState.Idle)
            return;
        float hold = server.IsReverseRun ? trigger.AllTimeReverse : trigger.AllTime;
        if (trigger.IsStarted)
        {
            trigger.CurrentTime += EcsCore.Time.deltaTime;
            // The count is raised again on each idle frame past the hold time, so the trigger
            // stays satisfied while other conditions are still open.
            if (trigger.CurrentTime >= hold)
                server.ConditionActivatedCount++;
        }
        element.Progress = trigger.CurrentTime;
        element.FullProgress = hold;
        element.RequireTag = trigger.RequireTag;
        if (_prices.Has(entity))
        {
            // The shown price is worked out for 0 items because no particular holder is meant; the
            // flag below says that the real one varies with the item count.
            ref var price = ref _prices.Get(entity);
            (element.ResourceId, element.ResourceAmount) = price.GetPrice(_configRoot, 0);
            element.ResourceAmountRelatedWithItems = price.IsRelatedWithItemsCount;
        }
        else
        {
            element.ResourceId = "";
            element.ResourceAmount = 0;
            element.ResourceAmountRelatedWithItems = false;
        }
    }
}
