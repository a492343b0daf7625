/*
 * Resolves two yaws per frame for a living character, one for the aim and one for the body, and
 * writes them to its components. Process calls GetAimAngleAndDeflection first and hands the yaw to
 * GetBodyAngle, because the body copies the aim in some states. The result goes to the rigidbody
 * when there is one, then to CharacterComponent and ServerTransformComponent. EndAimTime on the
 * server component carries state between frames: it holds the aim still for a while after the
 * stick is released.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Turns every living character's aim toward its aim stick, its move stick or its attack, and its body
/// toward its aim or its move, at the character's rotation speed; yaw is positive toward +x.
/// </summary>
public sealed class ServerCharacterAimSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerTransformComponent, ServerAliveCharacterComponent>
{
    private readonly ConfigRoot _configRoot;

    public ServerCharacterAimSystem(EcsWorld world, ConfigRoot configRoot)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerTransformComponent serverTransform, ref ServerAliveCharacterComponent alive)
    {
        // The flag is set in the input message itself, so code that reads the same message later
        // in the frame also sees the character as aiming.
        if (character.AttackStep == AttackStepEnum.PreAttack)
            input.Aim = true;
        character.IsAim = input.Aim;
        var (aimAngle, deflection) = GetAimAngleAndDeflection(ref character, ref input, ref serverCharacter);
        float bodyAngle = GetBodyAngle(ref character, ref input, ref serverCharacter, aimAngle);

        var rotation = CombatMath.YawRotation(bodyAngle);
        if (serverCharacter.Controller?.Rigidbody is { } body)
        {
            body.rotation = rotation;
            // Read back after the write, so the components store what the body holds, not the
            // value computed above.
            rotation = body.rotation;
        }
        character.AimRotation = CombatMath.YawRotation(aimAngle);
        character.AimDeflection = deflection;
        character.Rotation = rotation;
        serverTransform.Rotation = rotation;
    }

    /// <summary>The aim's new yaw in degrees and its deflection.</summary>
    public (float AimAngle, float Deflection) GetAimAngleAndDeflection(ref CharacterComponent character, ref CharacterInputMessage input,
        ref ServerCharacterComponent serverCharacter)
    {
        float yaw = CombatMath.Yaw(character.AimRotation);
        float deflection = character.AimDeflection;
        if (character.GetCurrentWeaponParams() is { } weapon)
        {
            bool hasTarget = HasTarget(in character, in serverCharacter);
            bool locked = hasTarget && input.ButtonDown && weapon.LockTargetOnAiming;
            // Relies on the declared order of AttackStepEnum: steps past RotateToAttack count as
            // an attack under way.
            if (character.AttackStep > AttackStepEnum.RotateToAttack)
            {
                bool fast = serverCharacter.AttackType == AttackType.FastAttack && !weapon.IsChannel;
                bool channelAtRest = weapon.IsChannel && IsZero(input.AimVector);
                bool auto = hasTarget && weapon.AutoAimDuringAttack && (fast || channelAtRest);
                character.TargetingIsLocked = locked || auto;
                // Mid-attack, a weapon that may not rotate freezes the aim at last frame's values
                // unless auto-aim applies.
                if (!auto && !weapon.CanRotateDuringAttack)
                    return (yaw, deflection);
            }
            else
            {
                character.TargetingIsLocked = locked;
            }
        }

        float now = EcsCore.Time.scaledTime;
        Vector2 direction;
        if (!IsZero(input.AimVector))
        {
            direction = input.AimVector;
            deflection = input.AimVector.magnitude;
            // Each frame with a deflected stick moves the deadline on. With a delay of 0.5 and the
            // last deflection at 10.0, the aim holds until 10.5, and only then may the move stick
            // turn it.
            serverCharacter.EndAimTime = now + (_configRoot.Aim?.MoveRotateDelay ?? 0f);
        }
        else if (now < serverCharacter.EndAimTime)
        {
            return (yaw, deflection);
        }
        else if (IsZero(input.MoveVector))
        {
            return (yaw, 1f);
        }
        else
        {
            direction = input.MoveVector;
            deflection = 1f;
        }
        float rotateSpeed = serverCharacter.Params?.RotateSpeed ?? 0f;
        return (CombatMath.TurnToward(yaw, CombatMath.Yaw(direction), rotateSpeed, EcsCore.Time.deltaTime), deflection);
    }

    /// <summary>The body's new yaw: the aim's while aiming-led or attacking, else turned toward the move stick.</summary>
    public float GetBodyAngle(ref CharacterComponent character, ref CharacterInputMessage input, ref ServerCharacterComponent serverCharacter, float aimAngle)
    {
        // Returns this frame's aim yaw as it is, so here the body has no turn limit of its own.
        if (serverCharacter.Params?.RotateOnAim == true || character.AttackStep > AttackStepEnum.RotateToAttack)
            return aimAngle;
        var current = serverCharacter.Controller?.Rigidbody is { } body ? body.rotation : character.Rotation;
        float yaw = CombatMath.Yaw(current);
        if (IsZero(input.MoveVector))
            return yaw;
        return CombatMath.TurnToward(yaw, CombatMath.Yaw(input.MoveVector), serverCharacter.Params?.RotateSpeed ?? 0f, EcsCore.Time.deltaTime);
    }

    /// <summary>
    /// Both halves are needed: entity indices are valid from 0, ids from 1. A target's death resets
    /// only CurrentTargetId, which is enough to turn this false.
    /// </summary>
    internal static bool HasTarget(in CharacterComponent character, in ServerCharacterComponent serverCharacter) =>
        serverCharacter.CurrentTargetEntity >= 0 && character.CurrentTargetId > 0;

    /// <summary>
    /// Exact comparison without a dead zone: the slightest deflection counts as input.
    /// </summary>
    private static bool IsZero(Vector2 v) => v.x == 0f && v.y == 0f;
}
