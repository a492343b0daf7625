/*
 * Checks what the client shows for a character's weapon: the aim area, the aim's direction, the
 * camera push, the HUD's weapon buttons and the current weapon index. Rules that are plain
 * functions of ClientWeaponUpdateSystem are tested by calling them directly with tables of values.
 * The others set fields on the character or its input message, run Frame() and read the view,
 * camera or HUD. Parameters such as SwordParams are changed before the frame whose result is
 * checked.
 */
using Client.Systems;
using Client.Views;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using static Game.SoftConfigs.WeaponParams;

namespace Quorvel.Battle.Client.Tests;

public sealed class WeaponTests : WorldTest
{
    /// <summary>
    /// The rows with an expected true show what each mode needs: VisibleOnAttack wants aiming and
    /// PreAttack together, VisibleOnAim wants aiming with no attack step, and VisibleAlways accepts
    /// aiming or a running attack step such as StreakPause.
    /// </summary>
    [Theory]
    [InlineData(AimAreaVisibleEnum.NotVisible, true, AttackStepEnum.PreAttack, false)]
    [InlineData(AimAreaVisibleEnum.NotVisible, false, AttackStepEnum.None, false)]
    [InlineData(AimAreaVisibleEnum.VisibleOnAttack, true, AttackStepEnum.PreAttack, true)]
    [InlineData(AimAreaVisibleEnum.VisibleOnAttack, true, AttackStepEnum.None, false)]
    [InlineData(AimAreaVisibleEnum.VisibleOnAttack, false, AttackStepEnum.PreAttack, false)]
    [InlineData(AimAreaVisibleEnum.VisibleOnAim, true, AttackStepEnum.None, true)]
    [InlineData(AimAreaVisibleEnum.VisibleOnAim, true, AttackStepEnum.PostAttack, false)]
    [InlineData(AimAreaVisibleEnum.VisibleOnAim, false, AttackStepEnum.None, false)]
    [InlineData(AimAreaVisibleEnum.VisibleAlways, true, AttackStepEnum.None, true)]
    [InlineData(AimAreaVisibleEnum.VisibleAlways, false, AttackStepEnum.None, false)]
    [InlineData(AimAreaVisibleEnum.VisibleAlways, false, AttackStepEnum.StreakPause, true)]
    public void TheAimAreaFollowsItsTable(AimAreaVisibleEnum mode, bool isAim, AttackStepEnum step, bool shown)
    {
        SwordParams.AimAreaVisible = mode;
        int player = AddCharacter(1);
        Character(player).IsAim = isAim;
        Character(player).AttackStep = step;
        Frame();
        Frame();
        // The same expectation is checked twice, on the real view and on the bare function, so a
        // failure tells whether the rule or its use in the frame is wrong.
        Assert.Equal(shown, ClientOf(player).AimViewController!.AimIsActive);
        Assert.Equal(shown, ClientWeaponUpdateSystem.AimAreaShown(mode, isAim, step));
    }

    /// <summary>
    /// In PreAttack the value is the part of the lead-in already passed: 0.1 left of 0.5 gives 1 -
    /// 0.1 / 0.5 = 0.8. A lead-in of zero counts as full, StreakPause is full whatever the timer
    /// says, and None and PostAttack are empty.
    /// </summary>
    [Theory]
    [InlineData(AttackStepEnum.StreakPause, 0.3f, 0.5f, 1f)]
    [InlineData(AttackStepEnum.PreAttack, 0.1f, 0.5f, 0.8f)]
    [InlineData(AttackStepEnum.PreAttack, 0.1f, 0f, 1f)]
    [InlineData(AttackStepEnum.None, 0.1f, 0.5f, 0f)]
    [InlineData(AttackStepEnum.PostAttack, 0.1f, 0.5f, 0f)]
    public void ThePrepareValueFillsTheLeadIn(AttackStepEnum step, float timer, float leadIn, float expected) =>
        Assert.Equal(expected, ClientWeaponUpdateSystem.PrepareValue(step, timer, leadIn), 4);

