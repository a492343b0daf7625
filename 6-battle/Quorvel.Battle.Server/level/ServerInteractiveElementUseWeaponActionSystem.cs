/*
 * Starts an attack on behalf of a trigger's holder when the action fires. Fire looks up the weapon
 * slot by id and writes the slot, the attack step and the aim deflection into the character.
 */
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Makes the trigger's holder attack with the given weapon, when it has one.</summary>
public sealed class ServerInteractiveElementUseWeaponActionSystem : ElementTriggerActionSystem<UseWeaponActionComponent, ServerTransformComponent>
{
    public const float AimDeflection = 0.1f;

    protected override void Fire(int entity, ref UseWeaponActionComponent action, ref TriggerConditionComponent trigger, ref ServerTransformComponent transform)
    {
        int holder = Holder(trigger);
        if (holder < 0)
            return;
        ref var character = ref Characters.Get(holder);
        if (character.Weapons is not { } weapons)
            return;
        // The first slot with the id is used. When none matches, the character is left unchanged,
        // its current weapon included.
        for (int i = 0; i < weapons.Length; i++)
        {
            if (!string.Equals(weapons[i].ParamsId, action.WeaponId, StringComparison.Ordinal))
                continue;
            character.CurrentWeaponIndex = i;
            character.AttackStep = AttackStepEnum.PreAttack;
            character.AimDeflection = AimDeflection;
            return;
        }
    }
}
