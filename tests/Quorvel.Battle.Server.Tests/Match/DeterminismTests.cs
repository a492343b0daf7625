using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.Memory;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class DeterminismTests
{
    [Fact]
    public void AScriptedMatchRunTwiceOnFreshHostsGivesTheSameWorldEveryFrame()
    {
        var first = Run(seed: 11);
        var second = Run(seed: 11);
        var other = Run(seed: 12);

        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], "frame " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " differs");
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ASteadyMatchFrameAllocatesNothing()
    {
        // A long match, so that the measured frames are all in play after the level's generators are done; the level's
        // zone would close on the walking player and place its portals (allocating in that frame) mid-run.
        // The bots think: their decisions, searches and plans run on pooled state.
        using var host = new MatchHost(MatchData.Root(matchTime: 600f), editLevel: MatchHost.WithoutZones);
        var mirror = new EcsWorld();
        host.Server.EcsCore.RemoteConvertor.AddDuet(host.World, mirror, null);
        int player = host.Play();
        host.Factory.CreateBots(new SpawnEvent { BotId = "goblin", PackSize = 3, Position = new Vector3(5f, 0f, 5f) }, "pack", -1);
        var inputs = host.World.GetPool<CharacterInputMessage>();
        host.Frames(20);
        // A drop may allocate in its own frame; the steady state begins once every generator has switched off.
        var generators = host.World.Filter<GemGeneratorComponent>().End();
        for (int i = 0; i < 3000 && !AllOff(host, generators); i++)
            host.Frame();
        Assert.True(AllOff(host, generators));
        // Ten seconds of play: the brains have decided, searched and grown their lists to the paths they walk.
        host.Frames(300);
        Assert.Equal(3, Thinking(host));

        long bytes = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 1000; i++)
            {
                inputs.Get(player) = new CharacterInputMessage { MoveVector = new Vector2(0.5f, (i % 3) * 0.1f), CurrentWeaponIndex = i % 2 };
                host.Clock.Advance(MatchHost.FrameMs);
                host.Server.EcsPreUpdate();
                host.Server.EcsUpdate();
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal(FlowState.Play, host.Player(player).State);
        Assert.Equal(3, Thinking(host));
        mirror.Destroy();
    }

    private static int Thinking(MatchHost host)
    {
        int n = 0;
        foreach (int entity in host.World.Filter<BotComponent>().End())
        {
            if (host.World.GetPool<BotComponent>().Get(entity).BotAi is { Active: not null })
                n++;
        }
        return n;
    }

    private static bool AllOff(MatchHost host, EcsFilter generators)
    {
        foreach (int g in generators)
        {
            if (host.World.GetPool<GemGeneratorComponent>().Get(g).State != GemGeneratorState.Deactivation)
                return false;
        }
        return true;
    }

    // Connects, chooses early, walks into play, moves, spawns a pack and drops a box; one hash of the mirrored world's pack per frame.
    private static List<ulong> Run(int seed)
    {
        using var host = new MatchHost(seed: seed);
        var mirror = new EcsWorld();
        host.Server.EcsCore.RemoteConvertor.AddDuet(host.World, mirror, null);
        var hashes = new List<ulong>();
        int player = host.Connect();
        host.World.GetPool<CharacterInputMessage>().Add(player);
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 10)
                FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = player, CharacterId = "zarn_ranger" });
            if (frame == 150)
                host.Factory.CreateBots(new SpawnEvent { BotId = "goblin", PackSize = 4, Position = new Vector3(-5f, 0f, 5f) }, "pack", -1);
            if (frame == 160)
                host.Factory.CreatePickablesFromBox(new Vector3(3f, 0f, -3f), "box");
            host.World.GetPool<CharacterInputMessage>().Get(player) = new CharacterInputMessage
            {
                MoveVector = new Vector2(MathF.Sin(frame * 0.1f), MathF.Cos(frame * 0.1f)) * 0.9f,
                CurrentWeaponIndex = frame % 3 - 1,
                Attack = frame % 7 == 0,
            };
            host.Frame();
            hashes.Add(WorldHash.Of(mirror));
        }
        Assert.Equal(FlowState.Play, host.Player(player).State);
        mirror.Destroy();
        return hashes;
    }
}
