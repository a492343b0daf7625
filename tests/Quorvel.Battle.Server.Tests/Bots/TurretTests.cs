/*
 * Drives a TurretBehavior through a bot's brain and checks its idle turning, its choice and
 * shooting of a visible enemy, and its loss of a target that becomes hidden. BotRig.StepUntil
 * advances the simulation with the given brain until a condition holds or the step limit is
 * reached. Each test starts the turret with SetActiveOverride and then watches its public state,
 * such as TargetId and RoamingAngle.
 */
using Quorvel.Engine;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class TurretTests
{
    private static readonly Vector3 s_o = BotRig.O;

    [Fact]
    public void WithoutATargetATurretTurnsToARandomYawEveryHalfToThreeSeconds()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        var brain = rig.Brain(bot);
        var turret = new TurretBehavior(rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(turret);
        var turns = new List<(float At, float Yaw)>();

        rig.StepUntil(() =>
        {
            // A turn spans several frames, so one is recorded only when its yaw differs from the
            // last recorded yaw. The time stored is that of the first frame in which the new angle
            // was seen.
            if (turret.CurrentState == TurretBehavior.State.Rotate && (turns.Count == 0 || turns[^1].Yaw != turret.RoamingAngle))
                turns.Add((rig.Now, turret.RoamingAngle));
            return turns.Count >= 4;
        }, 600, brain);

        Assert.Equal(4, turns.Count);
        // Times are sampled per frame, so the upper limit allows 0.1 beyond the three seconds.
        for (int i = 1; i < turns.Count; i++)
            Assert.InRange(turns[i].At - turns[i - 1].At, 0.5f, 3.1f);
        Assert.All(turns, t => Assert.InRange(t.Yaw, 0f, 360f));
        Assert.Equal(-1, turret.TargetId);
        Assert.True((rig.Host.Position(bot) - s_o).magnitude < 0.05f);
        Assert.Equal("TurretBehavior", turret.ToString());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ATurretTurnsToAVisibleEnemyAndFiresOnlyItsReadyFirstSlot(bool ready, bool fires)
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        int enemy = rig.Spawn(s_o + new Vector3(-4f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        // This bot stands at 3, nearer than the enemy at 4, and must still not become the target.
        rig.Spawn(s_o + new Vector3(0f, 0f, 3f), step: 0f);
        // A cooldown of 1 makes the first slot unready; the turret must still turn and pick its
        // target, but not fire.
        if (!ready)
            rig.Character(bot).Weapons![0].Cooldown = 1f;
        var brain = rig.Brain(bot);
        var turret = new TurretBehavior(rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(turret);

        bool attacked = rig.StepUntil(AttackTests.FiringWatch(rig, bot), 150, brain);

        Assert.Equal(enemy, turret.TargetId);
        Assert.Equal(fires, attacked);
        Assert.Equal(0, rig.Input(bot).CurrentWeaponIndex);
        // One degree of slack is added to the turret's own facing tolerance.
        Assert.True(Vector3.Angle(BotMath.Facing(rig.Character(bot).Rotation), Vector3.left) <= TurretBehavior.FacingTolerance + 1f);
    }

    [Fact]
    public void ATargetThatGoesBehindAWallIsForgottenAtTheNextTurn()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        int enemy = rig.Spawn(s_o + new Vector3(4f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        // With its weapon cooling down, the turret holds the target without shooting at it.
        rig.Character(bot).Weapons![0].Cooldown = 1f;
        var brain = rig.Brain(bot);
        var turret = new TurretBehavior(rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(turret);
        Assert.True(rig.StepUntil(() => turret.TargetId == enemy, 60, brain));

        // The wall stands at 2, halfway to the enemy at 4. Neither of them is moved, so only the
        // line of sight changes.
        CombatHost.Box(s_o + new Vector3(2f, 1f, 0f), new Vector3(0.2f, 4f, 4f));

        Assert.True(rig.StepUntil(() => turret.TargetId == -1, 120, brain));
    }
}
