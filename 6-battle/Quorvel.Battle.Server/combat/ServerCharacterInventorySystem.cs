/*
 * Takes the ChosenItemId out of a character's input and turns it into inventory, ability and power
 * changes. After the checks in Process, AddItem raises the copy count, GrantAbility grants the
 * ability anew at that count, and Recount derives the totals from the updated list, so the three
 * calls depend on their order. Removing the busy tag and clearing the offered ids then closes the
 * offer. A rejected choice returns earlier and leaves the offer open.
 */
using System.Globalization;
using Client.SoftConfigs;
using Core;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Adds the item a character chose to its battle inventory: fuses copies, grants the item's ability at the
/// copy count, and recounts the inventory and its power. A player may only take an item it was offered.
/// </summary>
public sealed class ServerCharacterInventorySystem
    : ComponentProcessorSystem<CharacterComponent, CharacterInputMessage, CharacterInventoryComponent, ServerCharacterInventoryComponent>
{
    public const string EquipEffect = "equip";
    public const string EquipBoxIdKey = "EquipBoxID";

    /// <summary>Three copies fuse into one.</summary>
    public const int FuseCount = 3;

    private static readonly Log.Zone s_log = new("ServerCharacterInventorySystem");

    private readonly LogicSpawnUtils _logicSpawnUtils;
    private readonly ConfigRoot _configRoot;
    /// <summary>
    /// A player's choice is accepted only while its entity carries this tag.
    /// </summary>
    private EcsPool<ServerCharacterInventoryIsBusyTag> _busy = null!;

    public ServerCharacterInventorySystem(LogicSpawnUtils logicSpawnUtils, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        ArgumentNullException.ThrowIfNull(configRoot);
        _logicSpawnUtils = logicSpawnUtils;
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _busy = _world.GetPool<ServerCharacterInventoryIsBusyTag>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character, ref CharacterInputMessage input,
        ref CharacterInventoryComponent inventory, ref ServerCharacterInventoryComponent serverInventory)
    {
        string? itemId = input.ChosenItemId;
        if (string.IsNullOrEmpty(itemId))
            return;
        // Cleared before the checks, so a rejected choice is not tried again, and logged again, on
        // each following frame.
        input.ChosenItemId = "";
        // A player's client names the item: it must be one just offered. The server's own choices for bots are trusted.
        if (!character.IsBot && (!_busy.Has(entity) || serverInventory.OfferedItemIds is not { } offered || !offered.Contains(itemId, StringComparer.Ordinal)))
        {
            s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Item \"{0}\" chosen by entity {1} was not offered: dropped", itemId, entity));
            return;
        }
        // An id without a design record is dropped before anything has changed.
        if (DesignLookup.Item(_configRoot, itemId) is not { } item)
            return;

        int count = AddItem(entity, ref character, ref inventory, itemId);
        GrantAbility(ref character, serverInventory.ItemDeck, item, itemId, count);
        Recount(ref character, ref inventory, ref serverInventory);

        if (_busy.Has(entity))
            _busy.Del(entity);
        serverInventory.OfferedItemIds?.Clear();
    }

    private int AddItem(int entity, ref CharacterComponent character, ref CharacterInventoryComponent inventory, string itemId)
    {
        // Created on first use; Recount relies on the list existing once this method has run.
        var items = inventory.Items ??= [];
        int count = 1;
        int index = -1;
        for (int i = 0; i < items.Count && index < 0; i++)
        {
            if (string.Equals(items[i].ItemId, itemId, StringComparison.Ordinal))
                index = i;
        }
        if (index >= 0)
        {
            count = items[index].Count + 1;
            items[index] = new CharacterInventoryItemComponent { ItemId = itemId, Count = count };
            // True at 3, 6, 9 and so on. Only the effect is sent here; the stored count keeps
            // growing and is not reduced by fusing.
            if (count % FuseCount == 0)
                WeaponUtils.SendDamageFx(EcsCore, entity, ref character, DamageFxType.Fused, count);
        }
        else
        {
            items.Add(new CharacterInventoryItemComponent { ItemId = itemId, Count = 1 });
        }
        WeaponUtils.SendEffect(EcsCore, entity, ref character, EquipEffect, EffectEventType.Play);
        return count;
    }

    private void GrantAbility(ref CharacterComponent character, ServerInventoryDeckItemComponent[]? deck, InventoryItemParams item, string itemId, int count)
    {
        // The grade comes from the first deck entry for this item, and stays 1 if there is no deck
        // or no such entry.
        int grade = 1;
        if (deck is not null)
        {
            foreach (var entry in deck)
            {
                if (string.Equals(entry.ItemId, itemId, StringComparison.Ordinal))
                {
                    grade = entry.Grade;
                    break;
                }
            }
        }
        if (DesignLookup.Ability(_configRoot, item.AbilityId) is not { } ability)
            return;
        // The previous grant goes first, so the ability is held once at the new count and not once
        // per copy.
        character.RemoveAbility(ability.Id ?? "");
        try
        {
            character.AddAbility(ability, grade, count, _configRoot);
        }
        catch (KeyNotFoundException e)
        {
            s_log.Warning("Ability " + ability.Id + " of item " + itemId + " not granted: " + e.Message);
            // Only the grant is given up: the item stays in the inventory, and Process carries on
            // with the recount.
            return;
        }
        // The box id is looked up with the copy count, so each further copy can drop a different
        // box. This runs on every successful grant of such an ability, not just the first.
        if (ability.Grade(grade) is { EffectType: AbilityParams.EffectType.DropItem } record
            && DesignLookup.PickableBox(_configRoot, record.GetString(EquipBoxIdKey, count)) is { Id: { } box })
        {
            _logicSpawnUtils.CreatePickablesFromBox(character.Position, box);
        }
    }

    private void Recount(ref CharacterComponent character, ref CharacterInventoryComponent inventory, ref ServerCharacterInventoryComponent serverInventory)
    {
        int itemsCount = 0;
        int allItemsCount = 0;
        int weaponItems = 0;
        foreach (var entry in inventory.Items!)
        {
            // Each full set of three counts as one item and the remainder singly: 7 copies give 7
            // / 3 + 7 % 3 = 2 + 1 = 3.
            itemsCount += entry.Count / FuseCount + entry.Count % FuseCount;
            allItemsCount += entry.Count;
            if (DesignLookup.Item(_configRoot, entry.ItemId) is { } item
                && DesignLookup.Ability(_configRoot, item.AbilityId)?.Grade(1) is { EffectType: AbilityParams.EffectType.AddWeapon })
            {
                // Counts entries and not copies, and judges the ability by its grade 1 record,
                // whatever grade the character owns.
                weaponItems++;
            }
        }
        inventory.ItemsCount = itemsCount;
        inventory.AllItemsCount = allItemsCount;
        serverInventory.ActiveAbilityItemsCount = weaponItems;
        // Power follows the total number of copies, not the fused count, so completing a set of
        // three does not lower it.
        CharacterRpgLogic.ApplyItems(character.Rpg, allItemsCount);
    }
}
