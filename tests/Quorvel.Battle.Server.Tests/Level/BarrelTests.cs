/*
 * Checks how the server stands barrels on level points: which modes have them, how a broken one is
 * replaced, how points are drawn and what bad data does. Each test passes the JSON fragment from
 * Barrels to an ElementHost, finds its own manager entity through Managers and reads that
 * manager's SpawnedEntities. That list runs parallel to the points, with a negative entry where no
 * barrel stands. The config root and the name of the mode that has valuable barrels come from
 * ChestTests.
 */
using Server.Level;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BarrelTests
{
    // Five points, a barrel that stands until hit (spawn checks every second) and an object that is no element.
    private static string Barrels(string timestamps = "{\"Timestamp\": 0, \"Prefab\": {\"ref\": \"barrel\"}, \"MaxAmount\": 3}", bool points = true)
    {
        var json = new System.Text.StringBuilder();
        for (int i = 0; i < 5; i++)
            json.Append("{\"id\": \"b" + i + "\", \"name\": \"B" + i + "\", \"transform\": {\"position\": [" + (90 + 5 * i) + ", 1, 90]}, \"components\": [{\"kind\": \"SpawnPointController\"}]},");
        // This block stops inside the open SpawnPoints array, so the point references must be
        // appended next, and the last append closes the array, the component and the object.
        json.Append("""
            {"id": "barrel", "name": "Barrel", "active": false, "components": [{"kind": "SphereCollider", "radius": 0.5},
              {"kind": "InteractiveElementController", "Cooldown": 1, "Conditions": {"Conditions": [{"$kind": "InteractiveElementHealthCondition", "Health": 10}]}}]},
            {"id": "rock", "name": "Rock", "active": false},
            {"id": "barrels", "name": "TestBarrels", "components": [{"kind": "BarrelsController", "SpawnPoints": [
            """);
        if (points)
            json.Append(string.Join(", ", Enumerable.Range(0, 5).Select(i => "{\"ref\": \"b" + i + "\", \"component\": \"SpawnPointController\"}")));
        json.Append("], \"Timestamps\": [" + timestamps + "]}]}");
        return json.ToString();
    }

    // The test's own managers, known by their first point; the level may have one of its own.
    private static List<int> Managers(ElementHost host)
    {
        var pool = host.World.GetPool<ServerBarrelsManagerComponent>();
        var first = host.Find("B0").transform;
        var found = new List<int>();
        foreach (int entity in host.World.Filter<ServerBarrelsManagerComponent>().End())
        {
            if (pool.Get(entity).SpawnPoints is [var point, ..] && point == first)
                found.Add(entity);
        }
        return found;
    }

    /// <summary>
    /// Hands out a reference into the pool and fails unless exactly one manager starts at B0, so it
    /// can't be called in a mode that makes none.
    /// </summary>
    private static ref ServerBarrelsManagerComponent Manager(ElementHost host) =>
        ref host.World.GetPool<ServerBarrelsManagerComponent>().Get(Assert.Single(Managers(host)));

    private static List<int> Standing(ElementHost host) => [.. Manager(host).SpawnedEntities!.Where(e => e >= 0)];

    [Theory]
    [InlineData("default", 0)]
    [InlineData(ChestTests.Mystic, 1)]
    public void BarrelsStandOnlyInModesWithValuableBarrels(string mode, int managers)
    {
        using var host = new ElementHost(Barrels(), ChestTests.Root(), mode);
        Assert.Equal(managers, Managers(host).Count);
        if (managers == 0)
            return;
        // The same 1 as the Cooldown in the barrel template.
        Assert.Equal(1f, Manager(host).Cooldown);
        var standing = Standing(host);
        Assert.Equal(3, standing.Count);
        var entries = Manager(host).SpawnedEntities!;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] < 0)
                continue;
            // Entry i belongs to point Bi, but the point's height is not kept: B2 at (100, 1, 90)
            // must give a barrel at (100, 0, 90).
            var placed = host.Find("B" + i).transform.position;
            Assert.Equal(new Quorvel.Engine.Vector3(placed.x, 0f, placed.z), host.World.GetPool<global::Server.Match.ServerTransformComponent>().Get(entries[i]).Position);
        }
    }

    [Fact]
    public void ABrokenBarrelIsReplacedOnAFreePointAtTheNextCheckOnly()
    {
        using var host = new ElementHost(Barrels(), ChestTests.Root(), ChestTests.Mystic);
        var elements = host.World.GetPool<InteractiveElementComponent>();
        var before = Standing(host);
        int broken = before[0];
        elements.Get(broken).State = Completed;
        float check = Manager(host).NextSpawnTime;
        // Stops one frame short of the check time, so the broken barrel must still be listed after
        // every frame run here. The two frames that follow carry the clock past the check.
        while (host.Now + CombatHost.Dt < check)
        {
            host.Frame();
            Assert.Contains(broken, Manager(host).SpawnedEntities!);
        }
        host.Frames(2);
        var after = Standing(host);
        Assert.DoesNotContain(broken, after);
        Assert.Equal(Deactivated, elements.Get(broken).State);
        Assert.Equal(3, after.Count);
        // Relies on the order of the state enum: anything up to Activated still counts as
        // standing.
        Assert.All(after, e => Assert.True(elements.Get(e).State <= Activated));
        // Two of the three first barrels remain, so just one was replaced.
        Assert.Equal(2, after.Intersect(before).Count());
    }

    [Fact]
    public void BarrelsGoToRandomFreePoints()
    {
        // A layout is a string such as "x-x-x", one mark per point. Three barrels on five points
        // allow ten layouts, and four seeds must show at least two.
        var layouts = new HashSet<string>();
        for (int seed = 1; seed <= 4; seed++)
        {
            using var host = new ElementHost(Barrels(), ChestTests.Root(), ChestTests.Mystic, seed);
            layouts.Add(string.Join(",", Manager(host).SpawnedEntities!.Select(e => e >= 0 ? "x" : "-")));
        }
        Assert.True(layouts.Count > 1);
    }

    [Theory]
    [InlineData("points")]
    [InlineData("timestamps")]
    [InlineData("no element")]
    public void BadBarrelDataSpawnsNothing(string missing)
    {
        string json = missing switch
        {
            "points" => Barrels(points: false),
            "timestamps" => Barrels(""),
            _ => Barrels("{\"Timestamp\": 0, \"Prefab\": {\"ref\": \"rock\"}, \"MaxAmount\": 3}"),
        };
        using var host = new ElementHost(json, ChestTests.Root(), ChestTests.Mystic);
        host.Frames(40);
        // Without points no manager is found. In the other two cases the manager exists, but it
        // holds no barrel and its cooldown stays zero.
        Assert.Equal(missing == "points" ? 0 : 1, Managers(host).Count);
        if (missing != "points")
        {
            Assert.Empty(Standing(host));
            Assert.Equal(0f, Manager(host).Cooldown);
        }
    }
}
