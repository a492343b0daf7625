/*
 * Checks what starting a match loads for navigation: the AI graph service, when the level has a
 * graph holder, and two navigation meshes in either case. The load tests create the host unstarted
 * so that log capture is in place before Start writes its lines. The last test steps the engine to
 * show that node locks run out with time.
 */
using Core;
using Quorvel.Engine;
using Server.Match;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BattleControllerTests
{
    [Fact]
    public void ALevelWithAGraphGetsItsServiceAndBothMeshesAndLogsTheLoadTime()
    {
        using var host = new MatchHost(start: false);
        using var log = new LogCapture();

        host.Start();

        var controller = host.LocalServer.BattleController!;
        Assert.NotNull(controller.AiGraphService);
        Assert.Equal(2, controller.NavMeshService!.Count);
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Message && l.Text.StartsWith("AiGraph loading time=", StringComparison.Ordinal) && l.Text.EndsWith("ms", StringComparison.Ordinal));
        Assert.Equal(["Scenes/arena_01-small", "Scenes/arena_01-big"], [ServerBattleController.GetNavMeshPath("small"), ServerBattleController.GetNavMeshPath("big")]);
    }

    [Fact]
    public void ALevelWithoutAGraphHolderWarnsAndStillLoadsTheMeshes()
    {
        // The holder must be gone before Start looks for it, so it is destroyed at once while the
        // level is being edited. A missing graph is only a warning and leaves the service null.
        using var host = new MatchHost(start: false, editLevel: _ => EngineObject.DestroyImmediate(EngineObject.FindObjectOfType<AiGraphHolder>()!.gameObject));
        using var log = new LogCapture();

        host.Start();

        var controller = host.LocalServer.BattleController!;
        Assert.Null(controller.AiGraphService);
        Assert.Equal(2, controller.NavMeshService!.Count);
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Warning && l.Text == "<b>No AiGraph detected</b>");
    }

    [Fact]
    public void EveryEngineFrameTicksTheGraphsNodeLocks()
    {
        using var host = new MatchHost();
        var service = host.LocalServer.BattleController!.AiGraphService!;
        host.Host.Step(0.1f);

        service.LockNode(0);
        Assert.True(service.IsNodeLocked(0));
        // Forty steps of 0.1 make 4 seconds, enough for the lock to run out without any unlock
        // call.
        for (int i = 0; i < 40; i++)
            host.Host.Step(0.1f);

        Assert.False(service.IsNodeLocked(0));
    }
}
