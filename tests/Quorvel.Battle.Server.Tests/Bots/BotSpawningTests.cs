/*
 * Plays whole matches on an edited level and checks when bots appear. Points builds the level edit
 * that MatchHost applies, with one spawn point and, if asked, one respawn point; the tests then
 * advance frames and count bots through Bots. Only fetches the entity that carries a component, so
 * that a test can read or change the spawner's state between frames. Times are compared with the
 * host's clock, with a small margin because events fire on frames.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BotSpawningTests
{
    private static readonly Vector3 s_at = new(6f, 0f, 4f);

    private static SpawnEvent Event(float time, string id = "goblin", int pack = 1) =>
        new() { SpawnTime = time, BotId = id, PackSize = pack, AiType = CharacterParams.BotAITypeEnum.Turret };

    /// <summary>
    /// The respawn point goes to the opposite side of the origin, and it is left out when no event
    /// is given for it.
    /// </summary>
    private static Action<Scene> Points(SpawnEvent[] events, SpawnEvent? respawn = null) => _ =>
    {
        var spawn = new GameObject("spawn").AddComponent<BotSpawnPoint>();
        spawn.transform.position = s_at;
        spawn.PickableBoxId = "box";
        spawn.Events = [.. events];
        if (respawn is not null)
        {
            var re = new GameObject("respawn").AddComponent<BotRespawnPoint>();
            re.transform.position = -s_at;
            re.Event = respawn;
        }
    };

    /// <summary>
    /// The raw entity array can be longer than the number of entities in use, so it is cut to the
    /// count before dead bots are filtered out.
    /// </summary>
    private static int[] Bots(MatchHost host, bool living = true)
    {
        var filter = host.World.Filter<BotComponent>().End();
        return [.. filter.GetRawEntities()[..filter.GetEntitiesCount()].Where(b => !living || !host.Character(b).IsDead)];
    }

    /// <summary>
    /// Fails the test unless exactly one entity has the component, so the first raw entity is the
    /// one meant.
    /// </summary>
    private static int Only<T>(MatchHost host)
        where T : struct
    {
        var filter = host.World.Filter<T>().End();
        Assert.Equal(1, filter.GetEntitiesCount());
        return filter.GetRawEntities()[0];
    }

    [Fact]
    public void EventsAreSortedAndFireOnePerFrameAtThePointsPose()
    {
        // The events are handed over out of order, 0.5 before the two at 0, so the sorted list
        // below can't come from the input order.
        using var host = new MatchHost(editLevel: Points([Event(0.5f, "ally"), Event(0f), Event(0f)]));
        ref var spawner = ref host.World.GetPool<BotSpawnerComponent>().Get(Only<BotSpawnerComponent>(host));
        Assert.Equal(["goblin", "goblin", "ally"], spawner.SpawnEvents!.Select(e => e.BotId));
        Assert.All(spawner.SpawnEvents!, e => Assert.Equal((s_at, "box"), (e.Position, e.PickableBoxId)));

        // Two events are due at time 0, yet the first frame makes one bot and the second frame the
        // other.
        host.Frame();
        Assert.Single(Bots(host));
        host.Frame();
        Assert.Equal(2, Bots(host).Length);
        Assert.All(Bots(host), b => Assert.Equal(Only<BotSpawnerComponent>(host), host.World.GetPool<BotComponent>().Get(b).SpawnerEntity));
    }

    [Fact]
    public void TheTimetableStartsAtItsActivationAndSlidesWhilePaused()
    {
        using var host = new MatchHost(editLevel: Points([Event(5f)]));
        int entity = Only<BotSpawnerComponent>(host);
        var pool = host.World.GetPool<BotSpawnerComponent>();
        // The event's time counts from the activation: 10 + 5 = 15.
        pool.Get(entity).ActivationTs = 10f;
        // Three seconds of pause move the due time from 15 to 18.
        while (host.Now < 3f)
        {
            pool.Get(entity).IsPaused = true;
            host.Frame();
        }
        pool.Get(entity).IsPaused = false;
        // Without the slide the bot would already be there from 15 on, so an empty list at 17.9
        // shows that the pause was added.
        while (host.Now <= 17.9f)
            host.Frame();
        Assert.Empty(Bots(host));
        while (host.Now <= 18.2f)
            host.Frame();
        Assert.Single(Bots(host));
    }

    [Fact]
    public void ARespawnPointRemakesItsPackItsDelayAfterTheLastBotDied()
    {
        // The respawn event's 4 seconds are a delay after death only: the first pack of two is
        // there after a single frame.
        using var host = new MatchHost(editLevel: Points([], Event(4f, pack: 2)));
        host.Frame();
        var first = Bots(host);
        Assert.Equal(2, first.Length);
        // A living pack holds back the next one, however many frames pass.
        host.Frames(200);
        Assert.Equal(2, Bots(host).Length);

        foreach (int bot in first)
            host.Character(bot).Rpg.Set(Stat.Hp, 0f);
        host.Frame();
        float dead = host.Now;
        // The limit of 6 seconds ends the loop if no bot returns, and the count below then fails
        // the test.
        while (Bots(host).Length == 0 && host.Now < dead + 6f)
            host.Frame();

        Assert.Equal(2, Bots(host).Length);
        Assert.InRange(host.Now - dead, 4f, 4.2f);
    }

    [Fact]
    public void TheRespawnPointsCharactersAreStoredLastAndBothListsAreSent()
    {
        using var host = new MatchHost(editLevel: Points([Event(0f, "goblin"), Event(1f, "ally"), Event(2f, "goblin")], Event(1f, "ally")));
        ref var stat = ref host.World.GetPool<WorldStatComponent>().Get(Only<WorldStatComponent>(host));
        // The spawn events name goblin twice and ally once, the respawn event ally. The stat ends
        // up with the respawn list, while the init event carries both lists, each without repeats.
        Assert.Equal(["ally"], stat.UsedCharacters!);
        Assert.Equal(2, stat.WorldInitEvent.LastIdx);
        Assert.Equal(["goblin", "ally"], stat.WorldInitEvent.Events![0].UsedCharacters!);
        Assert.Equal(["ally"], stat.WorldInitEvent.Events[1].UsedCharacters!);
    }

    /// <summary>
    /// With a minimum of 2 and a maximum of 5, five living bots pause the spawner, three leave it
    /// alone, and two, already at the minimum, bring the next event forward.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(3, false, false)]
    [InlineData(2, false, true)]
    public void AControllerPausesRunsOrPullsTheNextEventForward(int living, bool paused, bool pulled)
    {
        using var host = new MatchHost(editLevel: Points([Event(50f)]));
        int spawner = Only<BotSpawnerComponent>(host);
        for (int i = 0; i < living; i++)
            host.Factory.CreateBot(host.ConfigRoot.GetCharacterById("goblin")!, CharacterParams.BotAITypeEnum.Turret, null, new Vector3(i * 3f, 0f, 20f), Quaternion.identity, "g", HostilityHelper.Bots, 1, 0);
        // This bot has another group name and must not be counted: in the row with two living bots
        // it would make three, and nothing would be pulled.
        host.Factory.CreateBot(host.ConfigRoot.GetCharacterById("goblin")!, CharacterParams.BotAITypeEnum.Turret, null, new Vector3(0f, 0f, -20f), Quaternion.identity, "other", HostilityHelper.Bots, 1, 0);
        int c = host.World.NewEntity();
        host.World.GetPool<BotSpawnControllerComponent>().Add(c) = new BotSpawnControllerComponent { SpawnUniq = "g", MobsMin = 2, MobsMax = 5, SpawnObjectEnities = [spawner] };

        host.Frames(3);

        ref var s = ref host.World.GetPool<BotSpawnerComponent>().Get(spawner);
        Assert.Equal(paused, s.IsPaused);
        // The event is due at 50, far beyond three frames, so an empty list means that it was
        // pulled forward and used up.
        Assert.Equal(pulled, s.SpawnEvents!.Count == 0);
    }
}
