using Core;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>
/// What every brain of one match shares, chosen when the match is set up: the seeded random source that
/// every bot draw comes from, the physics scene of line-of-sight tests, and where searches and plans run.
/// </summary>
public sealed class BotAiSetup
{
    public BotAiSetup(RandomSource random, PhysicsScene physics, bool runWorkersInline)
    {
        ArgumentNullException.ThrowIfNull(random);
        Random = random;
        Physics = physics;
        RunWorkersInline = runWorkersInline;
    }

    public RandomSource Random { get; }

    public PhysicsScene Physics { get; }

    /// <summary>True for tests and the deterministic headless run: work meant for the thread pool runs on the server thread.</summary>
    public bool RunWorkersInline { get; }

    /// <summary>
    /// The weapons' hit-shape search that attack and turret behaviours fire by (the match passes
    /// <c>WeaponUtils.GetEnemies</c>); without one no enemy is ever in reach, so attackers chase and turrets only turn.
    /// </summary>
    public EnemyQuery? Enemies { get; init; }

    public ThreadPoolCancellableSection CreateSection() => new(RunWorkersInline);
}
