/*
 * Turns a held button into FastAttack on the input message, with the progress kept in the weapon
 * slot's SpamAttackState. The state becomes Attack on a press, End when CanAttack fails, and None
 * again on release. The message is changed in place, so only code that reads it after this system
 * sees the result.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Spam weapons fire a fast attack every frame the button is held and pay their charge once, when the spam
/// ends; one that ran dry cannot start again until the button has been released.
/// </summary>
public sealed class ServerSpamAttackSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    private readonly ConfigRoot _configRoot;

    public ServerSpamAttackSystem(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public ConfigRoot ConfigRoot => _configRoot;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        if (character.AttackStep != AttackStepEnum.None || character.Weapons is not { } weapons || (uint)input.CurrentWeaponIndex >= (uint)weapons.Length)
            return;
        ref var weapon = ref weapons[input.CurrentWeaponIndex];
        if (weapon.WeaponParams is not { IsSpamAttack: true } weaponParams)
            return;
        // End blocks a restart while the button stays down; only the release below leads back to
        // None.
        if (weapon.SpamAttackState != SpamAttackState.End && input.ButtonDown)
            weapon.SpamAttackState = SpamAttackState.Attack;
        if (!ServerCharacterStaminaSystem.CanAttack(in serverCharacter, in character, in weapon))
        {
            if (weapon.SpamAttackState == SpamAttackState.Attack)
                Pay(ref weapon, weaponParams.ChargePerUse);
            weapon.SpamAttackState = SpamAttackState.End;
        }
        bool fire = weapon.SpamAttackState == SpamAttackState.Attack;
        if (!input.ButtonDown)
        {
            // After running dry the state is End and fire is false, so a release does not pay a
            // second time.
            if (fire)
                Pay(ref weapon, weaponParams.ChargePerUse);
            weapon.SpamAttackState = SpamAttackState.None;
            fire = false;
        }
        input.FastAttack = fire;
        input.Attack = false;
    }

    /// <summary>
    /// Called only when the state leaves Attack, so ten frames of fire cost one ChargePerUse, not
    /// ten.
    /// </summary>
    private static void Pay(ref Weapon weapon, float chargePerUse)
    {
        weapon.Cooldown = 1f;
        weapon.Charges -= chargePerUse;
    }
}