    /// <summary>
    /// Yaw is measured in degrees from the stick's +y toward +x, as atan2(x, y) gives it: (1, 0) is
    /// 90 and (-1, -1) is -135. A centred stick must give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, -1f, -135f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void TheStickGivesAYawTowardPlusX(float x, float y, float yaw) =>
        Assert.Equal(yaw, ClientWeaponUpdateSystem.StickYaw(new Vector2(x, y)), 3);

    [Fact]
    public void TheAimFollowsTheStickWhileAimingElseTheReplicatedRotation()
    {
        int player = AddCharacter(1);
        Character(player).IsAim = true;
        Character(player).AimRotation = Quaternion.Euler(0f, 30f, 0f);
        Frame();
        Frame();
        var aim = ClientOf(player).AimViewController!;
        var root = aim.transform;
        // The input message does not aim yet, so the view takes the replicated 30 degrees although
        // IsAim is already true on the character.
        Assert.Equal(30f, root.rotation.eulerAngles.y, 1);
        ClientOf(player).InputMessage.Aim = true;
        ClientOf(player).InputMessage.AimVector = new Vector2(1f, 0f);
        Frame();
        Assert.Equal(90f, root.rotation.eulerAngles.y, 1);
        // The stick is still held at 90 degrees here, so the 180 below shows that RotateToAttack
        // puts the target direction before the input.
        Character(player).AttackStep = AttackStepEnum.RotateToAttack;
        Character(player).TargetDirection = new Vector3(0f, 0f, -1f);
        Frame();
        Assert.Equal(180f, root.rotation.eulerAngles.y, 1);
    }

    [Fact]
    public void AnAttackingPlayerPushesTheCamera()
    {
        var camera = new GameObject("Camera").AddComponent<BattleCameraExtension>();
        Controller.CameraExtension = camera;
        SwordParams.AttackCameraMoveFactor = 0.7f;
        int player = AddCharacter(1);
        Frame();
        // -1 is what the camera gets while no weapon attacks; the factor from the weapon's
        // parameters replaces it once IsAttack is set.
        Assert.Equal(-1f, camera.AttackFactor);
        Character(player).Weapons![0].IsAttack = true;
        Frame();
        Assert.Equal(0.7f, camera.AttackFactor);
    }

    [Fact]
    public void TheHudGetsFiveCallsPerWeaponInOrder()
    {
        int player = AddCharacter(1);
        // Both weapons share their parameters and differ by id alone, so the ids in the recorded
        // calls tell which weapon each one was for.
        Character(player).Weapons = [new Weapon { ParamsId = "a", WeaponParams = SwordParams }, new Weapon { ParamsId = "b", WeaponParams = SwordParams }];
        Frame();
        // Drops what the first frame recorded, so the list below holds the calls of one ordinary
        // frame.
        Hud.Calls.Clear();
        Frame();
        // The list must match exactly: all five calls for one weapon come before the next
        // weapon's. Entries for the use button and the timer are filtered out, as they belong to
        // no weapon.
        Assert.Equal(["charges a", "cooldown a", "active a", "enable a", "reset a", "charges b", "cooldown b", "active b", "enable b", "reset b"],
            Hud.Calls.Where(c => !c.StartsWith("use", StringComparison.Ordinal) && !c.StartsWith("timer", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheAimWeaponIsSetAgainWheneverTheServerIndexChanges()
    {
        int bot = AddCharacter(2, isBot: true);
        Frame();
        Frame();
        var aim = ClientOf(bot).AimViewController!;
        Assert.NotNull(aim.CurrentAim);
        Assert.Equal(0, ClientOf(bot).CurrentWeaponIndex);
        // Going to -1 and back to 0 makes the client follow in both directions; at -1 the aim is
        // switched off as well, while its controller stays the same.
        Character(bot).CurrentWeaponIndex = -1;
        Frame();
        Assert.Equal(-1, ClientOf(bot).CurrentWeaponIndex);
        Assert.False(aim.AimIsActive);
        Character(bot).CurrentWeaponIndex = 0;
        Frame();
        Assert.Equal(0, ClientOf(bot).CurrentWeaponIndex);
    }
}
