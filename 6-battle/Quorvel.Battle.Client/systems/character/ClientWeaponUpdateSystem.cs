/*
 * Pushes mirrored character state onto the aim view and, for a non-bot character, onto the weapon
 * buttons of the HUD. Process resolves the current weapon to a valid slot or -1, tells the aim
 * view only when that slot changes, then hands an active character to UpdateAim and refreshes the
 * buttons. UpdateAim relies on the pure static helpers for area visibility, lead-in fill and stick
 * yaw. The last shown index lives in ClientCharacterComponent, so it carries over from one pass to
 * the next.
 */
using Client.SoftConfigs;
using Client.Views;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Drives each character's aim view and, for the local player, the weapon buttons of the HUD.</summary>
public sealed class ClientWeaponUpdateSystem : ComponentProcessorSystem<CharacterComponent, ClientCharacterComponent, PoolActiveComponent>
{
    private readonly ClientBattleController _clientController;
    private readonly ConfigRoot? _configRoot;
    private readonly GameModParams? _gameModParams;

    public ClientWeaponUpdateSystem(ClientBattleController clientController, ConfigRoot? configRoot, GameModParams? gameModParams)
    {
        _clientController = clientController;
        _configRoot = configRoot;
        _gameModParams = gameModParams;
    }

    /// <summary>Whether the aim area shows for this visibility mode, aim flag and attack step.</summary>
    public static bool AimAreaShown(WeaponParams.AimAreaVisibleEnum mode, bool isAim, AttackStepEnum step) => mode switch
    {
        WeaponParams.AimAreaVisibleEnum.VisibleOnAttack => isAim && step != AttackStepEnum.None,
        WeaponParams.AimAreaVisibleEnum.VisibleOnAim => isAim && step == AttackStepEnum.None,
        WeaponParams.AimAreaVisibleEnum.VisibleAlways => isAim || step != AttackStepEnum.None,
        _ => false,
    };

    /// <summary>The fill of the attack's lead-in: 1 in a streak pause, the elapsed share in the pre-attack, else 0.</summary>
    public static float PrepareValue(AttackStepEnum step, float attackTimer, float leadInTime) => step switch
    {
        AttackStepEnum.StreakPause => 1f,
        AttackStepEnum.PreAttack => 1f - Finite.Ratio(attackTimer, leadInTime, 0f),
        _ => 0f,
    };

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, positive when the cross product's sign says so.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // Multiplying the squared lengths first needs one square root for both vectors, so neither
        // has to be normalised beforehand.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        // A zero-length vector has no direction, so the angle is 0 instead of a division by zero.
        if (denominator < 1e-15f)
            return 0f;
        // Rounding can push the quotient slightly past 1 or -1, where Acos returns NaN; the clamp
        // prevents that.
        float cos = Math.Clamp((from.x * to.x + from.y * to.y) / denominator, -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        // From (1, 0) to (0, 1) the cross product is 1, giving +90; swapping the two gives -90.
        // Parallel and opposite vectors have a cross product of 0 and count as positive.
        float sign = from.x * to.y - from.y * to.x >= 0f ? 1f : -1f;
        return angle * sign;
    }

