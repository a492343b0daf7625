/*
 * Builds a chest's offer slot by slot: a guaranteed id is taken as it is, otherwise a rarity is
 * drawn and an item picked at random from the matching deck entries. GenerateItems copies the
 * usable deck into _deck, then narrows it for each slot into _same and _pool. These three lists
 * are reused between calls, so one instance must not run two calls at once. Until a slot is
 * filled, the draw prefers items that are new and found.
 */
using System.Diagnostics.CodeAnalysis;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Server.Combat;
using Server.Match;

namespace Server.Level;

/// <summary>Draws the items a battle chest offers from a character's deck, one per slot.</summary>
public sealed class ChooseItemGenerator
{
    private readonly ConfigRoot _configRoot;
    private readonly Random _random;
    private readonly List<ServerInventoryDeckItemComponent> _deck = [];
    private readonly List<ServerInventoryDeckItemComponent> _same = [];
    private readonly List<ServerInventoryDeckItemComponent> _pool = [];

    public ChooseItemGenerator(ConfigRoot configRoot, Quorvel.Engine.RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(random);
        _configRoot = configRoot;
        // The adapter lets the rarity draw and the item draw share one random source, so the order
        // of draws affects the outcome.
        _random = new RandomSourceAdapter(random);
    }

    /// <summary>One id per slot (empty where nothing could be drawn); null when no slot got an item or the chest is unknown.</summary>
    [SuppressMessage("Design", "CA1002", Justification = "The offer is recorded in the inventory as a list.")]
    public List<string>? GenerateItems(in ServerCharacterInventoryComponent inventory, in ChooseItemActionComponent component)
    {
        if (string.IsNullOrEmpty(component.ChestId) || Chest(component.ChestId) is not { Slots: { } slots })
            return null;
        var result = new List<string>(slots.Count);
        for (int i = 0; i < slots.Count; i++)
            result.Add("");
        FillDeck(inventory);
        bool filled = false;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!string.IsNullOrEmpty(slot.GuaranteedItemID))
            {
                // A guaranteed item bypasses the deck, and it counts as filled, so later slots
                // draw without the found-item preference.
                result[i] = slot.GuaranteedItemID;
                filled = true;
                continue;
            }
            var rarity = slot.GetRandomRarity(_random);
            _same.Clear();
            foreach (var entry in _deck)
            {
                // Ids already offered are left out, so a later slot cannot draw an earlier slot's
                // item; the comparison is ordinal, so case matters.
                if (entry.Params?.Rarity == rarity && !result.Contains(entry.ItemId ?? "", StringComparer.Ordinal))
                    _same.Add(entry);
            }
            _pool.Clear();
            // Example: the deck has rare A, found, and rare B, not found, and two slots both draw
            // rare. Slot 0 has nothing filled before it and can only take A; slot 1 then has _same
            // = [B] and takes B although it is not found.
            if (filled)
            {
                _pool.AddRange(_same);
            }
            else
            {
                // The first item is sought in three steps: new and found in the rarity, found in
                // the rarity, then found in any rarity. The last may search all of _deck, because
                // nothing has been offered yet that could repeat.
                AddWhere(_same, static e => e.IsNew && e.IsFound);
                if (_pool.Count == 0)
                    AddWhere(_same, static e => e.IsFound);
                if (_pool.Count == 0)
                    AddWhere(_deck, static e => e.IsFound);
            }
            // A slot without candidates leaves filled unchanged, so the next slot still uses the
            // three steps if nothing has been offered.
            if (_pool.Count == 0)
                continue;
            result[i] = _pool[_random.Next(_pool.Count)].ItemId ?? "";
            filled = true;
        }
        return filled ? result : null;
    }

    private void AddWhere(List<ServerInventoryDeckItemComponent> from, Func<ServerInventoryDeckItemComponent, bool> predicate)
    {
        foreach (var entry in from)
        {
            if (predicate(entry))
                _pool.Add(entry);
        }
    }

    private void FillDeck(in ServerInventoryDeckItemComponent[]? deck, bool skipAddWeapon)
    {
        // Cleared before the null test, so a missing deck does not leave the previous call's
        // entries behind.
        _deck.Clear();
        if (deck is null)
            return;
        foreach (var entry in deck)
        {
            if (skipAddWeapon && IsAddWeapon(entry))
                continue;
            _deck.Add(entry);
        }
    }

    /// <summary>
    /// From two active ability items up, AddWeapon entries are left out of the deck; with one or
    /// none they stay.
    /// </summary>
    private void FillDeck(in ServerCharacterInventoryComponent inventory) => FillDeck(inventory.ItemDeck, inventory.ActiveAbilityItemsCount > 1);

    /// <summary>
    /// Only grade 0 is looked at. If the params, ability or grade is missing, the chain gives null,
    /// which does not equal AddWeapon, so the entry stays in.
    /// </summary>
    private bool IsAddWeapon(in ServerInventoryDeckItemComponent entry) =>
        DesignLookup.Ability(_configRoot, entry.Params?.AbilityId)?.Grade(0)?.EffectType == AbilityParams.EffectType.AddWeapon;

    /// <summary>
    /// Turns the config's KeyNotFoundException into null, so an unknown id costs one warning and no
    /// offer instead of an exception.
    /// </summary>
    private BattleChestParams? Chest(string id)
    {
        try
        {
            return _configRoot.GetBattleChestParams(id);
        }
        catch (KeyNotFoundException)
        {
            ElementLog.UnknownOnce("battle chest", id);
            return null;
        }
    }
}
