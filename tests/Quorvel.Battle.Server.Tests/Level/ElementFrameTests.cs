/*
 * Measures that frames with busy interactive elements allocate no memory once they run steadily.
 * Ten characters hold use inside ten triggers while ten health elements wait for hits, and Step
 * advances the clock and runs the server's two update calls directly.
 */
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class ElementFrameTests
{
    [Fact]
    public void SteadyFramesOfElementsTrapsAndHoldsAllocateNothing()
    {
        var objects = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // Triggers are 2 wide and 3 apart, so each character stands in its own. The timer of
            // 1000 keeps the holds from finishing during the measurement.
            objects.Add("{\"id\": \"t" + i + "\", \"name\": \"T" + i + "\", \"layer\": \"Trigger\", \"transform\": {\"position\": [" + (100 + 3 * i) + ", 0, 100]},"
                + " \"components\": [{\"kind\": \"BoxCollider\", \"isTrigger\": true, \"size\": [2, 2, 2]}, {\"kind\": \"InteractiveElementController\", \"Looped\": true, \"Cooldown\": 0.5,"
                + " \"Conditions\": {\"Conditions\": [{\"$kind\": \"InteractiveElementTriggerCondition\", \"Timer\": 1000, \"ResourceId\": \"gem\", \"ResourceAmount\": 1}]}}]}");
            objects.Add("{\"id\": \"h" + i + "\", \"name\": \"H" + i + "\", \"transform\": {\"position\": [" + (100 + 3 * i) + ", 0, 90]},"
                + " \"components\": [{\"kind\": \"InteractiveElementController\", \"Conditions\": {\"Conditions\": [{\"$kind\": \"InteractiveElementHealthCondition\", \"Health\": 10}]}}]}");
        }
        using var host = new ElementHost(string.Join(",", objects));
        for (int i = 0; i < 10; i++)
        {
            int c = host.Spawn(new Vector3(100 + 3 * i, 0f, 100f));
            host.Character(c).SetResource("gem", 5);
            host.Input(c).Use = true;
        }
        void Step()
        {
            host.Match.Clock.Advance(MatchHost.FrameMs);
            host.Match.Server.EcsPreUpdate();
            host.Match.Server.EcsUpdate();
        }
        // These frames run before the measurement, so that first-use allocations are not counted.
        for (int i = 0; i < 60; i++)
            Step();

        // The 200 frames are measured three times, which keeps a stray allocation in one round
        // from failing the test.
        long bytes = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 200; i++)
                Step();
        });

        Assert.Equal(0, bytes);
    }
}
