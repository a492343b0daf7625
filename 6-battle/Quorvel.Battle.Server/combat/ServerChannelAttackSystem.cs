/*
 * Adapts input and streak count for channel weapons. Between attacks it looks at the weapon the
 * input selects and rewrites the attack flags; during an attack it looks at the weapon the
 * character is using and may cut the streak short. Other weapons pass through untouched.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Channel weapons: a held button keeps the attack going, shot after shot; a released button, or stamina
/// that runs out, ends the channel after its next shot.
/// </summary>
public sealed class ServerChannelAttackSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    private readonly ConfigRoot _configRoot;

    public ServerChannelAttackSystem(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public ConfigRoot ConfigRoot => _configRoot;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        if (character.Weapons is not { } weapons)
            return;
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both ends: −1 becomes 4294967295.
        if (character.AttackStep == AttackStepEnum.None && (uint)input.CurrentWeaponIndex < (uint)weapons.Length)
        {
            if (weapons[input.CurrentWeaponIndex].WeaponParams is not { IsChannel: true })
                return;
            // FastAttack follows the held button and Attack the aim flag, replacing whatever the
            // input held.
            input.FastAttack = input.ButtonDown;
            input.Attack = input.Aim;
        }
        if ((uint)character.CurrentWeaponIndex >= (uint)weapons.Length)
            return;
        ref var weapon = ref weapons[character.CurrentWeaponIndex];
        if (weapon.WeaponParams is not { IsChannel: true } weaponParams)
            return;
        if (character.AttackStep is AttackStepEnum.PreAttack or AttackStepEnum.StreakPause
            && (!input.ButtonDown || !ServerCharacterStaminaSystem.CanAttack(in serverCharacter, in character, in weapon)))
        {
            // Marks the streak as full: with a streak of 5 and 2 shots counted, the count jumps to
            // 5.
            serverCharacter.StreakAttackCount = weaponParams.StreakAttackCount;
        }
    }
}
