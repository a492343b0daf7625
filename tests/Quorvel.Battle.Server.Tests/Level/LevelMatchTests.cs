/*
 * Plays one scripted match twice on separate hosts with the same config and seed, and requires the
 * same world hash after every frame. Run builds the host, pairs its world with a second one, moves
 * the player onto a chest point and returns what it saw as an Outcome; the test checks that the
 * first outcome shows a real match and that the second equals it. The hashes are taken from the
 * paired world, so what reaches that world is compared, not just the server's own state.
 */
using EcsCore;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;
using Server.Combat;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>A scripted match on the default level: its zone closes, a chest is opened with a key and its loot collected.</summary>
[Collection(StaticState.Name)]
public sealed class LevelMatchTests
{
    private static Client.SoftConfigs.ConfigRoot Root() => CombatData.Root(records =>
    {
        records.Add(Record<PickableParams>(p =>
        {
            p.Id = "loot";
            p.MinAmount = 1;
            p.MaxAmount = 2;
            p.DroppingRadius = 1f;
            p.DroppingDuration = 0.4f;
            p.CollectionRadius = 3f;
            p.CollectionDuration = 0.3f;
            p.LifeTime = 20f;
        }));
        records.Add(Record<PickableBoxParams>(b =>
        {
            b.Id = "chest_box";
            // Probability 1 takes chance out of whether an entry is chosen. The amount is still a
            // range, so the test asks only for more than zero loot.
            b.Content = [new PickableBoxContentParams { Name = "loot", Probability = 1f }, new PickableBoxContentParams { Name = "loot", Probability = 1f }];
        }));
    }, o => o.CharacterRagdollLifeTime = 1f);

    private sealed record Outcome(List<ulong> Hashes, bool ChestOpened, int Loot, float ZoneSize, int Portals);

    [Fact]
    public void TheLevelMatchRunTwiceOnFreshHostsGivesTheSameWorldEveryFrame()
    {
        var first = Run();
        var second = Run();

        // Two matches in which nothing happened would also hash alike, so these checks come before
        // the comparison.
        Assert.True(first.ChestOpened);
        Assert.True(first.Loot > 0);
        Assert.InRange(first.ZoneSize, 16f, 41.5f);
        Assert.Equal(1, first.Portals);
        Assert.Equal(first.Hashes.Count, second.Hashes.Count);
        for (int i = 0; i < first.Hashes.Count; i++)
            Assert.True(first.Hashes[i] == second.Hashes[i], "frame " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " differs");
        // A record compares a List by reference, so two whole Outcomes would differ even with
        // equal hashes. The hashes are compared one by one above and the plain values here.
        Assert.Equal((first.ChestOpened, first.Loot, first.ZoneSize), (second.ChestOpened, second.Loot, second.ZoneSize));
    }

    // The player goes to the first chest point with a key and stands there; 6 s of short frames, then 30 s of long ones.
    private static Outcome Run()
    {
        using var host = new MatchHost(Root(), seed: 21);
        var mirror = new EcsWorld();
        // Paired before the player enters, so the mirror is there for the whole match.
        host.Server.EcsCore.RemoteConvertor.AddDuet(host.World, mirror, null);
        int player = host.Play();
        int character = host.Player(player).CurrentCharacterEntity;
        host.Character(character).SetResource("key_gold", 1);
        var point = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.name == "ChestPoint1").position;
        ref var server = ref host.World.GetPool<ServerCharacterComponent>().Get(character);
        // The transform and the physics body each hold a position; moving only one would leave
        // them apart.
        server.Controller!.transform.position = point;
        server.PhysBody!.Pose = new Pose(point, Quaternion.identity);

        var hashes = new List<ulong>();
        for (int frame = 0; frame < 150; frame++)
        {
            host.Frame(frame < 60 ? 100 : 333);
            hashes.Add(WorldHash.Of(mirror));
        }

        var chests = host.World.Filter<ServerChestsManagerComponent>().End();
        int manager = chests.GetRawEntities()[0];
        // Index 0 is taken to be the chest at ChestPoint1, where the player stands.
        var spawned = host.World.GetPool<ServerChestsManagerComponent>().Get(manager).SpawnedEntities!;
        bool opened = host.World.GetPool<ChestComponent>().Get(spawned[0]).IsOpen;
        int zone = host.World.Filter<ZoneComponent>().Inc<ServerZoneComponent>().End().GetRawEntities()[0];
        var outcome = new Outcome(hashes, opened, host.Character(character).GetResource("loot"), host.World.GetPool<ZoneComponent>().Get(zone).Size.x,
            EngineObject.FindObjectsOfType<PortalController>().Length);
        Assert.Equal(1, host.World.GetPool<ServerZoneComponent>().Get(zone).CurrentStep);
        mirror.Destroy();
        return outcome;
    }
}
