/*
 * Checks how a bot's brain arbitrates between behaviours, with one table row for each kind that
 * Make can build. A single test walks each row through the same sequence: start the behaviour,
 * make a polite request of its own kind, queue another kind and tick, then force two replacements.
 * The steps share one brain, so each starts from what the last left in Active and Next. The
 * expected winner is worked out from the row's overridable and adopts flags.
 */
using Client.SoftConfigs;
using Quorvel.Engine;
using Server.Systems.Game;
using Shared.Battle;
using Zavik;
using WaitForSeconds = Server.Systems.Game.WaitForSeconds;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class PriorityTableTests
{
    private static readonly Vector3 s_o = BotRig.O;

    /// <summary>
    /// The seed makes requests of one kind differ in place or duration. The two attacks, Patrol,
    /// Turret and Interact ignore it, so for them only the instance differs.
    /// </summary>
    private static AiBehavior Make(string kind, ConfigRoot root, int target, float seed) => kind switch
    {
        "MoveTo" => new MoveTo(s_o + new Vector3(seed, 0f, 0f)),
        "MoveToIgnoreAll" => new MoveToIgnoreAll(s_o + new Vector3(seed, 0f, 0f)),
        "LookAt" => new LookAtBehavior(s_o + new Vector3(seed, 0f, 1f)),
        "Wait" => new WaitForSeconds(5f + seed),
        "AttackBehavior" => new AttackBehavior(target, root),
        "Attack" => new AttackBehavior2(target, root),
        "Guard" => new GuardBehavior(target, new MinMax(1f, 4f + seed), new MinMax(0.5f, 1.5f), exitAfterWait: false),
        "Roaming" => new RoamingBehavior(s_o, new MinMax(1f, 4f + seed), new MinMax(0.5f, 1.5f), exitAfterWait: false),
        "Patrol" => new PatrolBehavior(PatrolBehavior.Mode.Loop, [(s_o, 1f), (s_o + new Vector3(3f, 0f, 0f), 1f)]),
        "Turret" => new TurretBehavior(root),
        "Interact" => new InteractWithObjectBehavior(target),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Priority and overridability are separate: Interact has the highest priority, 6, yet gives
    /// way to a forced wait of priority 1 because it is overridable.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Table => new()
    {
        // kind, OverridePriority, IsOverridable, takes over a request of its own kind
        { "MoveTo", 1, true, true },
        { "MoveToIgnoreAll", 2, true, true },
        { "LookAt", 1, true, true },
        { "Wait", 1, true, false },
        { "AttackBehavior", 5, false, false },
        { "Attack", 5, false, true },
        { "Guard", 1, true, true },
        { "Roaming", 1, true, true },
        { "Patrol", 1, true, false },
        { "Turret", 1, true, false },
        { "Interact", 6, true, false },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EveryBehaviourAnswersTheBrainAsTheTableSays(string kind, int priority, bool overridable, bool adopts)
    {
        using var rig = new BotRig();
        int target = rig.Spawn(s_o + new Vector3(8f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        var root = rig.Host.Match.ConfigRoot;
        var brain = rig.Brain(rig.Spawn(s_o));
        var running = Make(kind, root, target, 0f);
        brain.SetActiveOverride(running);
        Assert.Equal((priority, overridable), (running.OverridePriority, running.IsOverridable));

        // A polite request of the same kind is absorbed or waits in Next.
        var polite = Make(kind, root, target, 1f);
        brain.SetActive(polite);
        // An adopting behaviour takes the request into itself and leaves Next empty; otherwise the
        // request is held in Next.
        Assert.Equal(adopts ? null : polite, brain.Next);
        // A polite request of another kind waits; a tick then starts it unless the running one resists.
        var other = new WaitForSeconds(9f);
        brain.Queue(other);
        brain.Tick();
        // After adoption Next was empty, so the queued wait is first in line; without adoption the
        // polite request is ahead of it. AttackBehavior and Attack are not overridable and keep
        // running through the tick.
        var expected = overridable ? (adopts ? other : polite) : running;
        Assert.Same(expected, brain.Active);

        // Forced: a priority-1 request does not beat a resisting behaviour; an interaction beats everything here.
        brain.SetActiveOverride(Make(kind, root, target, 2f));
        // Read back from the brain, since the forced request may have been started, absorbed or
        // refused, and the next check needs the instance that really runs.
        var defender = brain.Active;
        var forcedWait = new WaitForSeconds(3f);
        brain.SetActiveOverride(forcedWait);
        Assert.Same(overridable ? forcedWait : defender, brain.Active);
        // Priority 6 exceeds the 5 of both attacks, so even a behaviour that resisted the wait is
        // replaced.
        var forcedUse = new InteractWithObjectBehavior(target);
        brain.SetActiveOverride(forcedUse);
        Assert.Same(forcedUse, brain.Active);
    }
}
