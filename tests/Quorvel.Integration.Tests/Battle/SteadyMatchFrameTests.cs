using EcsCore;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Memory;
using Server.Level;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Integration.Tests.Battle;

/// <summary>
/// In a match in full swing on the default level no server frame makes anything new: not the bots' thinking, nor any
/// other part; nor when every frame comes late, as on a slow device.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class SteadyMatchFrameTests
{
    private const int Stretches = 5;

    private const int LateMinMs = 150;
    private const int LateMaxMs = 700;

    private static readonly Vector3[] s_places =
    [
        new(-14f, 0f, -14f), new(-10f, 0f, -2f), new(-4f, 0f, -10f), new(4f, 0f, -12f), new(10f, 0f, -6f),
        new(14f, 0f, 0f), new(10f, 0f, 8f), new(2f, 0f, 12f), new(-8f, 0f, 12f), new(-16f, 0f, 8f),
    ];

    // Twenty bots of every kind with a brain; the suicidal one would not stay.
    private static readonly (string Id, CharacterParams.BotAITypeEnum Kind, int Pack, Vector3 At)[] s_packs =
    [
        ("goblin_brute", CharacterParams.BotAITypeEnum.Aggro, 4, new(14f, 0f, 14f)),
        ("goblin_brute", CharacterParams.BotAITypeEnum.Aggro, 3, new(16f, 0f, -8f)),
        ("fire_imp", CharacterParams.BotAITypeEnum.PermaAggro, 4, new(-14f, 0f, 14f)),
        ("fire_imp", CharacterParams.BotAITypeEnum.Aggro, 3, new(-17f, 0f, -2f)),
        ("goblin_totem", CharacterParams.BotAITypeEnum.Turret, 1, new(14f, 0f, -14f)),
        ("goblin_totem", CharacterParams.BotAITypeEnum.Turret, 1, new(-2f, 0f, 17f)),
        ("goblin_squire", CharacterParams.BotAITypeEnum.Guard, 2, new(-12f, 0f, -12f)),
        ("zarn_rogue", CharacterParams.BotAITypeEnum.Player, 2, new(0f, 0f, 10f)),
    ];

    // Seeds whose fights meet different first times: doors, drops, waits.
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    public void ThroughASteadyMatchOfTwentyThinkingBotsNoStretchOfServerFramesAllocates(int seed) => Play(seed, frameSeed: 0);

    // As on a slow device: every frame late, 150 to 700 ms drawn from the second seed, one server tick each (its step
    // capped at a third of a second), so each stretch is minutes of play and the fights pile up more hits a tick.
    [Theory]
    [InlineData(9, 5)]
    [InlineData(12, 8)]
    public void WithEveryFrameLateNoStretchOfServerFramesAllocatesEither(int seed, int frameSeed) => Play(seed, frameSeed);

    private static void Play(int seed, int frameSeed)
    {
        var lengths = frameSeed == 0 ? null : new Random(frameSeed);
        int Length() => lengths?.Next(LateMinMs, LateMaxMs + 1) ?? CompleteMatch.FrameMs;
        using var match = new CompleteMatch(seed, inlineWorkers: true, matchTime: 1e6f, editLevel: WithoutSpawningChestsOrZone);
        var world = match.World;
        var factory = match.LocalServer.Factory!;
        var characters = world.GetPool<CharacterComponent>();
        var inputs = world.GetPool<CharacterInputMessage>();
        string[] heroes = ["zarn_spell_lover", "zarn_diablo_fan", "zarn_ranger"];
        var heroEntities = new int[s_places.Length];
        for (int i = 0; i < s_places.Length; i++)
        {
            heroEntities[i] = factory.CreateCharacter(match.ConfigRoot.GetCharacterById(heroes[i % heroes.Length])!, s_places[i], Quaternion.identity,
                HostilityHelper.GetNewHostilityGroup(), isBot: false, isPlayer: true, spawnPointId: null);
            characters.Get(heroEntities[i]).Rpg.Set(Stat.Invincibility, 1f);
        }
        foreach (var (id, kind, pack, at) in s_packs)
            factory.CreateBots(new SpawnEvent { BotId = id, AiType = kind, PackSize = pack, Position = at, PowerLevel = 1 }, "steady", -1);
        // The bots fight each other as well: unhurt, they stay twenty.
        foreach (int bot in Bots(world))
            characters.Get(bot).Rpg.Set(Stat.Invincibility, 1f);
        int frame = 0;
        void Walk()
        {
            float angle = frame++ * 0.05f;
            for (int i = 0; i < heroEntities.Length; i++)
            {
                ref var input = ref inputs.Get(heroEntities[i]);
                input.MoveVector = new Vector2(MathF.Sin(angle + i), MathF.Cos(angle * 0.7f + i)) * 0.8f;
                input.AimVector = new Vector2(MathF.Cos(angle * 2f + i), MathF.Sin(angle * 2f + i));
            }
        }

        // 300 frames of play (ten seconds at the steady rate): every brain made, paths searched, plans made, pools filled to what the fights need.
        for (int i = 0; i < 300; i++)
        {
            Walk();
            match.Step(Length());
        }
        int searches = Searches(world);
        // Then every stretch of 1,000 frames, measured part by part: each system, the conversion and send, the engine's step.
        var parts = new Dictionary<string, long>();
        for (int stretch = 0; stretch < Stretches; stretch++)
        {
            for (int i = 0; i < 1000; i++)
            {
                Walk();
                match.Step(parts, Length());
            }
            Assert.True(parts.Count == 0, "stretch " + stretch + " allocated " + string.Join(", ", parts.Select(p => p.Key + ": " + p.Value + " B")));
        }

        Assert.Equal(20, Bots(world).Count(b => !characters.Get(b).IsDead && world.GetPool<BotComponent>().Get(b).BotAi is not null));
        Assert.NotEqual(searches, Searches(world));
    }

    private static void WithoutSpawningChestsOrZone(Scene scene)
    {
        foreach (var point in EngineObject.FindObjectsOfType<BotSpawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        foreach (var point in EngineObject.FindObjectsOfType<BotRespawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        foreach (var zone in EngineObject.FindObjectsOfType<ZoneViewController>())
            zone.gameObject.SetActive(false);
        foreach (var chests in EngineObject.FindObjectsOfType<ChestsController>())
            EngineObject.DestroyImmediate(chests.gameObject);
    }

    private static List<int> Bots(EcsWorld world)
    {
        var bots = new List<int>();
        foreach (int entity in world.Filter<BotComponent>().Inc<CharacterComponent>().Inc<PoolActiveComponent>().End())
            bots.Add(entity);
        return bots;
    }

    // Searches and plans of the behaviours running now: a sum that moves while the bots keep deciding.
    private static int Searches(EcsWorld world)
    {
        int n = 0;
        foreach (int bot in Bots(world))
        {
            switch (world.GetPool<BotComponent>().Get(bot).BotAi?.Active)
            {
                case AttackBehavior2 attack:
                    n += attack.PlanCount + (attack.Move?.SearchCount ?? 0);
                    break;
                case MoveTo move:
                    n += move.SearchCount;
                    break;
                default:
                    break;
            }
        }
        return n;
    }
}
