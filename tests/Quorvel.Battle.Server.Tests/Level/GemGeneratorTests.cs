/*
 * Checks how gem generators step through their states, drop boxes and get started by an
 * interactive element. Generator writes the JSON for a scene object, GeneratorsOf finds the
 * generator entities made for it by its path, and Run steps the host while recording each change
 * of state with the pickables nearby. A scene object may have no generator entity or several, so
 * the tests count them.
 */
using Quorvel.Engine;
using Server.Level;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class GemGeneratorTests
{
    private static string Generator(bool autoStart, string name = "Gen") => """
        {"id": "
        """.Trim() + name + "\", \"name\": \"" + name + "\", \"transform\": {\"position\": [5, 0, 5]}, \"components\": [{\"kind\": \"GemGeneratorController\", \"AutoStart\": "
        + (autoStart ? "true" : "false") + ", \"ActivationTime\": 0.5, \"DelayBetweenGenerations\": 0.3, \"GenerationsBoxIds\": [\"box\", \"box\", \"box\"]}]}";

    // The generators made for the test's object of that name: the default level has one of its own.
    private static List<int> GeneratorsOf(ElementHost host, string name)
    {
        var generators = host.World.GetPool<GemGeneratorComponent>();
        var found = new List<int>();
        foreach (int g in host.World.Filter<GemGeneratorComponent>().End())
        {
            if (generators.Get(g).AccessId.Path == name)
                found.Add(g);
        }
        return found;
    }

    // The generator's states as they change, each with the number of pickables in play around it.
    private static List<(GemGeneratorState State, int Pickables)> Run(ElementHost host, int frames)
    {
        var seen = new List<(GemGeneratorState, int)>();
        int generator = Assert.Single(GeneratorsOf(host, "Gen"));
        var pickables = host.World.Filter<PickableComponent>().Inc<EcsCore.PoolActiveComponent>().End();
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            var state = host.World.GetPool<GemGeneratorComponent>().Get(generator).State;
            // A state is added only when it differs from the last one, and the pickables are
            // counted at that moment.
            if (seen.Count == 0 || seen[^1].Item1 != state)
                seen.Add((state, Near(host, pickables, new Vector3(5f, 0f, 5f))));
        }
        return seen;
    }

    private static int Near(ElementHost host, EcsStorage.EcsFilter pickables, Vector3 position)
    {
        var flights = host.World.GetPool<global::Server.Match.ServerPickableComponent>();
        int n = 0;
        foreach (int p in pickables)
        {
            // Uses where the pickable is headed, so one still in flight counts already.
            if (Vector3.Distance(flights.Get(p).TargetPosition, position) < 4f)
                n++;
        }
        return n;
    }

    [Fact]
    public void AnAutoStartGeneratorDropsEachBoxAfterItsTimeThenSwitchesOff()
    {
        using var host = new ElementHost(Generator(autoStart: true));
        var seen = Run(host, 60);
        // The first box comes after 0.5 s and the other two 0.3 s apart, so all three are out at
        // about 1.1 s. Idle lies between two generations, and the last one leads straight to
        // Deactivation.
        Assert.Equal(
            [GemGeneratorState.Activation, GemGeneratorState.Generation, GemGeneratorState.Idle, GemGeneratorState.Generation, GemGeneratorState.Idle,
             GemGeneratorState.Generation, GemGeneratorState.Deactivation],
            seen.Select(s => s.State));
        // Three boxes give six pickables, two for each box.
        Assert.Equal(6, seen[^1].Pickables);
        Assert.True(seen[1].Pickables > seen[0].Pickables);
    }

    [Fact]
    public void AnActivationActionStartsTheOtherGeneratorsOnEveryRun()
    {
        // Gen does not start by itself, so any generator found for it came from the element's
        // action. MaxLoopCount 1 means a first run and one repeat, hence two.
        using var host = new ElementHost(Generator(autoStart: false) + "," + Generator(autoStart: true, "Auto") + """
            , {"id": "el", "name": "El", "transform": {"position": [100, 0, 90]},
             "components": [{"kind": "InteractiveElementController", "Looped": true, "MaxLoopCount": 1, "Actions": {"Actions": [
               {"$kind": "InteractiveElementActivateGemGenerator"}]}}]}
            """);
        host.Frames(20);
        // One generator that starts by itself, and two made by the two runs for the other.
        Assert.Single(GeneratorsOf(host, "Auto"));
        Assert.Equal(2, GeneratorsOf(host, "Gen").Count);
    }

    [Fact]
    public void AGeneratorWithoutBoxesIsNotMade()
    {
        // The replaced text must match what Generator writes, spaces included, or the boxes would
        // stay.
        using var host = new ElementHost(Generator(autoStart: true).Replace("[\"box\", \"box\", \"box\"]", "[]", StringComparison.Ordinal));
        // Calls the factory directly as well: it answers -1 in place of an entity, and no
        // generator is left in the world.
        Assert.Equal(-1, host.Match.Factory.CreateGemGenerator(host.Find("Gen").GetComponent<GemGeneratorController>()!));
        Assert.Empty(GeneratorsOf(host, "Gen"));
    }
}
