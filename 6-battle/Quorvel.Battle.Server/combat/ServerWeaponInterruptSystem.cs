/*
 * Cancels a living character's running attack when its input names another weapon slot whose
 * weapon is active and may interrupt; the new weapon's own attack is not started here.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>Drops a running attack when the input selects another weapon that is ready and may interrupt.</summary>
public sealed class ServerWeaponInterruptSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    private readonly ConfigRoot _configRoot;

    public ServerWeaponInterruptSystem(EcsWorld world, ConfigRoot configRoot)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public ConfigRoot ConfigRoot => _configRoot;

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        if (character.AttackStep == AttackStepEnum.None || character.Weapons is not { } weapons)
            return;
        int current = character.CurrentWeaponIndex;
        int selected = input.CurrentWeaponIndex;
        // The unsigned casts fold the negative and the too-large case into one test: -1 becomes
        // 4294967295, which is past the end of any array.
        if ((uint)current >= (uint)weapons.Length || selected == -1 || selected == current || (uint)selected >= (uint)weapons.Length)
            return;
        ref var other = ref weapons[selected];
        // IsActive is tested first because WeaponParams is then read without a null check: an
        // active weapon must have its parameters.
        if (other.IsActive && other.WeaponParams!.CanInterrupt)
            WeaponUtils.InterruptAttack(ref character, ref serverCharacter, ref weapons[current]);
    }
}
