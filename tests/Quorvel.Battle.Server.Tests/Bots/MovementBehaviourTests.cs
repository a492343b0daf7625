/*
 * Tests the behaviours that move, turn or pause a bot: MoveTo with its path search, LookAtBehavior
 * and WaitForSeconds. Some tests let the brain drive a behaviour through rig.Step; others call
 * Init, OnActivate and Tick by hand, in that order, to look at single ticks. A move passes from
 * Nothing through PreMove, while its search is pending, to Move. With an inline rig the search is
 * done within the tick; otherwise it runs on a worker, whose result waits in the server's context
 * until a host frame applies it, and WaitForResults and Started make that hand-over testable.
 */
using Quorvel.Engine;
using Server.Systems.Game;
using WaitForSeconds = Server.Systems.Game.WaitForSeconds;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class MovementBehaviourTests
{
    private static readonly Vector3 s_o = BotRig.O;

    // A pillar in the middle of the floor: the path from west to east bends round it.
    private static BotRig PillarLevel(bool inline = true) =>
        new(g => g.Box(s_o + new Vector3(-1f, 0f, -3f), s_o + new Vector3(1f, 2f, 3f)), inline: inline);

    /// <summary>
    /// The position is held by the controller, the physics body and the character, so the three are
    /// set together. Leaving one out would have them disagree on where the bot is.
    /// </summary>
    private static void Teleport(BotRig rig, int entity, Vector3 position)
    {
        var controller = rig.Host.Server(entity).Controller!;
        controller.Transform.position = position;
        rig.Host.Body(entity).position = position;
        rig.Character(entity).Position = position;
    }

    /// <summary>
    /// The path must have at least three corners, because a straight one has just its start and
    /// end. The observations are made in the stop condition, which sees the move after a step.
    /// </summary>
    [Fact]
    public void AMoveWalksTheFlattenedCornersRoundAnObstacleAndStopsWithinReach()
    {
        using var rig = PillarLevel();
        int bot = rig.Spawn(s_o + new Vector3(-6f, 0f, 0f));
        var brain = rig.Brain(bot);
        var destination = s_o + new Vector3(6f, 0f, 0f);
        var move = new MoveTo(destination);
        brain.SetActiveOverride(move);
        var corners = new List<Vector3>();
        int lastIndex = 0;
        bool aimedAtDestination = true;
        bool walking = false;

        bool arrived = rig.StepUntil(() =>
        {
            if (move.CurrentState == MoveTo.State.Move)
            {
                // Copied when the walk is first seen, since the corners are still needed once the
                // move has ended.
                if (corners.Count == 0)
                    corners.AddRange(move.Path);
                // When the index goes up, the corner just left must have been reached within the
                // allowed deviation. Index 0 is skipped.
                if (move.PathIndex > lastIndex && lastIndex > 0)
                    Assert.True((corners[lastIndex] - brain.Position).sqrMagnitude < MoveTo.MinorDeviationSqr);
                lastIndex = move.PathIndex;
                var aim = rig.Character(bot).Bot.AimDirection;
                var want = BotMath.Stick(BotMath.FlatDirection(brain.Position, destination));
                // The first look at the Move state is not judged, as the search has only just
                // ended and the bot has not yet walked a tick. Later mismatches are remembered in
                // the flag and asserted after the walk.
                aimedAtDestination &= !walking || (aim - want).magnitude < 1e-4f;
                walking = true;
            }
            return brain.Active is null;
        }, 400, brain);

        Assert.True(arrived);
        Assert.True(corners.Count >= 3, "the path bends round the pillar");
        Assert.All(corners, c => Assert.Equal(0f, c.y));
        Assert.True(aimedAtDestination, "the bot aims at its destination, not at the corner");
        Assert.True((rig.Host.Position(bot) - destination).magnitude < MoveTo.StopDistance + 0.25f);
        Assert.Equal(Vector3.zero, rig.Character(bot).Bot.MoveDirection);
        // One search has to last for the whole walk; more would mean that normal cornering was
        // taken for leaving the path.
        Assert.Equal(1, move.SearchCount);
    }

    /// <summary>
    /// The first tick does the search and ends in Move without finishing, even though 0.3 is
    /// already close enough. The second tick measures the distance and finishes.
    /// </summary>
    [Fact]
    public void ADestinationWithinTheStopDistanceEndsTheMoveAtItsFirstStep()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var move = new MoveTo(s_o + new Vector3(0.3f, 0f, 0f));
        move.Init(brain);
        move.OnActivate();

        Assert.False(move.Tick());
        Assert.Equal(MoveTo.State.Move, move.CurrentState);
        Assert.True(move.Tick());
        Assert.Equal(MoveTo.State.Nothing, move.CurrentState);
    }

    /// <summary>
    /// The box is added after the level was built, so the path leads straight through it and the
    /// body is held before x = 1. The move has to give up by itself, but not before the stuck time
    /// and the first check delay have both passed.
    /// </summary>
    [Fact]
    public void ABotStuckAtAWallEndsItsMoveNoEarlierThanTheFirstCheck()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        // In the way of the body but not of the mesh.
        CombatHost.Box(s_o + new Vector3(1f, 1f, 0f), new Vector3(0.2f, 4f, 6f));
        var brain = rig.Brain(bot);
        var move = new MoveTo(s_o + new Vector3(8f, 0f, 0f));
        brain.SetActiveOverride(move);
        float start = rig.Now;

        Assert.True(rig.StepUntil(() => brain.Active is null, 200, brain));

        Assert.True(rig.Now - start >= MoveTo.StuckTime + MoveTo.FirstCheckDelay);
        Assert.True(rig.Host.Position(bot).x < s_o.x + 1f);
    }

    [Fact]
    public void APushOffThePathOrAMovedDestinationStartsANewSearchAtTheNextCheck()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o, step: 0.05f);
        var brain = rig.Brain(bot);
        var move = new MoveTo(s_o + new Vector3(15f, 0f, 0f));
        brain.SetActiveOverride(move);
        // Thirty undisturbed steps must not cause a second search, so the counts of 2 and 3 below
        // can be put down to the push and the new destination.
        rig.Step(30, brain);
        Assert.Equal(1, move.SearchCount);

        Teleport(rig, bot, rig.Host.Position(bot) + new Vector3(0f, 0f, 2.5f));
        // Twelve steps are enough to include the next check, which is where a deviation or a
        // changed destination gets noticed.
        rig.Step(12, brain);
        Assert.Equal(2, move.SearchCount);
        Assert.True(Math.Abs(move.Path[0].z - (s_o.z + 2.5f)) < 0.5f, "the new path starts where the bot was pushed to");

        move.UpdateDestination(s_o + new Vector3(15f, 0f, 3f));
        rig.Step(12, brain);
        Assert.Equal(3, move.SearchCount);
        Assert.True((move.Path[^1] - new Vector3(s_o.x + 15f, 0f, s_o.z + 3f)).magnitude < 0.1f);

        // Taking over another move's destination is the same as updating it.
        Assert.True(move.UpdateWith(new MoveToIgnoreAll(s_o)));
        Assert.Equal(s_o, move.Destination);
    }

    /// <summary>
    /// A failed search puts the move back to Nothing and the next tick tries again, so five steps
    /// give exactly five searches. The move stays active throughout instead of ending.
    /// </summary>
    [Fact]
    public void ADestinationOffTheMeshKeepsTheMoveSearchingOneSearchATime()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var move = new MoveTo(s_o + new Vector3(300f, 0f, 0f));
        brain.SetActiveOverride(move);

        rig.Step(5, brain);

        Assert.Equal(5, move.SearchCount);
        Assert.Equal(MoveTo.State.Nothing, move.CurrentState);
        Assert.Same(move, brain.Active);
    }

    /// <summary>
    /// Covers three moments at which a worker's result can be outdated. In each, the frame that
    /// delivers the result must leave the move as if that search had never run.
    /// </summary>
    [Fact]
    public void ASearchCancelledOrSupersededOnAWorkerLeavesNoTrace()
    {
        using var rig = new BotRig(inline: false);
        var brain = rig.Brain(rig.Spawn(s_o));
        var move = new MoveTo(s_o + new Vector3(10f, 0f, 0f));
        move.Init(brain);

        // Cancelled while the worker may still be on it.
        move.OnActivate();
        // Remembers whether a result will be posted at all. If the worker was quick enough to
        // finish inside the tick, nothing would arrive and waiting for it would hang until the
        // guard fails the test.
        bool posts = Started(move);
        move.OnDeactivate();
        if (posts)
            WaitForResults(rig, 1);
        rig.Host.Frame();
        Assert.Equal(MoveTo.State.Nothing, move.CurrentState);
        Assert.Empty(move.Path);

        // Cancelled after the worker found its path, before the server thread took the result.
        move.OnActivate();
        if (Started(move))
            WaitForResults(rig, 1);
        move.OnDeactivate();
        rig.Host.Frame();
        Assert.Equal(MoveTo.State.Nothing, move.CurrentState);
        Assert.Empty(move.Path);

        // Superseded by a move elsewhere after the worker was done: only the newer search counts.
        move.OnActivate();
        if (Started(move))
            WaitForResults(rig, 1);
        move.OnDeactivate();
        // The same object gets a new destination while the old result may still sit in the queue,
        // so the move has to tell the two searches apart.
        move.Reset(s_o + new Vector3(0f, 0f, 10f));
        move.OnActivate();
        Started(move);
        // The stale result alone can satisfy the wait for one, in which case that frame brings no
        // path. A few more rounds give the newer search time to arrive.
        for (int i = 0; i < 4 && move.CurrentState != MoveTo.State.Move; i++)
        {
            WaitForResults(rig, 1);
            rig.Host.Frame();
        }

        Assert.Equal(MoveTo.State.Move, move.CurrentState);
        // The path must end 10 along z. An end 10 along x would be the outdated search.
        Assert.True((move.Path[^1] - new Vector3(s_o.x, 0f, s_o.z + 10f)).magnitude < 0.1f);
    }

    /// <summary>
    /// The bots start at z from -9 to 10 and head for the mirrored z on the far side, so the paths
    /// differ and lead past the pillar while the searches overlap.
    /// </summary>
    [Fact]
    public void TwentyBotsSearchingOnWorkersAtOnceApplyEveryResultOnTheServerThread()
    {
        using var rig = PillarLevel(inline: false);
        var moves = new List<MoveTo>();
        for (int i = 0; i < 20; i++)
        {
            var brain = rig.Brain(rig.Spawn(s_o + new Vector3(-8f, 0f, -9f + i)));
            var move = new MoveTo(s_o + new Vector3(8f, 0f, 9f - i));
            move.Init(brain);
            move.OnActivate();
            moves.Add(move);
        }
        // A worker that beat the await hands its result over inside the tick, on this thread; every other one
        // posts it to the server thread's context.
        var afterTick = moves.Select(m => Started(m) ? MoveTo.State.PreMove : m.CurrentState).ToArray();
        // Waits for just the moves that were still in PreMove after their tick, as the others
        // already have their path and post nothing.
        WaitForResults(rig, afterTick.Count(s => s == MoveTo.State.PreMove));

        // Every worker is done, and no worker thread has touched a move.
        Assert.Equal(afterTick, moves.Select(m => m.CurrentState));

        // This frame runs the queued results on the test's own thread, and the moves go from
        // PreMove to Move here.
        rig.Host.Frame();

        Assert.All(moves, m => Assert.Equal(MoveTo.State.Move, m.CurrentState));
        Assert.All(moves, m => Assert.True(m.Path.Count >= 2));
    }

    [Fact]
    public void LookAtTurnsOnTheSpotAndFinishesWithinFiveDegrees()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        var brain = rig.Brain(bot);
        var look = new LookAtBehavior(s_o + new Vector3(5f, 0f, 0f));
        brain.SetActiveOverride(look);

        Assert.True(rig.StepUntil(() => brain.Active is null, 200, brain));

        Assert.True(Vector3.Angle(BotMath.Facing(rig.Character(bot).Rotation), Vector3.right) <= LookAtBehavior.Tolerance);
        Assert.True((rig.Host.Position(bot) - s_o).magnitude < 0.05f, "turning does not walk");
        Assert.True(look.UpdateWith(new LookAtBehavior(s_o)));
        Assert.Equal(s_o, look.Target);
    }

    /// <summary>
    /// The target is about 2.3 degrees off the z axis (0.2 across, 5 ahead), inside the tolerance
    /// of 5. The first tick still returns false, so one that finishes at once takes two.
    /// </summary>
    [Fact]
    public void LookAtAlreadyFacingFinishesInItsSecondTick()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var look = new LookAtBehavior(s_o + new Vector3(0.2f, 0f, 5f));
        look.Init(brain);
        look.OnActivate();

        Assert.False(look.Tick());
        Assert.True(look.Tick());
    }

    /// <summary>
    /// The end must be passed, not just reached: a wait of 0 is unfinished in the frame that
    /// started it and done one frame later. A wait of 0.1 outlasts one frame but not four.
    /// </summary>
    [Fact]
    public void AWaitFinishesOnlyOnceTheBrainTimeHasPassedItsEnd()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var none = new WaitForSeconds(0f);
        var tenth = new WaitForSeconds(0.1f);
        none.Init(brain);
        tenth.Init(brain);
        none.OnActivate();
        tenth.OnActivate();

        Assert.False(none.Tick());
        rig.Host.Frame();
        Assert.True(none.Tick());
        Assert.False(tenth.Tick());
        rig.Host.Frames(3);
        Assert.True(tenth.Tick());
    }

    // Waits until the workers have posted at least this many results to the server thread's context; a guard ends a hang.
    private static void WaitForResults(BotRig rig, int count)
    {
        // Results are counted and not run here. They stay pending until the caller runs a host
        // frame, which lets a test look at the state in between.
        var context = rig.Host.Match.Host.SyncContext;
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount >= count, TimeSpan.FromSeconds(60)),
            "the workers posted " + context.PendingCount + " of " + count + " results");
    }

    // Ticks a move into its search; true when its result will come through the server thread's context (false when
    // the worker beat the await and the result was taken inside the tick).
    private static bool Started(MoveTo move)
    {
        // The move must have been activated before this tick. PreMove afterwards means that the
        // search is still open.
        move.Tick();
        return move.CurrentState == MoveTo.State.PreMove;
    }
}
