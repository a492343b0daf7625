/*
 * Pins down how a brain chooses, runs and ends behaviours. Probe behaviours and instincts write
 * each callback to one shared log, and most tests compare that log with an exact sequence, so a
 * change in the order of callbacks fails even if the final state is right. A brain takes work as a
 * default, as a queued or polite request, or as a forced one, and Tick moves between them. The
 * last tests cover sight and delayed actions, which depend on the world and the clock.
 */
using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BrainTests
{
    private static readonly Vector3 s_o = BotRig.O;
    /// <summary>
    /// Holds entries such as "a:on", the probe's name and the callback. xUnit makes a new instance
    /// of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _log = [];

    [Fact]
    public void DefaultAnswersFinishAtOnceNeverEndAnInstinctAndNameTheClass()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        var brain = rig.Brain(bot);
        var plain = new PlainBehavior();
        var instinct = new PlainInstinct();
        brain.AddInstinct(instinct);
        brain.SetActiveOverride(plain);

        // A plain behaviour answers true, which means finished, while a plain instinct answers
        // false and so stays.
        Assert.True(plain.Tick());
        Assert.False(instinct.Tick());
        Assert.Equal(nameof(PlainBehavior), plain.ToString());
        Assert.Equal(bot.ToString(System.Globalization.CultureInfo.InvariantCulture), plain.Uniq);
        Assert.Equal(1, plain.OverridePriority);
        Assert.True(plain.IsOverridable);
        Assert.False(plain.UpdateWith(new PlainBehavior()));

        // The behaviour finishes in this tick and there is neither a queue nor a default to follow
        // it, so nothing is active afterwards.
        brain.Tick();
        Assert.Null(brain.Active);
        Assert.Same(instinct, Assert.Single(brain.Instincts));
        Assert.Equal("-- --", brain.ToString());
    }

    [Fact]
    public void InstinctsTickBeforeTheBehaviourAndARequestReplacesTheDefaultInTheSameTick()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var fallback = new Probe("d", _log);
        var request = new Probe("r", _log);
        var instinct = new ProbeInstinct("i", _log);
        brain.AddInstinct(instinct).SetDefault(fallback);
        brain.Tick();
        // The default is initialised when it is set but switched on only in the tick, after the
        // instincts; its own first tick comes one tick later.
        Assert.Equal(["i:on", "d:init", "i:tick", "d:on"], _log);
        _log.Clear();

        // The request arrives in the middle of a tick: the default still gets its tick, then goes
        // off, and the request is switched on but not yet ticked.
        instinct.OnTick = () => brain.SetActive(request);
        brain.Tick();
        instinct.OnTick = null;

        Assert.Equal(["i:tick", "d:tick", "d:off", "r:init", "r:on"], _log);
        Assert.Same(request, brain.Active);
        _log.Clear();
        brain.Tick();
        Assert.Equal(["i:tick", "r:tick"], _log);
    }

    [Fact]
    public void AFinishedBehaviourFallsBackToTheQueueThenTheDefaultWhichIsNotInitAgain()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var fallback = new Probe("d", _log);
        var first = new Probe("a", _log) { Finish = true };
        var second = new Probe("b", _log) { Finish = true };
        brain.SetDefault(fallback);
        // The first queued behaviour takes the Next place and only the second goes into the queue,
        // hence a count of 1.
        brain.Queue(first);
        brain.Queue(second);
        Assert.Same(first, brain.Next);
        Assert.Equal(1, brain.QueuedCount);

        // Tick one switches a on; tick two runs and ends it and switches b on; tick three does the
        // same for b and returns to the default; tick four ticks the default.
        for (int i = 0; i < 4; i++)
            brain.Tick();

        Assert.Equal(["d:init", "a:init", "a:on", "a:tick", "a:off", "b:init", "b:on", "b:tick", "b:off", "d:on", "d:tick"], _log);
        Assert.True(brain.IsDefaultBehavior);
    }

    [Fact]
    public void AForcedRequestClearsNextButKeepsTheQueue()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var waiting = new Probe("w", _log);
        var queued = new Probe("q", _log);
        // This one lands in Next and the one after it in the queue, so the forced request can be
        // seen to clear one and spare the other.
        brain.Queue(waiting);
        brain.Queue(queued);

        brain.SetActiveOverride(new Probe("f", _log));

        Assert.Null(brain.Next);
        Assert.Equal(1, brain.QueuedCount);
    }

    /// <summary>
    /// Absorbing is asked first and wins even against a forced 6 over 5. Otherwise an overridable
    /// behaviour yields at equal priority, and one that is not yields only to a forced request of
    /// strictly higher priority: 2 beats 1, but 1 does not.
    /// </summary>
    public static TheoryData<int, bool, bool, int, bool, string> Requests => new()
    {
        // running: priority, overridable, absorbs; request priority; forced → who runs after one tick
        { 5, false, false, 1, false, "run" },
        { 5, false, false, 1, true, "run" },
        { 5, false, false, 6, true, "req" },
        { 1, false, false, 1, true, "run" },
        { 1, false, false, 2, true, "req" },
        { 1, true, false, 1, false, "req" },
        { 1, true, false, 1, true, "req" },
        { 1, true, true, 1, false, "run" },
        { 5, false, true, 6, true, "run" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RunningBehavioursAbsorbYieldToOrResistRequestsByTheirAnswers(int priority, bool overridable, bool absorbs, int requestPriority, bool forced, string winner)
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var running = new Probe("run", _log, priority, overridable, absorbs);
        var request = new Probe("req", _log, requestPriority);
        brain.SetActiveOverride(running);

        if (forced)
            brain.SetActiveOverride(request);
        else
            brain.SetActive(request);
        // A polite request is not switched on when it is made, so one tick is needed before the
        // winner shows.
        brain.Tick();

        Assert.Equal(winner, ((Probe)brain.Active!).Name);
        // A resisted forced request is dropped; a refused polite one waits for the end.
        Assert.Equal(!forced && winner == "run" && !absorbs ? request : null, brain.Next);
    }

    [Fact]
    public void ADeadBotsBrainStopsItsBehaviourWritesNoInputRunsNoInstinctAndHearsNothing()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        var brain = rig.Brain(bot);
        var running = new Probe("a", _log);
        brain.AddInstinct(new ProbeInstinct("i", _log));
        brain.SetActiveOverride(running);
        // The record says move while the input says stand. If the dead bot's brain still copied
        // the record, the input would become (1, 0) and the last check would fail.
        rig.Character(bot).Bot.MoveDirection = new Vector3(1f, 0f, 0f);
        rig.Input(bot).MoveVector = Vector2.zero;
        rig.Kill(bot);
        // Cleared after the kill, so the log holds only what the tick and the event cause.
        _log.Clear();

        brain.Tick();
        brain.OnEvent(new DamageEvent());

        Assert.Equal(["a:off"], _log);
        Assert.Null(brain.Active);
        Assert.Equal(Vector2.zero, rig.Input(bot).MoveVector);
    }

    [Fact]
    public void EventsReachTheInstinctsInOrderThenTheBehaviourAndTheInputFollowsTheBotRecord()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        var brain = rig.Brain(bot);
        brain.AddInstinct(new ProbeInstinct("i", _log)).AddInstinct(new ProbeInstinct("j", _log));
        brain.SetActiveOverride(new Probe("a", _log));
        _log.Clear();

        brain.OnEvent(new NoiceEvent());
        // The input takes x and y of these directions and drops z.
        rig.Character(bot).Bot.MoveDirection = new Vector3(0.5f, -0.25f, 0f);
        rig.Character(bot).Bot.AimDirection = new Vector3(0f, 1f, 0f);
        brain.Tick();

        Assert.Equal(["i:event", "j:event", "a:event", "i:tick", "j:tick", "a:tick"], _log);
        Assert.Equal(new Vector2(0.5f, -0.25f), rig.Input(bot).MoveVector);
        Assert.Equal(new Vector2(0f, 1f), rig.Input(bot).AimVector);
    }

    [Fact]
    public void ReplacingAnActiveDefaultDeactivatesItAndAnInactiveOneQuietly()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var first = new Probe("a", _log);
        brain.SetDefault(first);
        brain.Tick();
        brain.SetDefault(new Probe("b", _log));
        Assert.Null(brain.Active);
        brain.Tick();
        brain.SetActiveOverride(new Probe("c", _log));
        brain.SetDefault(new Probe("d", _log));

        // Replacing the active a adds "a:off" at once and leaves nothing active until the next
        // tick. When d replaces b, c is already running and b is off, so only "d:init" is added.
        // The forced c needs no tick to be switched on.
        Assert.Equal(["a:init", "a:on", "a:off", "b:init", "b:on", "b:off", "c:init", "c:on", "d:init"], _log);
    }

    /// <summary>
    /// The rows fix the rays only roughly: where they cross the wall, one passes below 0.7, the
    /// other between 0.7 and 2, and both below 5.
    /// </summary>
    public static TheoryData<float, float, float, bool> Sight => new()
    {
        // a wall 3 in front: bottom and top of its face, target distance 10, visibility distance
        { 0f, 0.7f, 20f, true },   // the lower ray hits, the upper one clears it
        { 0f, 2f, 20f, false },    // both rays hit
        { 5f, 6f, 20f, true },     // both rays pass under it
        { 0f, 0f, 9f, false },     // too far: no ray is cast
    };

    [Theory]
    [MemberData(nameof(Sight))]
    public void IsVisibleNeedsOneOfTwoRaysToReachTheTargetsDistance(float wallBottom, float wallTop, float distance, bool visible)
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        // The box takes a centre and a full size: a face from 0 to 0.7 gives a centre height of
        // 0.35 and a height of 0.7. The row without a height gets a wall from -1 to 3 instead.
        if (wallTop > wallBottom)
            CombatHost.Box(s_o + new Vector3(3f, (wallBottom + wallTop) / 2f, 0f), new Vector3(0.2f, wallTop - wallBottom, 4f));
        else
            CombatHost.Box(s_o + new Vector3(3f, 1f, 0f), new Vector3(0.2f, 4f, 4f));
        rig.Host.Frame();

        Assert.Equal(visible, brain.IsVisible(s_o + new Vector3(10f, 0f, 0f), distance));
    }

    [Fact]
    public void ADelayedActionOfABotKeepsItsBrainAndRunsOnceWhenDue()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        int runs = 0;
        var action = new DelayedAction(() => runs++, 0.05f, brain);

        Assert.Same(brain, action.Owner);
        Assert.False(action.Tick());
        rig.Host.Frames(3);
        Assert.True(action.Tick());
        // A second tick after the action ran still answers finished but must not run it again,
        // which the counter shows.
        Assert.True(action.Tick());
        Assert.Equal(1, runs);
        Assert.Null(new DelayedAction(() => { }, 0f).Owner);
    }
}