    /// <summary>The yaw of the player's stick: positive toward +x, 0 straight up the stick.</summary>
    public static float StickYaw(Vector2 aim)
    {
        // Only the size of the angle is used here; the side comes from aim.x below. A stick at (1,
        // 0) gives 90, (-1, 0) gives -90, (0, -1) gives 180, and a centred stick gives 0.
        float angle = MathF.Abs(SignedAngle(aim, new Vector2(0f, 1f)));
        return aim.x >= 0f ? angle : -angle;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character,
        ref ClientCharacterComponent client, ref PoolActiveComponent active)
    {
        var view = client.CharacterViewController;
        if (!EngineObject.IsAlive(view))
            return;
        var aim = view.AimView;
        bool isPlayer = !character.IsBot;
        var hud = isPlayer ? _clientController.UIController : null;
        var weapons = character.Weapons ?? [];
        // Runs before the activity check below, so the HUD gets the player's weapon list even
        // while the character is inactive.
        if (hud is not null && _gameModParams is not null && character.ParamsId is not null)
            hud.UpdateCharacter(character.ParamsId, weapons, _gameModParams, false);
        // The unsigned casts check both bounds in one comparison: -1 turns into a huge number and
        // fails just like an index past the end. An empty weapon array therefore always yields -1.
        int index = (uint)character.CurrentWeaponIndex < (uint)weapons.Length ? character.CurrentWeaponIndex : -1;
        var weapon = index >= 0 ? weapons[index].WeaponParams : null;
        // A slot without parameters counts as no weapon. From here on an index of 0 or more
        // guarantees a non-null weapon, which the null-forgiving use below depends on.
        if (weapon is null)
            index = -1;
        // The aim view is told about a weapon only when the slot differs from the one last shown,
        // not on every pass.
        if (client.CurrentWeaponIndex != index)
        {
            client.CurrentWeaponIndex = index;
            if (EngineObject.IsAlive(aim))
            {
                if (index == -1)
                    aim.PrepareDeactivate();
                else
                    aim.UpdateWeapon(weapon!);
            }
        }
        // Weapon selection above is kept current for inactive characters too; aim and button
        // updates are for active ones only.
        if (!character.IsActive)
            return;
        if (EngineObject.IsAlive(aim))
            UpdateAim(ref character, ref client, aim, weapon, index, isPlayer);
        if (hud is null)
            return;
        // A character without stats is shown with 0 stamina.
        float stamina = CharacterReads.HasStats(character) ? character.Stamina : 0f;
        foreach (var entry in weapons)
        {
            var id = entry.ParamsId ?? string.Empty;
            hud.UpdateWeaponCharges(id, entry.Charges);
            hud.UpdateWeaponCooldown(id, entry.Cooldown, entry.MaxCooldown);
            hud.UpdateWeaponActive(id, entry.IsActive);
            hud.UpdateWeaponEnable(id, entry.IsEnabled);
            hud.ResetWeaponButton(id, stamina);
        }
    }

    private void UpdateAim(ref CharacterComponent character, ref ClientCharacterComponent client, AimViewController aim, WeaponParams? weapon,
        int index, bool isPlayer)
    {
        // With no weapon there is no area to show. The lead-in fill is cleared only in the
        // post-attack step, and rotation and deflection keep their last values.
        if (index == -1 || weapon is null)
        {
            aim.SetAim(false);
            if (character.AttackStep == AttackStepEnum.PostAttack)
                aim.UpdatePrepareAttack(0f);
            return;
        }
        // The index was checked against this same array in Process, so the lookup cannot run out
        // of range.
        bool attacking = character.Weapons![index].IsAttack;
        aim.SetAim(AimAreaShown(weapon.AimAreaVisible, character.IsAim, character.AttackStep));
        if (attacking && weapon.AimAreaVisible != WeaponParams.AimAreaVisibleEnum.NotVisible)
            aim.ShowAttack();
        // With a lead-in of 2 and 0.5 left on the timer, the fill is 1 - 0.25 = 0.75; it grows as
        // the timer runs down.
        float prepare = PrepareValue(character.AttackStep, character.AttackTimer, weapon.LeadInTime);
        if (Finite.Is(prepare))
            aim.UpdatePrepareAttack(prepare);
        // Sources are tried in order of priority: the target direction while the character turns
        // to attack, then the local stick while it is aiming, and last the mirrored aim rotation.
        // Using the stick directly lets the aim follow the input without waiting for the mirrored
        // value.
        Quaternion rotation;
        if (character.AttackStep == AttackStepEnum.RotateToAttack)
            rotation = Quaternion.LookRotation(character.TargetDirection);
        else if (client.InputMessage.Aim && Finite.Is(client.InputMessage.AimVector))
            rotation = Quaternion.AngleAxis(StickYaw(client.InputMessage.AimVector), Vector3.up);
        else
            rotation = character.AimRotation;
        // A rotation with a non-finite part is dropped, so the view keeps the previous one.
        if (Finite.Is(rotation))
            aim.SetAimRotation(rotation);
        if (Finite.Is(character.AimDeflection))
            aim.SetAimDeflection(character.AimDeflection);
        // Only the local player's own attacks move the camera; attacks by bots do not.
        if (attacking && isPlayer)
            _clientController.GetCameraExtension()?.ShowAttack(weapon.AttackCameraMoveFactor);
        _ = _configRoot;
    }
}
