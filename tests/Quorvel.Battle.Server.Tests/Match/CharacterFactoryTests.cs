/*
 * Checks the life of a character entity in the factory: the values it starts with, what
 * DestroyCharacter takes away and what a reused entity keeps. CreateCharacter fills several
 * component pools and ties a physics body to the entity, and the tests read those pools directly.
 * Destroying a character does not free its entity. The reuse tests therefore call DestroyCharacter
 * and then Deactivate, and expect the next creation to get the same entity id.
 */
using EcsCore;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class CharacterFactoryTests
{
    /// <summary>
    /// The rows are a human player, an ordinary bot and a bot that plays as a player.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ACharacterStartsWithItsFixedValues(bool isBot, bool isPlayer)
    {
        using var host = new MatchHost();
        var record = host.ConfigRoot.GetCharacterById("zarn_diablo_fan")!;
        var position = new Vector3(3f, 0f, -2f);
        var rotation = Quaternion.Euler(0f, 90f, 0f);

        // Counted before the creation, because the level's elements have already used some ids and
        // the new character must get the next one.
        int taken = SpawnIdsTaken(host);

        int entity = host.Factory.CreateCharacter(record, position, rotation, 9, isBot, isPlayer, "PlayerSpawn1");

        ref var c = ref host.Character(entity);
        Assert.Equal((taken + 1, taken + 1, "zarn_diablo_fan"), (c.UniqueId, host.World.GetPool<UniqueIdComponent>().Get(entity).Value, c.ParamsId));
        Assert.Equal((position, rotation, rotation), (c.Position, c.Rotation, c.AimRotation));
        // These fields mark "none" in different ways: the indexes and the connection use -1, while
        // CurrentTargetId uses 0.
        Assert.Equal((-1, 0, -1, -1), (c.DeathIndex, c.CurrentTargetId, c.ConnectionEntity, c.CurrentWeaponIndex));
        // A human starts active and a bot starts inactive. Only a bot made as a player counts as a
        // player bot.
        Assert.Equal((isBot, !isBot, isBot && isPlayer, false), (c.IsBot, c.IsActive, c.IsPlayerBot, c.IsDisabled));
        Assert.Equal((9, CharacterStatusEnum.Alive, AttackStepEnum.None), (c.HostilityGroup, c.CharacterStatus, c.AttackStep));
        Assert.Equal("PlayerSpawn1", c.SpawnPointId);
        Assert.Empty(c.ResourceRecords!);
        Assert.Empty(c.ActiveAbilities!);
        Assert.Equal(100f, c.Hp);
        Assert.Equal([("bolt", false, 1f), ("nova", true, 3f)], c.Weapons!.Select(w => (w.ParamsId, w.IsAbility, w.Charges)));
        Assert.All(c.Weapons!, w => Assert.True(w.IsEnabled));
        // Zero is what an untouched struct would hold, so a nonzero index shows that each of these
        // was set up.
        Assert.NotEqual(0, c.DamageFx.InstanceIdx);
        Assert.NotEqual(0, c.Messages.InstanceIdx);
        Assert.NotEqual(0, c.Effects.InstanceIdx);

        ref var s = ref host.World.GetPool<ServerCharacterComponent>().Get(entity);
        Assert.Same(record, s.Params);
        Assert.Equal((-1, -1, AttackType.None), (s.CurrentTargetEntity, s.CurrentUsedTriggerEntity, s.AttackType));
        Assert.Empty(s.DashIgnoreColliders!);
        Assert.Empty(s.SpawnedBots!);
        // The body's UserData holds the EcsEntityObject, and that object holds the entity id. This
        // is the way back from a physics body to its character.
        Assert.Same(s.Controller!.GetComponent<EcsEntityObject>(), s.PhysBody!.UserData);
        Assert.Equal(entity, s.Controller.GetComponent<EcsEntityObject>()!.Entity);
        Assert.Equal(1f, s.Controller.Rigidbody!.mass);
        Assert.Equal(position, s.Controller.transform.position);
        Assert.Same(host.LocalServer.transform, s.Controller.transform.parent);
        var capsule = s.Controller.CapsuleCollider!;
        Assert.Same(capsule, host.World.GetPool<ColliderComponent>().Get(entity).Collider);
        // The centre is at half the height, so the capsule's bottom is at 1 - 1 = 0 and the
        // character's position is at its feet.
        Assert.Equal((2f, 0.5f, new Vector3(0f, 1f, 0f)), (capsule.height, capsule.radius, capsule.center));
        Assert.Equal(position, host.World.GetPool<ServerTransformComponent>().Get(entity).Position);
        Assert.True(host.World.GetPool<ServerAliveCharacterComponent>().Has(entity));
        Assert.True(host.World.GetPool<AutoTargetTag>().Has(entity));
        Assert.Empty(host.World.GetPool<ServerStatusEffectsComponent>().Get(entity).StatusEffects!);
        Assert.False(host.World.GetPool<BotOvertakeComponent>().Has(entity));

        // Inventory depends on isPlayer, while statistics and quests depend on not being a bot. A
        // player bot therefore has an inventory but neither of the other two.
        Assert.Equal(isPlayer, host.World.GetPool<CharacterInventoryComponent>().Has(entity));
        Assert.Equal(!isBot, host.World.GetPool<ServerCharacterStatisticsComponent>().Has(entity));
        Assert.Equal(!isBot, c.Quests is not null);
        if (isPlayer)
        {
            var deck = host.World.GetPool<ServerCharacterInventoryComponent>().Get(entity).ItemDeck!;
            Assert.Equal(["gauntlet", "iron_helm"], deck.Select(d => d.ItemId));
            // A bot's grades are only checked as a range from 1 to 5, with each item found and
            // none new. A human's deck has exact values, including an item that is not found and
            // has grade 0.
            if (isBot)
                Assert.All(deck, d => Assert.True(d.Grade is >= 1 and <= 5 && d.IsFound && !d.IsNew));
            else
                Assert.Equal([(3, true, true), (0, false, false)], deck.Select(d => (d.Grade, d.IsFound, d.IsNew)));
        }
    }

    [Fact]
    public void SpawnIdsCountOnAndHeavyCharactersWeighTen()
    {
        using var host = new MatchHost();
        // This record's body is expected to have a mass of 10, against 1 for the record in the
        // test above.
        var light = host.ConfigRoot.GetCharacterById("zarn_spell_lover")!;
        var overtaker = host.ConfigRoot.GetCharacterById("overtaker")!;
        int taken = SpawnIdsTaken(host);

        int first = host.Factory.CreateCharacter(light, Vector3.zero, Quaternion.identity, 5, false, true, "");
        int second = host.Factory.CreateCharacter(overtaker, Vector3.zero, Quaternion.identity, 1, true, false, "");

        Assert.Equal((taken + 1, taken + 2), (host.Character(first).UniqueId, host.Character(second).UniqueId));
        Assert.Equal(10f, host.World.GetPool<ServerCharacterComponent>().Get(first).Controller!.Rigidbody!.mass);
        // The overtake component comes with this record; the ordinary records in the test above do
        // not get one.
        Assert.True(host.World.GetPool<BotOvertakeComponent>().Has(second));
    }

    // The level's own entities (its elements) take spawn ids first; they count from 1 without gaps.
    private static int SpawnIdsTaken(MatchHost host)
    {
        // The sorted ids must be exactly 1 to n, so the count is also the highest id and the next
        // character gets n + 1. With no such entities both sequences are empty and the result is
        // 0.
        var ids = host.World.GetPool<UniqueIdComponent>();
        var taken = new List<int>();
        foreach (int e in host.World.Filter<UniqueIdComponent>().End())
            taken.Add(ids.Get(e).Value);
        // The filter promises no id order, so the ids are sorted before they are compared with the
        // range.
        taken.Sort();
        Assert.Equal(Enumerable.Range(1, taken.Count), taken);
        return taken.Count;
    }

    [Fact]
    public void APlayersCharacterTakesTheProfilesActiveQuests()
    {
        using var host = new MatchHost();
        // The quest has to be in the profile before the character is made, since creation is when
        // the active quests are taken over.
        host.Profile.Profile.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestId = "kill_ten", CurrentProgress = 3, TargetProgress = 10 });

        int entity = host.Factory.CreateCharacter(host.ConfigRoot.GetCharacterById("zarn_ranger")!, Vector3.zero, Quaternion.identity, 5, false, true, "");

        var quest = Assert.Single(host.Character(entity).Quests!);
        // The profile's progress of 3 becomes both the start amount and the amount last displayed,
        // while Amount starts at 0.
        Assert.Equal(("kill_ten", 0, 3, 3, 10), (quest.Id, quest.Amount, quest.StartAmount, quest.PreviousDisplayedAmount, quest.TargetAmount));
        // With abilities and the bolt left out, the weapon that remains is this record's own.
        Assert.Equal(["lob"], host.Character(entity).Weapons!.Where(w => !w.IsAbility && w.ParamsId != "bolt").Select(w => w.ParamsId));
    }

    [Fact]
    public void AReusedEntityGetsFreshListsAndNoLeftoverQueuesButKeepsItsTimers()
    {
        using var host = new MatchHost();
        var record = host.ConfigRoot.GetCharacterById("zarn_spell_lover")!;
        int entity = host.Factory.CreateCharacter(record, Vector3.zero, Quaternion.identity, 5, false, true, "");
        ref var old = ref host.World.GetPool<ServerCharacterComponent>().Get(entity);
        // The old variable is a reference into the pool, whose slot is filled again on reuse. The
        // two lists are taken out now so that they can be compared with the new ones later.
        var oldLists = (old.DashIgnoreColliders, old.SpawnedBots);
        old.SpawnedBots!.Add(new SpawnedBot(42, 1));
        // A marker value: creation does not reset this timer, and the check for 12 below relies on
        // that.
        old.EndDashTime = 12f;
        host.World.GetPool<ServerCharacterStatisticsComponent>().Get(entity).AddTypeKill(CharacterType.Goblin);
        host.Character(entity).ConnectionEntity = 77;
        // Damage and knockback are left waiting on purpose. If they survived, the next character
        // on this entity would take hits meant for the previous one.
        host.World.GetPool<DamageComponent>().Add(entity).SafeEvents.Add(new DamageComponent.Element { Damage = 50f });
        host.World.GetPool<KnockbackComponent>().Add(entity).KnockbackDirections = [Vector3.up];
        // DestroyCharacter releases what the character owns but leaves the entity alive.
        // Deactivate then gives the entity back, which lets the next creation reuse it.
        host.Factory.DestroyCharacter(entity);
        host.Server.EcsCore.Deactivate<CharacterComponent>(entity);

        int reused = host.Factory.CreateCharacter(host.ConfigRoot.GetCharacterById("goblin")!, Vector3.zero, Quaternion.identity, 1, true, false, "");

        // The checks that follow mean something only if the same entity really came back.
        Assert.Equal(entity, reused);
        ref var fresh = ref host.World.GetPool<ServerCharacterComponent>().Get(reused);
        Assert.NotSame(oldLists.DashIgnoreColliders, fresh.DashIgnoreColliders);
        Assert.NotSame(oldLists.SpawnedBots, fresh.SpawnedBots);
        Assert.Empty(fresh.SpawnedBots!);
        Assert.Equal(12f, fresh.EndDashTime);
        Assert.False(host.World.GetPool<DamageComponent>().Has(reused));
        Assert.False(host.World.GetPool<KnockbackComponent>().Has(reused));
        Assert.Equal(-1, host.Character(reused).ConnectionEntity);
        Assert.NotNull(fresh.PhysBody);
    }

    [Fact]
    public void AFreshStatisticsRecordOnReuseCountsFromZero()
    {
        using var host = new MatchHost();
        var record = host.ConfigRoot.GetCharacterById("zarn_spell_lover")!;
        int entity = host.Factory.CreateCharacter(record, Vector3.zero, Quaternion.identity, 5, false, true, "");
        ref var stats = ref host.World.GetPool<ServerCharacterStatisticsComponent>().Get(entity);
        stats.AddTypeKill(CharacterType.Goblin);
        stats.AddTypeKill(CharacterType.Goblin);
        stats.AddChest(Rarity.Rare);
        // Kills and chests are counted separately for each type and rarity, so two goblins leave
        // the ogre count at 0.
        Assert.Equal((2, 0, 1, 0), (stats.GetTypeKill(CharacterType.Goblin), stats.GetTypeKill(CharacterType.Ogre), stats.GetChest(Rarity.Rare), stats.GetChest(Rarity.Common)));
        host.Factory.DestroyCharacter(entity);
        host.Server.EcsCore.Deactivate<CharacterComponent>(entity);

        // The returned id is not kept. The check below reads the old id and so relies on the
        // entity being reused, as in the test above.
        host.Factory.CreateCharacter(record, Vector3.zero, Quaternion.identity, 5, false, true, "");

        Assert.Equal(0, host.World.GetPool<ServerCharacterStatisticsComponent>().Get(entity).GetTypeKill(CharacterType.Goblin));
    }

    [Fact]
    public void DestroyCharacterReleasesWeaponsInputBodyAndQueuesButKeepsTheEntity()
    {
        using var host = new MatchHost();
        // This record brings the overtake component and CreateBot adds the bot component, so both
        // are there to be removed.
        int entity = host.Factory.CreateBot(host.ConfigRoot.GetCharacterById("overtaker")!, CharacterParams.BotAITypeEnum.Player, null,
            Vector3.zero, Quaternion.identity, "t", 5, 1, 0);
        // Taken before the destruction because PhysBody is null afterwards, and the body itself
        // must still be checked for a cleared UserData.
        var body = host.World.GetPool<ServerCharacterComponent>().Get(entity).PhysBody!;
        // Nothing in this test deals damage, so both queues are added by hand to have something to
        // remove.
        host.World.GetPool<DamageComponent>().Add(entity);
        host.World.GetPool<KnockbackComponent>().Add(entity);

        host.Factory.DestroyCharacter(entity);

        // The entity outlives its character, and its character and input components stay readable.
        // The weapon list is emptied rather than set to null, and both weapon indexes go back to
        // -1.
        Assert.True(host.World.IsEntityAlive(entity));
        Assert.Empty(host.Character(entity).Weapons!);
        Assert.Equal(-1, host.Character(entity).CurrentWeaponIndex);
        Assert.Equal(-1, host.World.GetPool<CharacterInputMessage>().Get(entity).CurrentWeaponIndex);
        Assert.Null(host.World.GetPool<ServerCharacterComponent>().Get(entity).PhysBody);
        // Without this reset, the released body would still lead back to the old entity.
        Assert.Null(body.UserData);
        Assert.False(host.World.GetPool<BotComponent>().Has(entity));
        Assert.False(host.World.GetPool<DamageComponent>().Has(entity));
        Assert.False(host.World.GetPool<KnockbackComponent>().Has(entity));
        Assert.False(host.World.GetPool<ServerStatusEffectsComponent>().Has(entity));
        Assert.False(host.World.GetPool<CharacterInventoryComponent>().Has(entity));
        Assert.False(host.World.GetPool<BotOvertakeComponent>().Has(entity));
    }

    [Fact]
    public void ACharacterWhoseBodyIsNotInTheArenaFailsNamingTheAccessId()
    {
        using var host = new MatchHost();
        // This level gets a newly made arena in place of the host's own, while the config, world
        // and core come from a working host. The body lookup is then the step that fails.
        var level = new LevelOperator
        {
            ConfigRoot = host.ConfigRoot,
            PhysArena = LevelImporter.Kit.CreateArena(),
            MapId = MatchData.Map,
            GameMod = host.ConfigRoot.GetGameModParams("default")!,
        };
        var factory = new LogicSpawnUtils(level, host.LocalServer.BattleController!, null, host.Server.EcsCore, host.World, MatchData.Map, new RandomSource(1));

        var error = Assert.Throws<InvalidOperationException>(() =>
            factory.CreateCharacter(host.ConfigRoot.GetCharacterById("zarn_ranger")!, Vector3.zero, Quaternion.identity, 5, true, false, ""));

        // The message must carry both the access id and the prefab name, so that a missing body
        // can be traced to its asset.
        Assert.Contains("AccessId(\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("ServerCharacter", error.Message, StringComparison.Ordinal);
    }
}
