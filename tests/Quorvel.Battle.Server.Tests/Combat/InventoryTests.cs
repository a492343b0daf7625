/*
 * Checks how a picked item enters a character's inventory: stacking and fusing, granted abilities,
 * and the refusal of picks that were not offered. A pick is written to the character's input as
 * ChosenItemId and handled by the next host.Frame(). For a player it counts only while the busy
 * tag is present and the id is among OfferedItemIds. Choose prepares all three and runs the frame;
 * the refusal and bot tests set the state by hand.
 */
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these never overlap with other
/// classes under the same name.
/// </summary>
[Collection(StaticState.Name)]
public sealed class InventoryTests
{
    private static readonly Vector3 s_field = new(0f, 0f, -10f);

    [Fact]
    public void ThreeCopiesFuseIntoOneAndEveryPickEquips()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field, isPlayer: true);

        for (int i = 0; i < 3; i++)
            Choose(host, c, "plain_stone");

        var inventory = host.World.GetPool<CharacterInventoryComponent>().Get(c);
        Assert.Equal(3, Assert.Single(inventory.Items!).Count);
        Assert.Equal(1, inventory.ItemsCount);
        Assert.Equal(3, inventory.AllItemsCount);
        // The fuse effect is sent once, with the value 3, when the third copy completes the stack,
        // while each of the three picks sends its own equip effect.
        Assert.Equal([(DamageFxType.Fused, 3f)], SentEvents.Fx(host.Character(c)));
        Assert.Equal(["equip+", "equip+", "equip+"], SentEvents.Effects(host.Character(c)));
        Assert.Equal(3, host.Character(c).Rpg.PowerPoints);
        Assert.Empty(host.Character(c).ActiveAbilities!);

        // A fourth stone does not join the fused stack but starts a new one. With the ring that
        // makes three entries, and 3 + 1 + 1 = 5 items in all.
        Choose(host, c, "plain_stone");
        Choose(host, c, "venom_ring");
        // Read again, because the local above was not taken by ref and the counts have changed
        // since.
        inventory = host.World.GetPool<CharacterInventoryComponent>().Get(c);
        Assert.Equal(3, inventory.ItemsCount);
        Assert.Equal(5, inventory.AllItemsCount);
        Assert.False(host.World.GetPool<ServerCharacterInventoryIsBusyTag>().Has(c));
        Assert.Equal("", host.Input(c).ChosenItemId);
    }

    [Fact]
    public void AnItemGrantsItsAbilityAgainAtItsCountAndADropAbilityDropsItsBox()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field, isPlayer: true);
        // Counted before the picks, so that boxes already in the world do not pass for the one the
        // glove drops.
        int pickables = Pickables(host);

        Choose(host, c, "venom_ring");
        Choose(host, c, "venom_ring");
        Choose(host, c, "thief_glove");

        var abilities = host.Character(c).ActiveAbilities!;
        Assert.Equal(2, abilities.Count);
        // The second ring adds no second ability: one venom ability remains, and its level equals
        // the count of 2.
        var venom = Assert.Single(abilities, a => a.AbilityParams!.Id == "venom");
        Assert.Equal(2, venom.Level);
        Assert.Equal(1, abilities.Single(a => a.AbilityParams!.Id == "thief").Level);
        Assert.True(Pickables(host) > pickables);
    }

    /// <summary>
    /// Each row breaks one condition: the choice is not open, nothing was offered, or the chosen id
    /// is missing from the offer. All three end in the same log message.
    /// </summary>
    [Theory]
    [InlineData(false, true, "plain_stone")]
    [InlineData(true, false, "plain_stone")]
    [InlineData(true, true, "venom_ring")]
    public void APlayersChoiceIsRefusedUnlessItWasOfferedAndTheChoiceIsOpen(bool busy, bool offered, string chosen)
    {
        using var host = new CombatHost(CombatData.Root());
        using var log = new LogCapture();
        int c = host.Spawn(s_field, isPlayer: true);
        if (busy)
            host.World.GetPool<ServerCharacterInventoryIsBusyTag>().Add(c);
        host.World.GetPool<ServerCharacterInventoryComponent>().Get(c).OfferedItemIds = offered ? ["plain_stone", "thief_glove"] : [];
        host.Input(c).ChosenItemId = chosen;

        host.Frame();

        Assert.Empty(host.World.GetPool<CharacterInventoryComponent>().Get(c).Items!);
        Assert.Contains(log.Lines, l => l.Text.Contains("not offered", StringComparison.Ordinal));
        // A refusal leaves the tag as it was, so a choice that was open stays open.
        Assert.Equal(busy, host.World.GetPool<ServerCharacterInventoryIsBusyTag>().Has(c));
    }

    [Fact]
    public void TheServersChoiceForABotNeedsNoOffer()
    {
        using var host = new CombatHost(CombatData.Root());
        int bot = host.Spawn(s_field, isBot: true, isPlayer: true, group: HostilityHelper.Bots);
        // Neither the busy tag nor an offer is set here, which would get a player's pick refused.
        host.Input(bot).ChosenItemId = "plain_stone";

        host.Frame();

        Assert.Equal(1, host.World.GetPool<CharacterInventoryComponent>().Get(bot).AllItemsCount);
    }

    /// <summary>
    /// Runs a frame per pick, because the input holds a single id and a second write before the
    /// frame would replace the first.
    /// </summary>
    private static void Choose(CombatHost host, int entity, string itemId)
    {
        host.World.GetPool<ServerCharacterInventoryIsBusyTag>().Add(entity);
        host.World.GetPool<ServerCharacterInventoryComponent>().Get(entity).OfferedItemIds = [itemId, "plain_stone"];
        host.Input(entity).ChosenItemId = itemId;
        host.Frame();
    }

    private static int Pickables(CombatHost host) => host.World.Filter<PickableComponent>().End().GetEntitiesCount();
}
