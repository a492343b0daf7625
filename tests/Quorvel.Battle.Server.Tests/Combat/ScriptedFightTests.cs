/*
 * Drives a scripted fight between one player and a goblin pack to test two properties of the
 * server: the same seed gives the same world in every frame, and a warmed-up frame allocates no
 * memory. Both tests spawn the pack, take a fixed list of its entities from BotsOf, and call
 * Script with the frame number before they advance the host. Fight also copies the world into a
 * mirror and hashes that mirror after each frame, so two runs can be compared as lists of numbers.
 */
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.Memory;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class ScriptedFightTests
{
    [Fact]
    public void AScriptedFightRunTwiceOnFreshHostsGivesTheSameWorldEveryFrame()
    {
        var first = Fight(seed: 5);
        var second = Fight(seed: 5);

        // Equal hashes prove little if the hash never changes, so first show that it moves with
        // time and, on the next line, with the seed.
        Assert.NotEqual(first[10], first[^1]);
        Assert.NotEqual(first, Fight(seed: 6));
        Assert.Equal(first.Count, second.Count);
        // Comparing one frame at a time names the earliest frame where the runs part, which is
        // where to start looking for the cause.
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], "frame " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " differs");
    }

    [Fact]
    public void ASteadyFightFrameAllocatesNothing()
    {
        // The level's zone places its portals, allocating in that frame, within the measured runs.
        using var host = new MatchHost(CombatData.Root(), editLevel: MatchHost.WithoutZones);
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;
        host.Factory.CreateBots(new SpawnEvent { BotId = "goblin", PackSize = 3, Position = new Vector3(5f, 0f, 5f) }, "pack", -1);
        var bots = BotsOf(host);
        var effect = host.ConfigRoot.GetStatusEffectById("quick_ticks");
        var inputs = host.World.GetPool<CharacterInputMessage>();
        void Step(int i)
        {
            Script(host, character, bots, effect, i, 3f);
            // The input differs from one frame to the next: the move's second part cycles through
            // 0, 0.1 and 0.2 while the aim flips between 0 and 0.5.
            inputs.Get(player) = new CharacterInputMessage { MoveVector = new Vector2(0.5f, (i % 3) * 0.1f), AimVector = new Vector2(0f, (i % 2) * 0.5f), CurrentWeaponIndex = -1 };
            host.Clock.Advance(MatchHost.FrameMs);
            host.Server.EcsPreUpdate();
            host.Server.EcsUpdate();
        }
        // Warm-up frames, so that buffers that grow on first use do so before anything is
        // measured.
        for (int i = 0; i < 60; i++)
            Step(i);

        long bytes = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 300; i++)
                Step(i);
        });

        Assert.Equal(0, bytes);
    }

    // A player walking in a circle; a bot pack hit, pushed and poisoned on a schedule. One hash of the mirror per frame.
    private static List<ulong> Fight(int seed)
    {
        using var host = new MatchHost(CombatData.Root(), seed: seed);
        var mirror = new EcsWorld();
        host.Server.EcsCore.RemoteConvertor.AddDuet(host.World, mirror, null);
        int player = host.Play("zarn_ranger");
        int character = host.Player(player).CurrentCharacterEntity;
        host.Factory.CreateBots(new SpawnEvent { BotId = "goblin", PackSize = 4, Position = new Vector3(-5f, 0f, 5f) }, "pack", -1);
        var bots = BotsOf(host);
        var poison = host.ConfigRoot.GetStatusEffectById("poison");
        var hashes = new List<ulong>();
        for (int frame = 0; frame < 200; frame++)
        {
            Script(host, character, bots, poison, frame, 30f);
            // Sine and cosine of the same angle keep the move vector at length 0.9; at 0.1 rad a
            // frame a full turn takes about 63 frames, so the run makes roughly three.
            host.World.GetPool<CharacterInputMessage>().Get(player) = new CharacterInputMessage
            {
                MoveVector = new Vector2(MathF.Sin(frame * 0.1f), MathF.Cos(frame * 0.1f)) * 0.9f,
                AimVector = new Vector2(MathF.Cos(frame * 0.05f), 0f) * 0.5f,
                CurrentWeaponIndex = -1,
            };
            host.Frame();
            hashes.Add(WorldHash.Of(mirror));
        }
        // The script kills the pack on the way.
        Assert.True(host.Character(bots[0]).CharacterStatus != CharacterStatusEnum.Alive);
        mirror.Destroy();
        return hashes;
    }

    private static int[] BotsOf(MatchHost host)
    {
        var filter = host.World.Filter<BotComponent>().End();
        // The raw array may be longer than the count, so it is cut to the valid part. The range
        // makes a new array, which keeps the entity order fixed for Script even when the filter
        // changes later.
        return filter.GetRawEntities()[..filter.GetEntitiesCount()];
    }

    private static void Script(MatchHost host, int character, int[] bots, Game.SoftConfigs.StatusEffectParams effect, int frame, float hit)
    {
        var world = host.World;
        // Turns rotate through the pack: with 4 bots, the hits on frames 0, 5, 10 and 15 go to
        // bots 0, 1, 2 and 3. A dead bot's turn is skipped, not passed on.
        int bot = bots[frame % bots.Length];
        if (!world.GetPool<ServerAliveCharacterComponent>().Has(bot))
            return;
        if (frame % 5 == 0)
        {
            var weapon = host.Character(character).Weapons![0].WeaponParams!;
            WeaponUtils.CreateDamage(world, host.Server.EcsCore, host.ConfigRoot, host.Factory, ref host.Character(character), weapon, character, bot);
            WeaponUtils.CreateDamage(world, -1, bot, hit, WeaponUtils.GetRandomDamageVector(host.Factory.Random), false);
        }
        if (frame % 7 == 0)
        {
            var pushes = world.GetPool<KnockbackComponent>();
            // A push from an earlier frame may still be there, so the component is fetched if
            // present and added otherwise. The ref makes the change land in the pool's own entry.
            ref var knockback = ref pushes.Has(bot) ? ref pushes.Get(bot) : ref pushes.Add(bot);
            knockback.SafeDirections.Add(new Vector3(0.3f, 0f, -0.2f));
        }
        if (frame % 11 == 0)
            world.GetPool<ServerStatusEffectsComponent>().Get(bot).AddEffect(effect, host.Now, character, 0f);
    }
}
