/*
 * Checks what the server takes from a loaded scene and how its in-process message channel behaves.
 * The first test feeds the JSON level below through SceneFile into the scene MatchHost prepares,
 * then compares the started server's LevelOperator with the host's config, scene and trap
 * controllers. The second drives FakeNetwork alone, without a host. Both depend on process-wide
 * state, the engine's object lookup and FakeNetwork.Instance, so the class joins the StaticState
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Text;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Match;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class LevelImportTests
{
    /// <summary>
    /// The trap refers to its trigger by object id (spikes_trigger), while the import reports
    /// hierarchy paths built from names (Spikes/Trigger). Loose sets no trigger, which gives the
    /// case of an access id that is not valid.
    /// </summary>
    private const string Traps = """
        {"format":"quorvel-level","version":1,"scene":"arena_01","objects":[
          {"id":"spikes","name":"Spikes","transform":{"position":[3,0,4]},"components":[
            {"kind":"TrapViewController","Damage":12,"PushForce":3,"DamagesEnemies":true,"TriggerDelay":0.5,"ActivationDuration":1,"ActivationCooldown":2,
             "trigger":{"ref":"spikes_trigger","component":"SceneTriggerListener"},"hiddenHeight":-1}],
            "children":[{"id":"spikes_trigger","name":"Trigger","components":[{"kind":"BoxCollider"},{"kind":"SceneTriggerListener"}]}]},
          {"id":"loose","name":"Loose","components":[{"kind":"TrapViewController"}]}]}
        """;

    [Fact]
    public void TheOperatorHoldsTheLevelsTrapsArenaMapAndGameMode()
    {
        using var host = new MatchHost(gameModId: "gem_guardians", editLevel: scene =>
            SceneFile.Read(new MemoryStream(Encoding.UTF8.GetBytes(Traps)), AiLevels.CreateRegistry(), scene));

        var level = host.LocalServer.LevelOperator!;

        Assert.Same(host.ConfigRoot, level.ConfigRoot);
        Assert.Equal((MatchData.Map, "gem_guardians"), (level.MapId, level.GameMod.Id));
        Assert.Same(host.Scene, ((EngineArena)level.PhysArena).Scene);
        // Every trap of the scene is imported, the default level's own among them.
        Assert.Equal(EngineObject.FindObjectsOfType<TrapViewController>().Length, level.LevelContent.TrapContents.Length);
        // The level has traps of its own, so the two from the JSON are picked out by path. Ordinal
        // order puts Loose before Spikes, which fixes the indexes used below.
        var traps = level.LevelContent.TrapContents.Where(t => t.ControllerAccessId.Path is "Loose" or "Spikes")
            .OrderBy(t => t.ControllerAccessId.Path, StringComparer.Ordinal).ToArray();
        Assert.Equal(2, traps.Length);
        var loose = traps[0];
        var spikes = traps[1];
        Assert.Equal(("Loose", false), (loose.ControllerAccessId.Path, loose.TriggerAccessId.Valid));
        Assert.Equal(("Spikes", "Spikes/Trigger"), (spikes.ControllerAccessId.Path, spikes.TriggerAccessId.Path));
        Assert.Equal(new Vector3(3f, 0f, 4f), spikes.Position);
        Assert.Equal((12f, 3f, true, 0.5f, 1f, 2f), (spikes.Damage, spikes.PushForce, spikes.DamagesEnemies, spikes.TriggerDelay, spikes.ActivationDuration, spikes.ActivationCooldown));
    }

    [Fact]
    public void TheInProcessChannelKeepsOrderBothWaysAndTheNewestInstanceIsCurrent()
    {
        // Construction order matters: the instance built last becomes FakeNetwork.Instance.
        // Messages go to the second only, so an empty queue on the first shows that queues are not
        // shared.
        var first = new FakeNetwork();
        var second = new FakeNetwork();
        second.SendToServer(new PlayerChosen { PlayerEntity = 1 });
        second.SendToServer(new PlayerChosen { PlayerEntity = 2 });
        second.SendToClient(new ServerAnalyticEvent { Text = "step", Value = 3 });

        Assert.Same(second, FakeNetwork.Instance);
        Assert.Null(first.TryDequeueClientToServer());
        Assert.Equal(1, ((PlayerChosen)second.TryDequeueClientToServer()!).PlayerEntity);
        Assert.Equal(2, ((PlayerChosen)second.TryDequeueClientToServer()!).PlayerEntity);
        Assert.Null(second.TryDequeueClientToServer());
        var analytic = (ServerAnalyticEvent)second.TryDequeueServerToClient()!;
        Assert.Equal(("step", 3), (analytic.Text, analytic.Value));
        Assert.Null(second.TryDequeueServerToClient());
        // The static instance outlives this test, and LocalServerTests asserts that it is null
        // after a refused start.
        FakeNetwork.ResetForTests();
    }
}
