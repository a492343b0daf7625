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

    private static List<(GemGeneratorState State, int Pickables)> Run(ElementHost host, int frames)
    {
        var seen = new List<(GemGeneratorState, int)>();
        var generators = host.World.Filter<GemGeneratorComponent>().End();
        var pickables = host.World.Filter<PickableComponent>().Inc<EcsCore.PoolActiveComponent>().End();
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            foreach (int g in generators)
            {
                var state = host.World.GetPool<GemGeneratorComponent>().Get(g).State;
                if (seen.Count == 0 || seen[^1].Item1 != state)
                    seen.Add((state, pickables.GetEntitiesCount()));
            }
        }
        return seen;
    }

    [Fact]
    public void AnAutoStartGeneratorDropsEachBoxAfterItsTimeThenSwitchesOff()
    {
        using var host = new ElementHost(Generator(autoStart: true));
        var seen = Run(host, 60);
        Assert.Equal(
            [GemGeneratorState.Activation, GemGeneratorState.Generation, GemGeneratorState.Idle, GemGeneratorState.Generation, GemGeneratorState.Idle,
             GemGeneratorState.Generation, GemGeneratorState.Deactivation],
            seen.Select(s => s.State));
        Assert.Equal(6, seen[^1].Pickables);
        Assert.True(seen[1].Pickables > seen[0].Pickables);
    }

    [Fact]
    public void AnActivationActionStartsTheOtherGeneratorsOnEveryRun()
    {
        using var host = new ElementHost(Generator(autoStart: false) + "," + Generator(autoStart: true, "Auto") + """
            , {"id": "el", "name": "El", "transform": {"position": [100, 0, 90]},
             "components": [{"kind": "InteractiveElementController", "Looped": true, "MaxLoopCount": 1, "Actions": {"Actions": [
               {"$kind": "InteractiveElementActivateGemGenerator"}]}}]}
            """);
        host.Frames(20);
        // One generator that starts by itself, and two made by the two runs for the other.
        Assert.Equal(3, host.World.GetPool<GemGeneratorComponent>().GetCount());
    }

    [Fact]
    public void AGeneratorWithoutBoxesIsNotMade()
    {
        using var host = new ElementHost(Generator(autoStart: true).Replace("[\"box\", \"box\", \"box\"]", "[]", StringComparison.Ordinal));
        Assert.Equal(-1, host.Match.Factory.CreateGemGenerator(ElementHost.Find("Gen").GetComponent<GemGeneratorController>()!));
        Assert.Equal(0, host.World.GetPool<GemGeneratorComponent>().GetCount());
    }
}
