/*
 * Rewrites the price on a chest's interactive element from the number of items the local player
 * carries. OnNewChest binds the manager object once the entity has both chest components, Init
 * builds the filter for the local player, and Process looks up the price and stores it in the
 * mirrored element itself. Whatever reads the element afterwards, such as the price mark of
 * ClientInteractiveElementUpdateSystem, sees the rewritten price.
 */
using Client.SoftConfigs;
using Client.Views;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Level;
using Shared.Battle;

namespace Client.Systems;

/// <summary>A chest whose price follows the items carried shows the local player's price before the server updates it.</summary>
public sealed class ClientChestUpdateSystem
    : ComponentProcessorSystem<InteractiveElementComponent, ChestComponent, ClientInteractiveElementComponent, ClientChestComponent>
{
    private readonly ClientBattleController _clientController;
    private readonly DesignIds _designIds;
    /// <summary>
    /// Set in Init along with the pool below; Process must not run before that.
    /// </summary>
    private EcsFilter _activeCharacterFilter = null!;
    private EcsPool<CharacterInventoryComponent> _charactersPool = null!;

    public ClientChestUpdateSystem(ClientBattleController clientController, ConfigRoot? configRoot)
    {
        _clientController = clientController;
        _designIds = new DesignIds(configRoot);
    }

    /// <summary>Binds the chest's manager object when its client component is added; a missing one is left empty.</summary>
    public static void OnNewChest(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        ref var chest = ref world.GetPool<ChestComponent>().Get(entity);
        var found = SceneAccessId.FindObject(ref chest.ManagerAccessId);
        var manager = EngineObject.IsAlive(found) ? found.GetComponent<ChestsController>() : null;
        // A destroyed object is stored as a plain null, so readers of the field do not hold on to
        // a dead reference.
        world.GetPool<ClientChestComponent>().Get(entity).ChestsController = EngineObject.IsAlive(manager) ? manager : null;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        // The inventory is part of the filter, so the pool lookup in Process finds one for every
        // entity it visits.
        _activeCharacterFilter = _world.Filter<ClientActiveComponent>().Inc<CharacterComponent>().Inc<ClientCharacterComponent>()
            .Inc<CharacterInventoryComponent>().End();
        _charactersPool = _world.GetPool<CharacterInventoryComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref InteractiveElementComponent element,
        ref ChestComponent chest, ref ClientInteractiveElementComponent clientElement, ref ClientChestComponent clientChest)
    {
        // Chests with a fixed price keep the amount the mirrored component already holds.
        if (!element.ResourceAmountRelatedWithItems)
            return;
        foreach (int player in _activeCharacterFilter)
        {
            var price = _designIds.ChestPrice(_charactersPool.Get(player).ItemsCount);
            // With no price for this item count, the element keeps its present resource and
            // amount.
            if (price is null)
                continue;
            element.ResourceId = price.ResourceId;
            element.ResourceAmount = price.ResourceAmount;
        }
        _ = _clientController;
    }
}
