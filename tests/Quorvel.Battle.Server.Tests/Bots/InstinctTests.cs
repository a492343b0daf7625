/*
 * Checks how a bot's brain reacts to seeing an enemy, being hit and hearing an alarm. Each test
 * spawns entities at exact distances in a BotRig, adds an attack or hearing instinct, steps the
 * brains and reads the active behaviour. Walls are physics boxes placed between two bodies to
 * block sight or sound. A bot that is already attacking serves as the counter-case: neither a hit
 * nor an alarm may replace its behaviour.
 */
using Quorvel.Engine;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class InstinctTests
{
    private static readonly Vector3 s_o = BotRig.O;

    /// <summary>
    /// The enemy at 4 is inside the radius of 5 and the one at 6 is not. The wall row repeats the
    /// first with sight blocked, and a radius of float.MaxValue still takes an enemy 40 away.
    /// </summary>
    [Theory]
    [InlineData(4f, 5f, false, true)]
    [InlineData(6f, 5f, false, false)]
    [InlineData(4f, 5f, true, false)]
    [InlineData(40f, float.MaxValue, false, true)]
    public void AnEnemyIsTakenOnlyWhenVisibleAndInsideTheSightRadius(float distance, float radius, bool wall, bool attacks)
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        int enemy = rig.Spawn(s_o + new Vector3(distance, 0f, 0f), isBot: false, group: HostilityHelper.Players);
        if (wall)
            CombatHost.Box(s_o + new Vector3(2f, 1f, 0f), new Vector3(0.2f, 4f, 4f));
        var brain = rig.Brain(bot);
        var instinct = new AttackInstinct(s_o, radius, 0f, 2f, rig.Host.Match.ConfigRoot);
        brain.AddInstinct(instinct);

        rig.Step(1, brain);

        Assert.Equal(attacks, brain.Active is AttackBehavior { GetTargetId: var t } && t == enemy);
        // An enemy inside the radius but never seen was never a target, so no forget time may have
        // built up for it.
        if (wall)
            Assert.Equal(0f, instinct.ForgetDuration);
    }

    /// <summary>
    /// A hit raises the sight radius to at least 10: 3 becomes 10, while 12 is already wider and
    /// stays. An attacking bot keeps its 3.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 10f)]
    [InlineData(false, 12f, 12f)]
    [InlineData(true, 3f, 3f)]
    public void AHitWidensSightAndSendsTheBotToTheAttackerUnlessItIsAttacking(bool attacking, float radius, float widened)
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        // At 30 the enemy is outside even the widened radius, so the bot cannot take it by sight
        // and the MoveTo has to come from the hit.
        int enemy = rig.Spawn(s_o + new Vector3(30f, 0f, 0f), isBot: false, group: HostilityHelper.Players);
        var brain = rig.Brain(bot);
        var instinct = new AttackInstinct(s_o, radius, 0f, 100f, rig.Host.Match.ConfigRoot);
        brain.AddInstinct(instinct);
        var attack = new AttackBehavior(enemy, rig.Host.Match.ConfigRoot);
        if (attacking)
            brain.SetActive(attack);
        rig.Step(1, brain);

        brain.OnEvent(new DamageEvent { AttackerId = enemy, AttackerPosition = s_o + new Vector3(0f, 0f, 8f), TargetId = bot });
        rig.Step(1, brain);

        Assert.Equal(widened, instinct.AgroRadius);
        if (attacking)
            Assert.Same(attack, brain.Active);
        else
            Assert.IsType<MoveTo>(brain.Active);
    }

    /// <summary>
    /// Hearing ends between 3.9 and 4.2 in these rows. A wall silences an alarmer only 3.5 away,
    /// and a receiver with an attack running ignores one it could hear.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.9f, false, false, true)]
    [InlineData(0f, -4.2f, false, false, false)]
    [InlineData(-3.5f, 0f, true, false, false)]
    [InlineData(0f, 3.9f, false, true, false)]
    public void AnAlarmReachesOnlyBotsThatHearItAndAreNotAttacking(float x, float z, bool wall, bool attacking, bool runs)
    {
        using var rig = new BotRig();
        int alarmer = rig.Spawn(s_o);
        int enemy = rig.Spawn(s_o + new Vector3(4f, 0f, 0f), isBot: false, group: HostilityHelper.Players);
        int receiver = rig.Spawn(s_o + new Vector3(x, 0f, z));
        if (wall)
            CombatHost.Box(s_o + new Vector3(-1.5f, 1f, 0f), new Vector3(0.2f, 4f, 4f));
        var alarming = rig.Brain(alarmer);
        alarming.AddInstinct(new AttackInstinct(s_o, 5f, 3f, 100f, rig.Host.Match.ConfigRoot));
        var hearing = rig.Brain(receiver);
        hearing.AddInstinct(new HearingInstinct());
        var attack = new AttackBehavior(enemy, rig.Host.Match.ConfigRoot);
        if (attacking)
            hearing.SetActive(attack);
        // The receiver's brain is put in its BotComponent so that it can be found from the entity.
        // The component is added only if spawning has not done so.
        var bots = rig.Host.World.GetPool<BotComponent>();
        (bots.Has(receiver) ? ref bots.Get(receiver) : ref bots.Add(receiver)).BotAi = hearing;
        // Steps the receiver alone first, so its brain is running before the alarmer's brain gets
        // its first step and sees the enemy.
        rig.Step(1, hearing);

        rig.Step(1, alarming, hearing);

        // Without this attack there would be no alarm, and the rows that expect no reaction would
        // pass for the wrong reason.
        Assert.IsType<AttackBehavior>(alarming.Active);
        Assert.Equal(runs, hearing.Active is MoveTo);
        if (attacking)
            Assert.Same(attack, hearing.Active);
    }
}
