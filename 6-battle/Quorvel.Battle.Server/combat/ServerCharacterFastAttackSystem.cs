/*
 * Derives TargetDirection from the frame's input, and for a tap AimDeflection as well. Process has
 * two steps: the aim stick sets the direction, then a fast attack replaces it with the offset to
 * the target or with straight ahead. The tap step comes second and so wins when both apply.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Sets the direction an attack is to go: the aim stick while aiming, and for a tap (a fast attack) the
/// current target when the weapon aims itself, else straight ahead.
/// </summary>
public sealed class ServerCharacterFastAttackSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    private readonly ConfigRoot _configRoot;
    private EcsPool<ServerTransformComponent> _transforms = null!;

    public ServerCharacterFastAttackSystem(EcsWorld world, ConfigRoot configRoot)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public ConfigRoot ConfigRoot => _configRoot;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _transforms = _world.GetPool<ServerTransformComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        var forward = character.AimRotation * Vector3.forward;
        bool attacking = character.AttackStep != AttackStepEnum.None;
        // Once an attack has begun the stick no longer changes its direction, except for bots that
        // are still rotating to attack.
        if ((!attacking && input.Aim) || (character.IsBot && character.AttackStep == AttackStepEnum.RotateToAttack))
        {
            var aim = input.AimVector;
            // Stick x and y become world x and z, so (0.6, 0.8) gives (0.6, 0, 0.8). The vector is
            // not normalized and keeps the stick's deflection as its length.
            character.TargetDirection = aim.x != 0f || aim.y != 0f ? new Vector3(aim.x, 0f, aim.y) : forward;
        }
        // The unsigned cast rejects negative and too large indices in one comparison, since -1
        // turns into 4294967295.
        if (!input.FastAttack || character.Weapons is not { } weapons || (uint)input.CurrentWeaponIndex >= (uint)weapons.Length)
            return;
        ref var weapon = ref weapons[input.CurrentWeaponIndex];
        if (!weapon.IsActive)
            return;
        var weaponParams = weapon.WeaponParams!;
        if (weaponParams.AutoAimOnTap && WeaponUtils.TryGetTarget(world, in serverCharacter, out int target))
        {
            var d = _transforms.Get(target).Position - WeaponUtils.GetScenePosition(in serverCharacter, in character);
            d.y = 0f;
            // Scaled so that length 1 means full range: with range 10, a target 4 away gives 0.4
            // for both length and deflection. At 15 away the length is 1.5, and only the
            // deflection is capped at 1. A range of 0 would divide by zero, so the offset is
            // normalized instead.
            d = weaponParams.AttackRange > 0f ? d / weaponParams.AttackRange : CombatMath.Normalize(d);
            character.TargetDirection = d;
            character.AimDeflection = MathF.Min(d.magnitude, 1f);
        }
        else
        {
            character.TargetDirection = CombatMath.Normalize(forward);
            character.AimDeflection = 1f;
        }
    }
}
