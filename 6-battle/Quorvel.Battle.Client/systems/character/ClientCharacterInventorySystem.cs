/*
 * Feeds the inventory screen and the chest price of the local player, the entity that
 * ClientCharacterUpdateSystem tags with ClientActiveComponent. Each pass first takes the waiting
 * item choices, then shows the current items, then sets the price beside the resource the player
 * owns.
 */
using Client.SoftConfigs;
using Client.Views;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Hands the local player's inventory, its item choices and the chest price to the HUD.</summary>
public sealed class ClientCharacterInventorySystem
    : ComponentProcessorSystem<CharacterComponent, CharacterInventoryComponent, ClientActiveComponent, PoolActiveComponent>
{
    private readonly ClientBattleController _clientController;
    private readonly ConfigRoot? _configRoot;
    private readonly DesignIds _designIds;

    public ClientCharacterInventorySystem(ClientBattleController clientController, ConfigRoot? configRoot)
    {
        _clientController = clientController;
        _configRoot = configRoot;
        _designIds = new DesignIds(configRoot);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character,
        ref CharacterInventoryComponent inventory, ref ClientActiveComponent active, ref PoolActiveComponent poolActive)
    {
        var hud = _clientController.UIController;
        // This loop runs before the HUD check, so choices that arrive without a HUD are dropped,
        // not shown late.
        while (EcsCore.Events.Receive(entity, ref inventory.ChooseItem, out var choose))
            hud?.BattleInventoryScreen.ShowChoosingItemsList(choose.ItemIds ?? []);
        if (hud is null)
            return;
        hud.BattleInventoryScreen.ShowInventoryItemList((IReadOnlyList<CharacterInventoryItemComponent>?)inventory.Items ?? [], inventory.AllItemsCount);
        // The price depends on the inventory's ItemsCount. With no price for that count, the HUD
        // keeps the one it last showed.
        var price = _designIds.ChestPrice(inventory.ItemsCount);
        if (price is null)
            return;
        hud.UpdateChestPrice(price.ResourceAmount, CharacterReads.Resource(character, price.ResourceId));
    }
}
