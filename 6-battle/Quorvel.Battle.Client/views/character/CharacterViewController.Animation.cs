/*
 * Feeds the animator and the cast effect from state that may be pushed again and again.
 * ApplyMoveVector smooths movement, ApplyAction sets or clears triggers and remembers the current
 * weapon, and PlayWeaponCastFx reacts only when the attack step changes.
 */
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Views;

// The animator: the smoothed move blend, action triggers and the weapon's cast effect.
public sealed partial class CharacterViewController
{
    public void ApplyMoveVector(Vector3 move)
    {
        if (!Finite(move))
            return;
        var prev = _prevMoveVector;
        // The share of the gap closed this frame: 0.02 s with multiplier 10 gives 0.192, so a gap
        // of 5 shrinks by 0.96.
        var k = 0.96f * Time.deltaTime * MoveAmimationSmoothMultiplier;
        var next = prev + (move - prev) * k;
        if (IsAlive(Animator))
        {
            // The parameters trail the smoothed vector by one frame.
            if (MathF.Abs(next.z - prev.z) > MoveChange)
                Animator.SetFloat(_hashMoveForward, prev.z);
            if (MathF.Abs(next.x - prev.x) > MoveChange)
                Animator.SetFloat(_hashMoveStrafe, prev.x);
        }
        _prevMoveVector = next;
    }

    public void StopAnimator()
    {
        if (IsAlive(Animator))
            Animator.enabled = false;
    }

    public void ApplyAction(int triggerNameHash, string? weaponId, bool action)
    {
        if (triggerNameHash == 0)
            return;
        if (!string.IsNullOrEmpty(weaponId) && action)
        {
            // Clears the previous weapon's trigger, which could otherwise still fire after the
            // switch.
            if (!string.Equals(weaponId, WeaponId, StringComparison.Ordinal) && IsAlive(Animator) && WeaponIdTriggerNameHash != 0)
                Animator.ResetTrigger(WeaponIdTriggerNameHash);
            WeaponId = weaponId;
            WeaponIdTriggerNameHash = triggerNameHash;
            EffectManager?.SetEventId(weaponId);
        }
        // The weapon is recorded above even when the animator cannot play.
        if (!IsAlive(Animator) || !Animator.isActiveAndEnabled)
            return;
        if (action)
            Animator.SetTrigger(triggerNameHash);
        else
            Animator.ResetTrigger(triggerNameHash);
    }

    public void PlayWeaponCastFx(AttackStepEnum attackStep, string? fxId)
    {
        if (attackStep == _attackStep)
            return;
        // Stored before the manager check, so a step that had no manager is not played late.
        _attackStep = attackStep;
        if (!IsAlive(EffectManager))
            return;
        // Other steps leave a running cast effect alone.
        if (attackStep == AttackStepEnum.PreAttack)
            EffectManager.PlayEffect(fxId, 0);
        else if (attackStep is AttackStepEnum.None or AttackStepEnum.RotateToAttack)
            EffectManager.StopEffect(fxId, 0);
    }
}
