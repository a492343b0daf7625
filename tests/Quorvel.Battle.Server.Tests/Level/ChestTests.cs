/*
 * Checks the server's chest waves, the draw of mystical chests, opening with a key, and the looks
 * of chests and doors. Most tests build a JSON fragment with Chests and Wave, run it in an
 * ElementHost and read the manager entity made for the TestChests object, whose SpawnedEntities
 * holds the chests of the current wave. The draw and the chest's look are tested on hand-made
 * objects in a MatchHost that is not started. Root and Mystic also serve the barrel tests.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class ChestTests
{
    public const string Mystic = "mystic";

    // Two chest points, and chest templates of three rarities kept inactive as templates.
    private const string Points = """
        {"id": "c1", "name": "C1", "transform": {"position": [95, 2, 110]}, "components": [{"kind": "SpawnPointController"}]},
        {"id": "c2", "name": "C2", "transform": {"position": [105, 2, 110]}, "components": [{"kind": "SpawnPointController"}]},
        {"id": "common", "name": "Common", "active": false, "components": [{"kind": "ChestController", "Rarity": "Common"}]},
        {"id": "rare", "name": "Rare", "active": false, "components": [{"kind": "ChestController", "Rarity": "Rare"}]},
        {"id": "epic", "name": "Epic", "active": false, "components": [{"kind": "ChestController", "Rarity": "Epic"}]},
        """;

    private static string Ref(string id) => "{\"ref\": \"" + id + "\", \"component\": \"ChestController\"}";

    /// <summary>
    /// Puts the points and templates before the manager object that refers to them. Passing "[]"
    /// for the points gives a manager object with nowhere to spawn.
    /// </summary>
    private static string Chests(string timestamps, string points = "[{\"ref\": \"c1\", \"component\": \"SpawnPointController\"}, {\"ref\": \"c2\", \"component\": \"SpawnPointController\"}]") =>
        Points + "{\"id\": \"chests\", \"name\": \"TestChests\", \"components\": [{\"kind\": \"ChestsController\", \"SpawnPoints\": " + points
        + ", \"Timestamps\": [" + timestamps + "]}]}";

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, which JSON needs whatever the machine's
    /// locale. An empty prefab name is written as null.
    /// </summary>
    private static string Wave(float at, string prefab, string mystical = "") =>
        "{\"Timestamp\": " + at.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"Prefab\": " + (prefab.Length > 0 ? Ref(prefab) : "null")
        + ", \"MysticalPrefabs\": [" + mystical + "]}";

    /// <summary>
    /// Adds to the combat data one extra mode that switches on both mystical chests and valuable
    /// barrels, so tests can compare it with the default mode.
    /// </summary>
    public static Client.SoftConfigs.ConfigRoot Root() => CombatData.Root(records => records.Add(DesignData.Record<GameModParams>(m =>
    {
        m.Id = Mystic;
        m.Modificators = new GameModificators();
        m.Modificators.StringStats.Add(new GameModificators.StatValue(GameModificator.MysticalChests, "true"));
        m.Modificators.StringStats.Add(new GameModificators.StatValue(GameModificator.ValuableBarrels, "true"));
    })));

    private static List<int> Managers(ElementHost host)
    {
        var pool = host.World.GetPool<ServerChestsManagerComponent>();
        // The access id is built from the scene object, so a manager is matched by the object it
        // was made for and not by its points.
        var access = Quorvel.Phys.SceneAccessId.Build(host.Find("TestChests"));
        var found = new List<int>();
        foreach (int entity in host.World.Filter<ServerChestsManagerComponent>().End())
        {
            if (pool.Get(entity).AccessId.Equals(access))
                found.Add(entity);
        }
        return found;
    }

    // The test's own manager; the level has one of its own.
    private static ref ServerChestsManagerComponent Manager(ElementHost host) =>
        ref host.World.GetPool<ServerChestsManagerComponent>().Get(Assert.Single(Managers(host)));

    private static List<Rarity> Wave(ElementHost host) =>
        [.. Manager(host).SpawnedEntities!.Select(e => host.World.GetPool<ChestComponent>().Get(e).Rarity)];

    [Fact]
    public void EachWaveComesAtItsTimeAndReplacesTheLast()
    {
        // The times are out of order on purpose of the check: the first wave stands at once
        // although its time is 50, and the next two follow at 2 and 4.
        using var host = new ElementHost(Chests(Wave(50f, "common") + "," + Wave(2f, "rare") + "," + Wave(4f, "epic")));
        Assert.Equal([Rarity.Common, Rarity.Common], Wave(host));
        var first = Manager(host).SpawnedEntities!;
        var access = Manager(host).AccessId;
        Assert.All(first, e => Assert.Equal(access, host.World.GetPool<ChestComponent>().Get(e).ManagerAccessId));
        var placed = host.Find("C1").transform.position;
        var chest = EngineObject.FindObjectsOfType<ChestController>().First(c => c.GetComponent<EcsEntityObject>()!.Entity == first[0]);
        // As with barrels, the chest takes x and z from its point and stands at height 0, not at
        // the point's 2.
        Assert.Equal(new Vector3(placed.x, 0f, placed.z), chest.transform.position);
        // Runs to just before 2 s, where the first wave must still stand. The three frames after
        // the next check cross that time.
        while (host.Now < 1.95f)
            host.Frame();
        Assert.Equal([Rarity.Common, Rarity.Common], Wave(host));
        host.Frames(3);
        Assert.Equal([Rarity.Rare, Rarity.Rare], Wave(host));
        // The replaced chests' entities can still be read after the change; they are left
        // Deactivated.
        Assert.All(first, e => Assert.Equal(Deactivated, host.World.GetPool<InteractiveElementComponent>().Get(e).State));
        while (host.Now < 4.1f)
            host.Frame();
        var third = Manager(host).SpawnedEntities!;
        Assert.Equal([Rarity.Epic, Rarity.Epic], Wave(host));
        host.Frames(60);
        // After the last wave the manager must keep the very same list object for 60 more frames,
        // and the index must stay at 2, the last of three waves.
        Assert.Same(third, Manager(host).SpawnedEntities);
        Assert.Equal(2, Manager(host).CurrentTimestampIndex);
    }

    /// <summary>
    /// The two mystical prefabs have 30 percent each, added up in list order. A draw of 0.25 falls
    /// in the first 30 and gives rare, 0.45 falls between 30 and 60 and gives epic, and 0.75 is
    /// past both and gives the plain prefab. With mystical off, 0.25 gives the plain prefab too.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, "rare")]
    [InlineData(0.45f, true, "epic")]
    [InlineData(0.75f, true, "common")]
    [InlineData(0.25f, false, "common")]
    public void MysticalChestsAreDrawnByRunningPercent(float r, bool mystical, string expected)
    {
        using var host = new MatchHost(start: false);
        ChestController Chest(string name) => new GameObject(name).AddComponent<ChestController>();
        var common = Chest("common");
        var manager = new ServerChestsManagerComponent
        {
            CurrentTimestampIndex = 0,
            Timestamps =
            [
                new ChestSpawnTimestamp
                {
                    Prefab = common,
                    MysticalPrefabs = [new ChestSpawnPrefabProbability { Probability = 30f, Prefab = Chest("rare") }, new ChestSpawnPrefabProbability { Probability = 30f, Prefab = Chest("epic") }],
                },
            ],
        };
        Assert.Equal(expected, ServerChestsSpawnSystem.GetRandomChest(manager, mystical, r)!.name);
    }

    [Theory]
    [InlineData("default", Rarity.Common)]
    [InlineData(Mystic, Rarity.Epic)]
    public void OnlyAMysticalModeDrawsMysticalChests(string mode, Rarity expected)
    {
        // At 100 percent any draw must give the epic chest, so the mode alone decides the result
        // and the seed doesn't matter.
        using var host = new ElementHost(Chests(Wave(0f, "common", "{\"Probability\": 100, \"Prefab\": " + Ref("epic") + "}")), Root(), mode);
        Assert.Equal([expected, expected], Wave(host));
    }

    [Theory]
    [InlineData("points", 0)]
    [InlineData("timestamps", 1)]
    [InlineData("template", 1)]
    public void BadChestDataSpawnsNothingAndStopsNothing(string missing, int managers)
    {
        // The cases are an empty point list, no waves at all, and one wave whose prefab is null.
        string json = missing switch
        {
            "points" => Chests(Wave(0f, "common"), "[]"),
            "timestamps" => Chests(""),
            _ => Chests(Wave(0f, "")),
        };
        using var host = new ElementHost(json);
        host.Frames(3);
        Assert.Equal(managers, Managers(host).Count);
        // The list may be null when nothing was spawned, which counts as empty here.
        if (managers > 0)
            Assert.Empty(Manager(host).SpawnedEntities ?? []);
    }

    [Fact]
    public void AChestOpenedWithAKeyIsOpenAndCountsForItsOpener()
    {
        const string keyed = """
            {"id": "keyed", "name": "Keyed", "layer": "Trigger", "active": false, "components": [{"kind": "SphereCollider", "radius": 2, "isTrigger": true},
              {"kind": "ChestController", "Rarity": "Rare", "Conditions": {"Conditions": [
                {"$kind": "InteractiveElementTriggerCondition", "Timer": 0.1, "WithButtonUse": false, "ResourceId": "key_gold", "ResourceAmount": 1}]}}]},
            """;
        // The wave is written with a null prefab, which is then swapped for a reference to the
        // keyed template, so both points get a chest that needs a key.
        using var host = new ElementHost(keyed + Chests(Wave(0f, "").Replace("null", "{\"ref\": \"keyed\", \"component\": \"ChestController\"}", StringComparison.Ordinal)));
        int chest = Manager(host).SpawnedEntities![0];
        var chests = host.World.GetPool<ChestComponent>();
        var elements = host.World.GetPool<InteractiveElementComponent>();
        // The player stands at C1's x and z, inside that chest's trigger of radius 2. C2 is 10
        // away, so its chest must still be closed at the end.
        int player = host.Spawn(new Vector3(95f, 0f, 110f));
        host.Character(player).SetResource("key_gold", 1);
        // Before completion the chest must read as closed in each frame. The limit of 60 frames
        // ends the wait if the key never works, and the asserts below then fail.
        for (int i = 0; i < 60 && elements.Get(chest).State < Completed; i++)
        {
            Assert.False(chests.Get(chest).IsOpen);
            host.Frame();
        }
        // One more frame lets IsOpen follow the completed state.
        host.Frame();
        Assert.True(chests.Get(chest).IsOpen);
        Assert.Equal(0, host.Character(player).GetResource("key_gold"));
        var statistics = host.World.GetPool<ServerCharacterStatisticsComponent>().Get(player);
        Assert.Equal(1, statistics.GetChest(Rarity.Rare));
        Assert.Equal(0, statistics.GetChest(Rarity.Common));
        Assert.False(chests.Get(Manager(host).SpawnedEntities![1]).IsOpen);
    }

    [Fact]
    public void AChestShowsItsOpenedOrClosedLook()
    {
        using var host = new MatchHost(start: false);
        var chest = new GameObject("Chest").AddComponent<ChestController>();
        chest.OpenedState = new GameObject("Opened");
        chest.ClosedState = new GameObject("Closed");
        // Both child objects are checked after both calls, so a change that shows one look without
        // hiding the other fails.
        chest.SetState(Idle, true, false);
        Assert.False(chest.OpenedState.activeSelf);
        Assert.True(chest.ClosedState.activeSelf);
        chest.SetState(Completed, false, true);
        Assert.True(chest.OpenedState.activeSelf);
        Assert.False(chest.ClosedState.activeSelf);
    }

    /// <summary>
    /// The expected list starts with the door's first position and then holds one entry per flip. A
    /// MaxLoopCount of 2 means the first run and two repeats, so three flips and four entries.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, false, true, false })]
    [InlineData(false, new[] { false, true, false, true })]
    public void ADoorFlipsAtEveryRun(bool openAtStart, bool[] expected)
    {
        using var host = new ElementHost("{\"id\": \"door\", \"name\": \"TestDoor\", \"components\": [{\"kind\": \"DoorController\", \"isOpen\": " + (openAtStart ? "true" : "false")
            + ", \"Looped\": true, \"MaxLoopCount\": 2}]}", seed: 7);
        var seen = new List<bool> { openAtStart };
        var doors = host.World.GetPool<DoorComponent>();
        int door = host.Entity("TestDoor");
        // Only changes are recorded. A fourth flip within the 90 frames would make the list too
        // long and fail the test.
        for (int i = 0; i < 90; i++)
        {
            host.Frame();
            if (doors.Get(door).IsOpen != seen[^1])
                seen.Add(doors.Get(door).IsOpen);
        }
        Assert.Equal(expected, seen);
    }
}
