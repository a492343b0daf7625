/*
 * Generates an offer for whoever set the element off, then splits by holder. A bot's pick is
 * written into its input message; a player gets the items in a ChooseItem event, and the same
 * items are stored as the allowed answers. The busy tag marks a player's open offer.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Offers the trigger's holder items of a battle chest: a bot picks one at once, a player is asked.</summary>
public sealed class ServerInteractiveElementChooseItemActionSystem : ElementTriggerActionSystem<ChooseItemActionComponent, ServerInteractiveElementComponent>
{
    private readonly RandomSource _random;
    private readonly ChooseItemGenerator _generator;
    private EcsPool<CharacterInventoryComponent> _inventories = null!;
    private EcsPool<ServerCharacterInventoryComponent> _serverInventories = null!;
    private EcsPool<ServerCharacterInventoryIsBusyTag> _busy = null!;
    private EcsPool<CharacterInputMessage> _inputs = null!;

    public ServerInteractiveElementChooseItemActionSystem(ConfigRoot configRoot, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
        _generator = new ChooseItemGenerator(configRoot, random);
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _inventories = _world.GetPool<CharacterInventoryComponent>();
        _serverInventories = _world.GetPool<ServerCharacterInventoryComponent>();
        _busy = _world.GetPool<ServerCharacterInventoryIsBusyTag>();
        _inputs = _world.GetPool<CharacterInputMessage>();
    }

    protected override void Fire(int entity, ref ChooseItemActionComponent action, ref TriggerConditionComponent trigger, ref ServerInteractiveElementComponent server)
    {
        int holder = Holder(trigger);
        // A busy holder is turned away before anything is generated, so an open offer is not
        // overwritten.
        if (holder < 0 || !_inventories.Has(holder) || _busy.Has(holder))
            return;
        // Added on first use, as only the other inventory component was tested above.
        ref var serverInventory = ref _serverInventories.GetOrAdd(holder);
        if (_generator.GenerateItems(in serverInventory, in action) is not { } items)
            return;
        // Read without a Has test, so an entity with an inventory must be a character too.
        ref var character = ref Characters.Get(holder);
        if (character.IsBot)
        {
            if (_inputs.Has(holder))
                _inputs.Get(holder).ChosenItemId = items[_random.Range(0, items.Count)];
            // A bot leaves without a stored offer or a busy tag, because no answer is awaited from
            // it.
            return;
        }
        // The player's answer must be one of these.
        serverInventory.OfferedItemIds = items;
        ref var inventory = ref _inventories.Get(holder);
        // The event gets its own copy of the list, so later changes to it do not touch the stored
        // offer.
        if (inventory.ChooseItem.Events is not null)
            EcsCore.Events.Send(holder, ref inventory.ChooseItem).ItemIds = [.. items];
        // Reached only once an offer exists. This class puts the tag on but does not take it off.
        _busy.GetOrAdd(holder);
    }
}
