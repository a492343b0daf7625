/*
 * Covers how the server turns stick input into aim, body rotation and target locks. The first two
 * tests check the yaw and turning arithmetic alone; the others write Input on a CombatHost
 * character, run frames and read the resulting rotations. Where turning time is not the subject,
 * RotateSpeed is set to 100000 so that a turn completes within one frame. The last test sets up
 * attack state by hand to see which weapon flags permit turning and locking.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class AimTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    public void YawIsPositiveTowardPlusX(float x, float y, float yaw)
    {
        // Yaw is measured from plus Z, with the stick's y used as world z. Turning forward by the
        // yaw must therefore give the stick direction back.
        Assert.Equal(yaw, CombatMath.Yaw(new Vector2(x, y)), 3);
        var forward = CombatMath.YawRotation(yaw) * Vector3.forward;
        Assert.Equal(x, forward.x, 4);
        Assert.Equal(y, forward.z, 4);
    }

    [Theory]
    [InlineData(350f, 10f, 100f, 10f)]
    [InlineData(10f, 350f, 10f, 0f)]
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 180f, 30f, 30f)]
    public void TurningTakesTheShortestSignedWay(float from, float to, float step, float expected)
    {
        // From 350 to 10 the short way is plus 20, within the step of 100, so it lands on 10. From
        // 10 to 350 it is minus 20, and a step of 10 stops at 0. The tie at 180 degrees turns in
        // the positive direction.
        Assert.Equal(expected, CombatMath.TurnToward(from, to, step, 1f), 3);
    }

    [Fact]
    public void AReleasedAimIsHeldForTheDelayThenFollowsTheMoveAndAtRestTheDeflectionResets()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Server(c).Params!.RotateSpeed = 100000f;
        host.Input(c).AimVector = new Vector2(0.5f, 0f);
        host.Frame();
        Assert.Equal(90f, CombatMath.Yaw(host.Character(c).AimRotation), 2);
        // The deflection is the length of the stick vector, here half.
        Assert.Equal(0.5f, host.Character(c).AimDeflection, 4);

        host.Input(c).AimVector = Vector2.zero;
        host.Input(c).MoveVector = new Vector2(0f, 1f);
        // The delay outlasts five frames, so the released aim still points to 90 although the
        // character is already moving toward 0.
        host.Frames(5);
        Assert.Equal(90f, CombatMath.Yaw(host.Character(c).AimRotation), 2);
        Assert.Equal(0.5f, host.Character(c).AimDeflection, 4);
        // Two frames later the delay has passed: the aim takes the move direction and the
        // deflection becomes 1.
        host.Frames(2);
        Assert.Equal(0f, CombatMath.Yaw(host.Character(c).AimRotation), 2);
        Assert.Equal(1f, host.Character(c).AimDeflection, 4);

        host.Input(c).AimVector = new Vector2(-0.3f, 0f);
        host.Frame();
        host.Input(c).AimVector = Vector2.zero;
        host.Input(c).MoveVector = Vector2.zero;
        // Eight frames exceed the delay. With no movement to follow, the aim keeps its direction
        // and only the deflection resets.
        host.Frames(8);
        // Yaw of a rotation gives 270 here, where Yaw of a vector gives -90 for the same
        // direction.
        Assert.Equal(270f, CombatMath.Yaw(host.Character(c).AimRotation), 2);
        Assert.Equal(1f, host.Character(c).AimDeflection, 4);
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 180f)]
    public void TheBodyFacesTheAimOnlyWithRotateOnAim(bool rotateOnAim, float bodyYaw)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Server(c).Params!.RotateSpeed = 100000f;
        host.Server(c).Params!.RotateOnAim = rotateOnAim;
        host.Input(c).AimVector = new Vector2(1f, 0f);
        // A tiny move toward minus Z is enough to give the body a different direction to face,
        // 180, while barely shifting it.
        host.Input(c).MoveVector = new Vector2(0f, -0.01f);

        host.Frame();

        Assert.Equal(bodyYaw, CombatMath.Yaw(host.Character(c).Rotation), 2);
        // The facing is kept in the character, the server transform and the physics body, and the
        // three must agree after the frame.
        Assert.Equal(bodyYaw, CombatMath.Yaw(host.World.GetPool<ServerTransformComponent>().Get(c).Rotation), 2);
        Assert.Equal(bodyYaw, CombatMath.Yaw(host.Body(c).rotation), 2);
    }

    [Fact]
    public void TheAimTurnsAtTheRotateSpeed()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Server(c).Params!.RotateSpeed = 300f;
        host.Input(c).AimVector = new Vector2(1f, 0f);

        host.Frame();

        // A single frame turns by speed times frame time, well short of the 90 degrees asked for.
        Assert.Equal(300f * CombatHost.Dt, CombatMath.Yaw(host.Character(c).AimRotation), 2);
    }

    /// <summary>
    /// Outside an attack, holding the button with lock-on-aim locks, and the aim turns either way.
    /// During the lead-in, auto-aim locks and turns only for a fast attack, even with rotation
    /// forbidden; permission to rotate turns the aim without locking.
    /// </summary>
    [Theory]
    // step, button, lock-on-aim, auto-aim, fast, can rotate: locked, aim turned
    [InlineData(AttackStepEnum.None, true, true, false, false, true, true, true)]
    [InlineData(AttackStepEnum.None, false, true, false, false, true, false, true)]
    [InlineData(AttackStepEnum.PreAttack, false, false, true, true, false, true, true)]
    [InlineData(AttackStepEnum.PreAttack, false, false, true, false, false, false, false)]
    [InlineData(AttackStepEnum.PreAttack, false, false, false, false, true, false, true)]
    public void TargetLocksAndTurningDuringAnAttackFollowTheWeapon(AttackStepEnum step, bool button, bool lockOnAim, bool autoAim, bool fast,
        bool canRotate, bool locked, bool turned)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // Along the aim stick, where the weapon's own aim during an attack points too.
        int target = host.Spawn(s_o + new Vector3(5f, 0f, 0f), "goblin", isBot: true, group: HostilityHelper.Bots);
        host.Server(c).Params!.RotateSpeed = 100000f;
        // The ref local makes the edits below reach the stored character.
        ref var character = ref host.Character(c);
        character.CurrentWeaponIndex = 0;
        character.Weapons![0].WeaponParams = Record<WeaponParams>(w =>
        {
            w.LockTargetOnAiming = lockOnAim;
            w.AutoAimDuringAttack = autoAim;
            w.CanRotateDuringAttack = canRotate;
        });
        character.AttackStep = step;
        // Far from its shot, so the weapon system leaves the step as it is.
        character.AttackTimer = 10f;
        host.Server(c).AttackType = fast ? AttackType.FastAttack : AttackType.Attack;
        // Held on the target: a lock from the last frame keeps the target selection off it.
        character.TargetingIsLocked = true;
        // The target is stored twice, as an entity for the server and as a unique id in the
        // character, so both are set to match.
        host.Server(c).CurrentTargetEntity = target;
        character.CurrentTargetId = host.Character(target).UniqueId;
        host.Input(c).ButtonDown = button;
        host.Input(c).AimVector = new Vector2(1f, 0f);

        host.Frame();

        Assert.Equal(locked, host.Character(c).TargetingIsLocked);
        Assert.Equal(turned ? 90f : 0f, CombatMath.Yaw(host.Character(c).AimRotation), 2);
        // The lead-in raises the aim flag itself, although the test never sets it in the input.
        Assert.Equal(step == AttackStepEnum.PreAttack, host.Character(c).IsAim);
    }
}
