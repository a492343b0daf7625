/*
 * Charges the holder of a priced element when its action fires, then reports the loss as an effect
 * event. Fire works out the price from the config and the holder's item count, the same inputs
 * that the element system's CanPay uses before it lets the element activate.
 */
using Client.SoftConfigs;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Takes the trigger's price from its holder; a key spent counts in the holder's statistics.</summary>
public sealed class ServerInteractiveElementSpendResourceActionSystem : ElementTriggerActionSystem<SpendResourceActionComponent, ServerInteractiveElementComponent>
{
    private readonly ConfigRoot _configRoot;
    private EcsPool<CharacterInventoryComponent> _inventories = null!;
    private EcsPool<ServerCharacterStatisticsComponent> _statistics = null!;

    public ServerInteractiveElementSpendResourceActionSystem(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _inventories = _world.GetPool<CharacterInventoryComponent>();
        _statistics = _world.GetPool<ServerCharacterStatisticsComponent>();
    }

    protected override void Fire(int entity, ref SpendResourceActionComponent action, ref TriggerConditionComponent trigger, ref ServerInteractiveElementComponent server)
    {
        int holder = Holder(trigger);
        if (holder < 0)
            return;
        ref var character = ref Characters.Get(holder);
        // A holder without an inventory is priced as carrying 0 items.
        int items = _inventories.Has(holder) ? _inventories.Get(holder).ItemsCount : 0;
        var (id, amount) = action.GetPrice(_configRoot, items);
        character.SetResource(id, character.GetResource(id) - amount);
        // The match is a case-sensitive substring test: an id like "gold_key" counts, "Key" does
        // not.
        if (id.Contains("key", StringComparison.Ordinal) && _statistics.Has(holder))
            _statistics.Get(holder).KeysUses++;
        // Without an event list there is nowhere to send the effect; the price has already been
        // taken by now.
        if (character.DamageFx.Events is null)
            return;
        ref var fx = ref EcsCore.Events.Send(holder, ref character.DamageFx);
        fx.Type = DamageFxType.Resource;
        fx.EventName = id;
        // The sign tells a loss from a gain: a price of 5 is sent as -5, while a pick-up sends its
        // amount as it is.
        fx.Value = -amount;
    }
}
