/*
 * Follows an attack through its steps: turning to the target, lead-in, shot, streak pause,
 * lead-out and back to None. Each test arms a character with a weapon whose settings single out
 * one rule, requests an attack through Attack or by holding the button, and advances the host by
 * frames. Host.Slot exposes the weapon's IsAttack flag, which marks the frame of a shot, along
 * with its charges and its cooldown. The cooldown is a fraction: it starts at 1 and falls by frame
 * time over the weapon's Cooldown.
 */
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.WeaponKit;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The attack state machine driven by scripted input over frames; every shot here is a shapeless one.</summary>
[Collection(StaticState.Name)]
public sealed class AttackStepTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    [Fact]
    public void TheLeadInWaitsUntilTheAimMeetsTheAttackDirection()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // Dividing by the frame time makes the speed exactly 30 degrees per frame.
        host.Server(c).Params!.RotateSpeed = 30f / CombatHost.Dt;
        host.Arm(c, Weapon(w => w.LeadInTime = 0.05f));
        host.Attack(c);
        host.Input(c).AimVector = new Vector2(1f, 0f);

        var steps = new List<(AttackStepEnum Step, float Timer)>();
        // Six frames cover three of turning, the entry into the lead-in, the lead-in itself and
        // the arrival in the lead-out.
        for (int i = 0; i < 6; i++)
        {
            host.Frame();
            steps.Add((host.Character(c).AttackStep, host.Character(c).AttackTimer));
            // The stick is let go: the weapon keeps turning the aim toward where the attack was asked.
            host.Input(c).AimVector = Vector2.zero;
        }

        // 90 degrees at 30 a frame: three frames of turning, then the step moves on with the timer untouched.
        Assert.Equal(Enumerable.Repeat((AttackStepEnum.RotateToAttack, 0.05f), 3), steps[..3]);
        // The timer is still the full 0.05, so turning does not use up any of the lead-in.
        Assert.Equal((AttackStepEnum.PreAttack, 0.05f), steps[3]);
        Assert.Equal(AttackStepEnum.PostAttack, steps[5].Step);
        Assert.Contains((DamageFxType.WeaponAction, 0f), SentEvents.Fx(host.Character(c)));
        Assert.Equal(90f, CombatMath.Yaw(host.Character(c).AimRotation), 2);
    }

    [Fact]
    public void AStreakFiresItsShotsAfterItsPausesThenLeadsOutAndOnlyTheFirstShotStartsTheCooldown()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // Five charges outlast the three shots, and a cooldown of 10 seconds cannot run out during
        // the streak.
        host.Arm(c, Weapon(w =>
        {
            w.StreakAttackCount = 3;
            w.StreakAttackPause = 0.08f;
            w.LeadOutTime = 0.05f;
            w.Cooldown = 10f;
            w.MaxChargesCount = 5f;
        }));
        host.Attack(c);

        var shots = new List<int>();
        var cooldowns = new List<float>();
        // The step may still be None in the first frames, so the check for None counts only from
        // frame 3 on. Twelve frames is the cap if the attack never ends.
        for (int frame = 1; frame <= 12 && (frame < 3 || host.Character(c).AttackStep != AttackStepEnum.None); frame++)
        {
            host.Frame();
            if (host.Slot(c).IsAttack)
            {
                shots.Add(frame);
                cooldowns.Add(host.Slot(c).Cooldown);
            }
        }

        // The first shot falls in frame 3, and each pause of 0.08 seconds takes three frames.
        Assert.Equal([3, 6, 9], shots);
        Assert.Equal(1f, cooldowns[0]);
        // A later shot that restarted the cooldown would put it back to 1; instead it keeps
        // falling from the first shot.
        Assert.True(cooldowns[2] < cooldowns[1] && cooldowns[1] < cooldowns[0]);
        Assert.Equal(AttackStepEnum.None, host.Character(c).AttackStep);
        Assert.Equal(AttackType.None, host.Server(c).AttackType);
        // Only the cooldown is limited to the first shot. Charges are taken per shot, leaving 2 of
        // 5.
        Assert.Equal(2f, host.Slot(c).Charges, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AStreakOfOneOrNoneFiresOnceAndLeadsOut(int streak)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w =>
        {
            w.StreakAttackCount = streak;
            w.LeadOutTime = 1f;
        }));
        host.Attack(c);

        // An attack without a lead-in time fires in its third frame, so IsAttack is read in the
        // frame of the shot, with the lead-out timer still full.
        host.Frames(3);

        Assert.True(host.Slot(c).IsAttack);
        Assert.Equal(AttackStepEnum.PostAttack, host.Character(c).AttackStep);
        Assert.Equal(1f, host.Character(c).AttackTimer, 4);
    }

    [Fact]
    public void ReleasingTheStickDuringTheLeadInCancelsTheShotWithoutACooldown()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w =>
        {
            // A long lead-in leaves time to release before the shot.
            w.LeadInTime = 1f;
            w.Cooldown = 5f;
        }));
        host.Attack(c);
        host.FramesUntil(c, AttackStepEnum.PreAttack);

        host.Release(c);
        host.Frame();

        Assert.Equal(AttackStepEnum.None, host.Character(c).AttackStep);
        // Cancelling also deselects the weapon; -1 means that none is selected.
        Assert.Equal(-1, host.Character(c).CurrentWeaponIndex);
        // Checked as not above zero, because that is what ready means here and the exact value
        // does not matter.
        Assert.False(host.Slot(c).Cooldown > 0f);
        Assert.False(host.Slot(c).IsAttack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SelectingAnInterruptingWeaponDropsTheLeadInAndCostsTheFirstWeaponItsCooldown(bool canInterrupt)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w =>
        {
            w.LeadInTime = 1f;
            w.Cooldown = 10f;
        }), Weapon(w => w.CanInterrupt = canInterrupt));
        host.Attack(c);
        host.FramesUntil(c, AttackStepEnum.PreAttack);

        // Selecting the second slot is the whole request; no attack is asked of it.
        host.Input(c).CurrentWeaponIndex = 1;
        host.Frame();

        if (canInterrupt)
        {
            // The cooldown starts at 1 and is already reduced once in the same frame, by frame
            // time over 10 seconds.
            Assert.Equal(1f - CombatHost.Dt / 10f, host.Slot(c, 0).Cooldown, 5);
            Assert.Equal(1, host.Character(c).CurrentWeaponIndex);
            Assert.Equal(AttackStepEnum.None, host.Character(c).AttackStep);
            Assert.Equal(AttackType.None, host.Server(c).AttackType);
        }
        else
        {
            // Without CanInterrupt the selection is ignored: the first weapon stays current,
            // continues its lead-in and pays no cooldown.
            Assert.False(host.Slot(c, 0).Cooldown > 0f);
            Assert.Equal(0, host.Character(c).CurrentWeaponIndex);
            Assert.Equal(AttackStepEnum.PreAttack, host.Character(c).AttackStep);
        }
    }

    [Fact]
    public void AWeaponThatCoolsDownAtTheAttacksEndStartsItsCooldownWhenTheLeadOutIsOver()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w =>
        {
            w.StartCdOnAttackEnd = true;
            w.LeadOutTime = 0.05f;
            w.Cooldown = 10f;
        }));
        host.Attack(c);
        host.FramesUntil(c, AttackStepEnum.PostAttack);
        // The shot has been fired by now, but with StartCdOnAttackEnd it does not start the
        // cooldown.
        Assert.False(host.Slot(c).Cooldown > 0f);

        host.FramesUntil(c, AttackStepEnum.None);

        // The wait stops in the very frame the attack ends, so the cooldown is still exactly 1.
        Assert.Equal(1f, host.Slot(c).Cooldown);
        Assert.Equal(0f, host.Server(c).StaminaRecoveryPause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASureInstantReloadLeavesTheWeaponReadyAfterEachShot(bool atAttackEnd)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w =>
        {
            w.Cooldown = 10f;
            w.StartCdOnAttackEnd = atAttackEnd;
        }));
        // A chance of 100 makes the instant reload certain and the test repeatable.
        host.Character(c).Rpg.Set(Stat.InstantReloadChance, 100f);
        // The second round proves that the weapon can really fire again, despite its cooldown of
        // 10 seconds.
        for (int shot = 0; shot < 2; shot++)
        {
            host.Attack(c);
            // The step is None before the attack starts as well, so the lead-out is awaited first;
            // waiting for None alone could end before any shot.
            host.FramesUntil(c, AttackStepEnum.PostAttack);
            host.FramesUntil(c, AttackStepEnum.None);
            Assert.True(host.Slot(c).IsActive);
        }

        // The hourglass shows only when the cooldown would have started with the shot.
        Assert.Equal(atAttackEnd ? 0 : 2, SentEvents.Effects(host.Character(c)).Count(e => e == "wizards_hourglass+"));
    }

    [Fact]
    public void AnAttackThatCannotBePaidShowsTheStaminaWarningForOneFrame()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // The character is given no stamina in this test, and a price of 5 is more than it can
        // pay.
        host.Arm(c, Weapon(w => w.StaminaPerUse = 5f));
        host.Attack(c);

        host.Frame();
        Assert.True(host.Character(c).ShowStaminaWarning);
        Assert.Equal(AttackStepEnum.None, host.Character(c).AttackStep);
        // The refused request is cleared from the input, so the next frame does not try again and
        // the warning disappears.
        Assert.False(host.Input(c).Attack);

        host.Frame();
        Assert.False(host.Character(c).ShowStaminaWarning);
    }

    [Fact]
    public void AChannelPaysStaminaAtTheStartAndPerShotAndEndsAfterTheShotFollowingTheRelease()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Character(c).Rpg.Set(Stat.StaminaMax, 100f);
        host.Character(c).Rpg.Set(Stat.Stamina, 100f);
        // Without recovery, stamina changes only by what the weapon costs, so the sum below is
        // exact.
        host.Character(c).Rpg.Set(Stat.StaminaRecovery, 0f);
        host.Arm(c, Weapon(w =>
        {
            w.IsChannel = true;
            // A hundred charges and a streak of a hundred cannot run out in these twelve frames,
            // so only the release can end the channel.
            w.MaxChargesCount = 100f;
            w.StreakAttackCount = 100;
            w.StreakAttackPause = 0.05f;
            w.StaminaPerUse = 1f;
        }));
        ref var input = ref host.Input(c);
        input.CurrentWeaponIndex = 0;
        input.ButtonDown = true;
        int shots = 0;
        for (int i = 0; i < 8; i++)
        {
            host.Frame();
            shots += host.Slot(c).IsAttack ? 1 : 0;
        }
        Assert.True(shots >= 3);
        // One point is paid at the start and one per shot; three shots, for example, leave 96.
        Assert.Equal(100f - 1f - shots, host.Character(c).Stamina, 4);

        host.Input(c).ButtonDown = false;
        int after = 0;
        for (int i = 0; i < 4; i++)
        {
            // A client sends its aim flag afresh each frame; the aim system forces it on during a lead-in.
            host.Input(c).Aim = false;
            host.Frame();
            after += host.Slot(c).IsAttack ? 1 : 0;
        }

        // The release does not cut the channel at once: one more shot falls within the next four
        // frames, and then the attack neither prepares nor pauses for another.
        Assert.Equal(1, after);
        Assert.NotEqual(AttackStepEnum.PreAttack, host.Character(c).AttackStep);
        Assert.NotEqual(AttackStepEnum.StreakPause, host.Character(c).AttackStep);
    }

    [Fact]
    public void ASpamWeaponFiresWhileHeldAndPaysItsChargeOnceWhenReleased()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w =>
        {
            w.IsSpamAttack = true;
            w.MaxChargesCount = 10f;
        }));
        ref var input = ref host.Input(c);
        input.CurrentWeaponIndex = 0;
        input.ButtonDown = true;
        int shots = 0;
        for (int i = 0; i < 12; i++)
        {
            host.Frame();
            shots += host.Slot(c).IsAttack ? 1 : 0;
            // Between shots the step drops back to None while the spam state stays at Attack, so
            // the step alone does not show that the button is still held.
            if (host.Character(c).AttackStep == AttackStepEnum.None)
                Assert.Equal(SpamAttackState.Attack, host.Slot(c).SpamAttackState);
        }
        Assert.True(shots >= 3);

        host.Input(c).ButtonDown = false;
        host.FramesUntil(c, AttackStepEnum.None);
        // The spam state is read one frame after the step has reached None.
        host.Frame();

        Assert.Equal(SpamAttackState.None, host.Slot(c).SpamAttackState);
        // Each counted shot took one charge and one more is gone after the release; with 3 counted
        // shots, 6 of 10 remain.
        Assert.Equal(10f - shots - 1f, host.Slot(c).Charges, 4);
    }

    [Fact]
    public void ASpamWeaponThatRanDryWaitsForTheButtonToBeReleased()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // Recovery is off, so stamina cannot come back unnoticed while the button is held.
        host.Character(c).Rpg.Set(Stat.StaminaRecovery, 0f);
        host.Arm(c, Weapon(w =>
        {
            w.IsSpamAttack = true;
            w.StaminaPerUse = 1f;
        }));
        ref var input = ref host.Input(c);
        input.CurrentWeaponIndex = 0;
        input.ButtonDown = true;
        // Twenty frames of holding leave the slot in End, the state of a spam attack that can no
        // longer be paid for.
        host.Frames(20);
        Assert.Equal(SpamAttackState.End, host.Slot(c).SpamAttackState);

        // Enough stamina for three shots is available again, yet the held button must not restart
        // the attack.
        host.Character(c).Rpg.Set(Stat.Stamina, 3f);
        host.Frames(3);
        Assert.Equal(SpamAttackState.End, host.Slot(c).SpamAttackState);
        Assert.Equal(AttackStepEnum.None, host.Character(c).AttackStep);

        host.Input(c).ButtonDown = false;
        // The frame with the button up is needed: it lets the slot leave End, so that the next
        // press counts as a new attack.
        host.Frame();
        host.Input(c).ButtonDown = true;
        host.Frame();
        Assert.NotEqual(AttackStepEnum.None, host.Character(c).AttackStep);
    }

    [Theory]
    // auto-aim on tap, target present, attack range: the direction of the tap
    [InlineData(true, true, 10f, 0.5f)]
    [InlineData(true, true, 0f, 1f)]
    [InlineData(true, false, 10f, 0f)]
    [InlineData(false, true, 10f, 0f)]
    public void ATapAimsAtTheTargetWhenTheWeaponAimsItselfOtherwiseStraightAhead(bool autoAim, bool withTarget, float range, float x)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int target = host.Spawn(s_o + new Vector3(5f, 0f, 0f), group: HostilityHelper.Bots);
        host.Arm(c, Weapon(w =>
        {
            w.AutoAimOnTap = autoAim;
            w.AttackRange = range;
            // The long lead-in keeps the attack running, so AttackType is still set when it is
            // checked.
            w.LeadInTime = 1f;
        }));
        // The enemy stands there in each row; the flag decides only whether it is the selected
        // target.
        if (withTarget)
        {
            host.Character(c).TargetingIsLocked = true;
            host.Server(c).CurrentTargetEntity = target;
            host.Character(c).CurrentTargetId = host.Character(target).UniqueId;
        }
        host.Attack(c, fast: true);

        host.Frame();

        var direction = host.Character(c).TargetDirection;
        // The direction's length is distance over range: a target at 5 with range 10 gives 0.5. A
        // range of 0 gives the full length of 1. Without a target or auto-aim the tap goes
        // straight ahead, with x 0 and z 1.
        Assert.Equal(x, direction.x, 4);
        Assert.Equal(x == 0f ? 1f : 0f, direction.z, 4);
        Assert.Equal(AttackType.FastAttack, host.Server(c).AttackType);
    }

    [Fact]
    public void AFastAttackThatAimsDuringTheAttackFollowsItsTarget()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int target = host.Spawn(s_o + new Vector3(-4f, 0f, 0f), group: HostilityHelper.Bots);
        host.Server(c).Params!.RotateSpeed = 100000f;
        host.Arm(c, Weapon(w =>
        {
            w.AutoAimDuringAttack = true;
            w.AttackRange = 8f;
            w.LeadInTime = 1f;
        }));
        // Lock, entity and unique id are set together, so the character already has its target
        // when the attack begins.
        host.Character(c).TargetingIsLocked = true;
        host.Server(c).CurrentTargetEntity = target;
        host.Character(c).CurrentTargetId = host.Character(target).UniqueId;
        host.Attack(c, fast: true);
        host.FramesUntil(c, AttackStepEnum.PreAttack);

        host.Frame();

        // The test never writes this vector; the attack puts it into the input. A target at -4
        // with range 8 gives -0.5.
        Assert.Equal(new Vector2(-0.5f, 0f), host.Input(c).AimVector);
        // The high rotate speed lets the aim reach the target's direction within the frame.
        Assert.Equal(270f, CombatMath.Yaw(host.Character(c).AimRotation), 2);
    }
}
