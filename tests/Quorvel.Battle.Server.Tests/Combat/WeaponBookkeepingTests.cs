/*
 * Checks what the server keeps for each weapon slot between attacks: cooldown, charges and the
 * flag that marks a shot. A test arms a spawned character with a weapon built for the case, sets
 * the slot's state by hand, runs frames and compares the slot with a worked-out value. A slot's
 * cooldown is a fraction that falls from 1, while MaxCooldown holds the seconds, so one frame
 * lowers the fraction by Dt divided by those seconds.
 */
using Game.SoftConfigs;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.WeaponKit;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class WeaponBookkeepingTests
{
    private static readonly Quorvel.Engine.Vector3 s_o = CombatHost.Origin;

    [Theory]
    // ability, bot, CooldownMult, ItemWeaponsCooldownMult: seconds of a 4 s weapon in a mode with abilities ×2 and mobs ×3
    [InlineData(false, false, 1f, 1f, 4f)]
    [InlineData(true, false, 1f, 1f, 8f)]
    [InlineData(false, true, 1f, 1f, 12f)]
    [InlineData(true, true, 1f, 1f, 24f)]
    [InlineData(false, false, 0.5f, 1f, 2f)]
    [InlineData(false, false, 1f, 1.5f, 6f)]
    public void TheCooldownTakesTheStatsAndTheModeMultipliers(bool ability, bool bot, float cooldownMult, float itemMult, float seconds)
    {
        using var host = new CombatHost(CombatData.Root(r => r.Add(SlowMode())), gameModId: "slow");
        // The group is the same in all rows, so only the bot flag decides whether the mob
        // multiplier applies.
        int c = host.Spawn(s_o, isBot: bot, group: HostilityHelper.Bots);
        host.Arm(c, Weapon(w => w.Cooldown = 4f));
        host.Slot(c).IsAbility = ability;
        host.Slot(c).Cooldown = 1f;
        host.Character(c).Rpg.Set(Stat.CooldownMult, cooldownMult);
        host.Character(c).Rpg.Set(Stat.ItemWeaponsCooldownMult, itemMult);

        host.Frame();

        // The factors multiply: an ability of a bot takes 4 × 2 × 3 = 24 s, and an item multiplier
        // of 1.5 makes 4 s into 6 s.
        Assert.Equal(seconds, host.Slot(c).MaxCooldown, 4);
        Assert.Equal(1f - CombatHost.Dt / seconds, host.Slot(c).Cooldown, 5);
    }

    [Fact]
    public void AWeaponWithoutCooldownIsReadyEveryFrameAndItsFractionIsNotClampedOtherwise()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(), Weapon(w => w.Cooldown = 0.01f));
        host.Slot(c, 0).Cooldown = 1f;
        host.Slot(c, 1).Cooldown = 1f;

        host.Frame();

        Assert.Equal(0f, host.Slot(c, 0).Cooldown);
        Assert.True(host.Slot(c, 0).IsActive);
        // 0.033 s of a 0.01 s cooldown leaves the fraction well below 0.
        Assert.Equal(1f - CombatHost.Dt / 0.01f, host.Slot(c, 1).Cooldown, 4);
    }

    /// <summary>
    /// The cap is the larger of the maximum and the present charges rounded up: 2.9 stops at 3,
    /// while 4.2 may reach 4.7 and 5 stays. A busy slot gains nothing, but a negative count is
    /// still raised to 0. With a maximum of 0 or less the count is set to 1.
    /// </summary>
    [Theory]
    // max charges, charges before, cooling down, current weapon of a running attack: charges after (+0.5 a frame)
    [InlineData(3f, 1f, false, false, 1.5f)]
    [InlineData(3f, 2.9f, false, false, 3f)]
    [InlineData(3f, 4.2f, false, false, 4.7f)]
    [InlineData(3f, 5f, false, false, 5f)]
    [InlineData(3f, 1f, true, false, 1f)]
    [InlineData(3f, 1f, false, true, 1f)]
    [InlineData(3f, -1f, true, false, 0f)]
    [InlineData(0f, 0.2f, false, false, 1f)]
    [InlineData(-2f, 7f, false, false, 1f)]
    public void ChargesRechargeUpToTheRoundedUpCapUnlessTheWeaponIsBusy(float max, float before, bool coolingDown, bool attacking, float after)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w =>
        {
            w.MaxChargesCount = max;
            // Dividing by the frame time makes one frame add exactly 0.5. The 10 s times below
            // keep the cooldown or the attack from ending within that frame.
            w.ChargePerSecond = 0.5f / CombatHost.Dt;
            w.Cooldown = 10f;
            w.LeadOutTime = 10f;
        }));
        host.Slot(c).Charges = before;
        host.Slot(c).Cooldown = coolingDown ? 1f : 0f;
        if (attacking)
        {
            host.Character(c).AttackStep = AttackStepEnum.PostAttack;
            host.Character(c).AttackTimer = 10f;
            host.Character(c).CurrentWeaponIndex = 0;
            host.Input(c).CurrentWeaponIndex = 0;
        }

        host.Frame();

        Assert.Equal(after, host.Slot(c).Charges, 4);
    }

    [Fact]
    public void AShotFlagLastsOneFrame()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w => w.LeadOutTime = 1f));
        host.Attack(c);
        var flags = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
            flags.Add(host.Slot(c).IsAttack);
        }

        // The attack fires in the third frame. The lead-out of 1 s outlasts all five frames, so
        // the flag is dropped while the attack is still running.
        Assert.Equal([false, false, true, false, false], flags);
    }

    /// <summary>
    /// The multipliers are given as text; the 2 and 3 are the factors behind the 8, 12 and 24 s
    /// rows.
    /// </summary>
    private static GameModParams SlowMode() => MatchData.Mode("slow").Also(m =>
    {
        m.Modificators!.StringStats.Add(new GameModificators.StatValue(GameModificator.AbilityCooldownMult, "2"));
        m.Modificators.StringStats.Add(new GameModificators.StatValue(GameModificator.MobAttackCooldownMult, "3"));
    });
}

internal static class AlsoExtension
{
    /// <summary>
    /// Hands the value to the action and returns it, so an object can be adjusted inside an
    /// expression. With a struct the action would only change a copy.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
