/*
 * Follows a character from lost health to ragdoll and, for a bot, on to termination. The first
 * frame after the loss makes the ragdoll; further frames let its time run out. Then the bot's
 * controller returns to the pool while its entity remains, whereas a player's ragdoll stays and
 * the player flow is told of the death.
 */
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class DeathTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADeadBotBecomesARagdollThenIsRetiredAndStaysMirroredTerminated(bool killedByAHit)
    {
        using var host = new CombatHost(CombatData.Root());
        var mirror = new EcsWorld();
        // The worlds are paired before the bot is spawned, so the mirror can follow it from its
        // first frame.
        host.Match.Server.EcsCore.RemoteConvertor.AddDuet(host.World, mirror, null);
        int bot = host.Spawn(s_o, "goblin", isBot: true, group: HostilityHelper.Bots);
        var controller = host.Server(bot).Controller!;
        var pool = host.Match.LocalServer.BattleController!.GetPoolManager()!;

        // Death is reached by a queued hit or by health set straight to zero; both must end the
        // same way.
        if (killedByAHit)
            WeaponUtils.CreateDamage(host.World, -1, bot, 1000f, Vector3.forward, false);
        else
            host.Character(bot).Rpg.Set(Stat.Hp, 0f);
        host.Frame();

        Assert.Equal(CharacterStatusEnum.Ragdoll, host.Character(bot).CharacterStatus);
        Assert.Equal(host.Now, host.Character(bot).DeathTs);
        Assert.False(controller.gameObject.activeSelf);
        Assert.False(host.World.GetPool<ServerAliveCharacterComponent>().Has(bot));
        // The ragdoll still holds its controller, inactive but not yet free for reuse.
        Assert.True(pool.UsedObjects.ContainsKey(controller));

        // The test data's ragdoll time is 1 s.
        host.Frames(31);

        Assert.Equal(CharacterStatusEnum.Terminated, host.Character(bot).CharacterStatus);
        Assert.False(pool.UsedObjects.ContainsKey(controller));
        // The entity is parked rather than deleted, which is why its status can still be read.
        Assert.False(host.World.GetPool<PoolActiveComponent>().Has(bot));
        Assert.True(host.World.GetPool<PoolInactiveComponent>().Has(bot));
        // The mirror has its own entity numbers, so the bot is looked up by UniqueId.
        var mirrored = mirror.Filter<CharacterComponent>().End();
        Assert.Contains(mirrored.GetRawEntities()[..mirrored.GetEntitiesCount()],
            e => mirror.GetPool<CharacterComponent>().Get(e).UniqueId == host.Character(bot).UniqueId
                && mirror.GetPool<CharacterComponent>().Get(e).CharacterStatus == CharacterStatusEnum.Terminated);
        // The test created this world itself, so it also destroys it.
        mirror.Destroy();
    }

    [Fact]
    public void APlayersDeathTellsThePlayerFlowAndItsRagdollStays()
    {
        using var host = new CombatHost(CombatData.Root());
        int player = host.Match.Play();
        int character = host.Match.Player(player).CurrentCharacterEntity;

        host.Character(character).Rpg.Set(Stat.Hp, -5f);
        host.Frame();

        // Within the same frame the flow may have marked the player dead or already left Play;
        // either proves it was told.
        Assert.True(host.Match.Player(player).IsDead || host.Match.Player(player).State != FlowState.Play);
        Assert.Equal(CharacterStatusEnum.Ragdoll, host.Character(character).CharacterStatus);
        // Nearly twice the 31 frames that retire a bot.
        host.Frames(60);
        Assert.Equal(CharacterStatusEnum.Ragdoll, host.Character(character).CharacterStatus);
    }
}
