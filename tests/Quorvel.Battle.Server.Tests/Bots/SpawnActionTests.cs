/*
 * Tests the interactive element actions that switch bot spawn points on, switch them off, or
 * release them in waves. Point, Element and Refs assemble scene JSON, which ElementHost loads with
 * one element named El and its spawn points. RunUntilFired steps frames until the element's timer
 * condition has activated it, and the tests then count the live bots or read components. The
 * action refers to points by id, so the names passed to Refs must match those passed to Point.
 */
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class SpawnActionTests
{
    /// <summary>
    /// Numbers are written with the invariant culture, because a decimal comma from the machine's
    /// locale would break the JSON. The event has spawn time 0, so a pack is due as soon as its
    /// point is running.
    /// </summary>
    private static string Point(string name, float x, int pack, string id = "goblin", bool deathCounter = true) =>
        "{\"id\": \"" + name + "\", \"name\": \"" + name + "\", \"transform\": {\"position\": [" + x.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ", 0, 130]}, \"components\": [{\"kind\": \"BotSpawnPoint\", \"DeathCounter\": " + (deathCounter ? "true" : "false")
        + ", \"Events\": [{\"SpawnTime\": 0, \"BotId\": \"" + id + "\", \"PackSize\": " + pack.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"AiType\": \"Pong\"}]}]}";

    /// <summary>
    /// The action is spliced in as the sole entry of the Actions array, and the tail closes what
    /// the raw string leaves open. Brackets must stay balanced across both pieces.
    /// </summary>
    private static string Element(string action) => """
        {"id": "el", "name": "El", "transform": {"position": [100, 0, 100]},
         "components": [{"kind": "SphereCollider", "radius": 4},
           {"kind": "InteractiveElementController", "Delay": 0.2, "Conditions": {"Conditions": [
             {"$kind": "InteractiveElementTimerCondition", "Timer": 1}]}, "Actions": {"Actions": [
        """ + action + "]}}]}";

    private static string Refs(params string[] names) => string.Join(", ", names.Select(n => "{\"ref\": \"" + n + "\", \"component\": \"BotSpawnPoint\"}"));

    private static int[] Bots(ElementHost host, string? tag = null)
    {
        // The raw entity array can be longer than the number of matches, so it is cut to the count
        // first. The result is a new array, which lets callers delete entities while looping over
        // it.
        var filter = host.World.Filter<BotComponent>().End();
        return [.. filter.GetRawEntities()[..filter.GetEntitiesCount()].Where(b => tag is null || host.Character(b).Tag == tag)];
    }

    private static void RunUntilFired(ElementHost host)
    {
        // The cap of 120 frames turns an element that never fires into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 120 && host.State("El") != Activated; i++)
            host.Frame();
        Assert.Equal(Activated, host.State("El"));
    }

    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(0, 5, false)]
    public void ActivatedPointsWaitForTheElementThenStartUnderOneTag(int min, int max, bool controller)
    {
        string action = "{\"$kind\": \"InteractiveElementActivateSpawn\", \"MobsMin\": " + min.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", \"MobsMax\": " + max.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"IsWinCondition\": true, \"SpawnPoints\": [" + Refs("a", "b") + "]}";
        using var host = new ElementHost(Element(action) + ", " + Point("a", 95f, 2) + ", " + Point("b", 105f, 1));
        // Ten frames end before the element fires, so a bot seen here would mean a point had
        // started without it.
        host.Frames(10);
        Assert.Empty(Bots(host));

        RunUntilFired(host);
        host.Frames(3);

        var tags = Bots(host).Select(b => host.Character(b).Tag).Distinct().ToArray();
        // Packs of 2 and 1 give three bots, and they share one tag although they come from
        // different points.
        Assert.Equal(3, Bots(host).Length);
        Assert.Single(tags);
        var stat = host.World.GetPool<WorldStatComponent>();
        var s = stat.Get(host.World.Filter<WorldStatComponent>().End().GetRawEntities()[0]);
        // The world statistics must carry that same tag, the count of 3 and the action's win flag.
        Assert.Equal((tags[0], 3, true), (s.EnemyTag, s.EnemiesCount, s.IsWinCondition));
        int element = host.Entity("El");
        // The element gets a spawn controller in the row with a minimum of 2 mobs and none in the
        // row with 0.
        Assert.Equal(controller, host.World.GetPool<BotSpawnControllerComponent>().Has(element));
        if (controller)
            Assert.Equal(2, host.World.GetPool<BotSpawnControllerComponent>().Get(element).SpawnObjectEnities!.Count);
    }

    [Fact]
    public void DeactivationSwitchesThePointsOff()
    {
        string action = "{\"$kind\": \"InteractiveElementDeactivateSpawn\", \"SpawnPoints\": [" + Refs("a") + "]}";
        // Moving the spawn time to 30 leaves the point with its event still ahead when the element
        // fires.
        var late = Point("a", 95f, 1).Replace("\"SpawnTime\": 0", "\"SpawnTime\": 30", StringComparison.Ordinal);
        using var host = new ElementHost(Element(action) + ", " + late);
        RunUntilFired(host);
        host.Frame();

        Assert.False(host.World.GetPool<BotSpawnerComponent>().Get(host.Entity("a")).IsActive);
    }

    [Fact]
    public void WavesAreReleasedInOrderWhenFewEnoughOfTheTagLive()
    {
        // The third wave's limit of 5 is met from the start, so only the wave order can hold it
        // back behind the second.
        string action = "{\"$kind\": \"InteractiveElementWaveSpawn\", \"Waves\": ["
            + "{\"SpawnIfEnemiesCount\": 0, \"Spawns\": [" + Refs("a") + "]}, {\"SpawnIfEnemiesCount\": 0, \"Spawns\": [" + Refs("b") + "]},"
            + "{\"SpawnIfEnemiesCount\": 5, \"Spawns\": [" + Refs("c") + "]}]}";
        using var host = new ElementHost(Element(action) + ", " + Point("a", 95f, 2) + ", " + Point("b", 105f, 1, "ally") + ", " + Point("c", 110f, 1, "guardian"));
        host.Frames(5);
        Assert.Empty(Bots(host));

        RunUntilFired(host);
        host.Frame();
        var first = Bots(host);
        Assert.Equal(2, first.Length);
        // With two goblins alive the second wave's limit of 0 is not met, so five more frames must
        // add nobody.
        host.Frames(5);
        Assert.Equal(2, Bots(host).Length);

        foreach (int bot in first)
            host.World.DelEntity(bot);
        // At most one wave starts per frame: the ally comes now, and the guardian a frame later,
        // since one living ally is within its limit of 5.
        host.Frame();
        Assert.Equal(["ally"], Bots(host).Select(b => host.Character(b).ParamsId));
        host.Frame();
        // Sorting the ids keeps the check independent of entity order.
        Assert.Equal(["ally", "guardian"], Bots(host).Select(b => host.Character(b).ParamsId).Order());
    }
}
