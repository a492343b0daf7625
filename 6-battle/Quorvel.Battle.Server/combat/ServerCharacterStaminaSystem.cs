using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Regenerates the stamina of every living character once its recovery pause has run out, clears last
/// frame's warning, and holds the gate and the cost that attacks use.
/// </summary>
public sealed class ServerCharacterStaminaSystem : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, ServerAliveCharacterComponent>
{
    /// <summary>
    /// True for a character without stamina; otherwise the stamina must cover the weapon's cost and the
    /// weapon must hold a charge for one more use.
    /// </summary>
    public static bool CanAttack(in ServerCharacterComponent serverCharacter, in CharacterComponent character, in Weapon weapon)
    {
        if (serverCharacter.Params is not { HasStamina: true })
            return true;
        if (weapon.WeaponParams is not { } weaponParams)
            return false;
        return character.Stamina >= weaponParams.StaminaPerUse && weapon.Charges >= weaponParams.ChargePerUse;
    }

    /// <summary>Pays the weapon's stamina cost and starts its recovery pause.</summary>
    public static void SubtractStamina(ref CharacterComponent character, ref ServerCharacterComponent serverCharacter, WeaponParams weaponParams)
    {
        ArgumentNullException.ThrowIfNull(weaponParams);
        character.Rpg.Add(Stat.Stamina, -weaponParams.StaminaPerUse);
        serverCharacter.StaminaRecoveryPause = weaponParams.StaminaRecoveryPause;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref ServerAliveCharacterComponent alive)
    {
        character.ShowStaminaWarning = false;
        if (serverCharacter.Params is not { HasStamina: true })
            return;
        float dt = EcsCore.Time.deltaTime;
        if (serverCharacter.StaminaRecoveryPause > 0f)
        {
            serverCharacter.StaminaRecoveryPause -= dt;
            return;
        }
        if (character.Stamina < character.StaminaMax)
        {
            var rpg = character.Rpg;
            rpg.Add(Stat.Stamina, rpg.Get(Stat.StaminaRecovery) * rpg.Get(Stat.StaminaRecoverySpeedMult) * dt);
        }
    }
}
