/*
 * Turns each living character's input into timed weapon use. Process first ticks cooldowns and
 * charges, then advances the running attack, and finally considers a new one, which takes its
 * first step on the next call. An attack goes from RotateToAttack through PreAttack, any
 * StreakPause rounds and PostAttack back to None, with AttackStep, AttackTimer and
 * CurrentWeaponIndex in the character component carrying it between frames. ShotStep fires the
 * shots through ExecuteAttack or ApplyDashEffect. Init must run before Process, since it fetches
 * the component pools these steps use.
 */
using Client.SoftConfigs;
using Core;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// The weapons of every living character: cooldowns and charges each frame, then the attack state machine
/// from the aim turn through the lead-in, the shots of a streak and the lead-out, then the start of a new attack.
/// </summary>
public sealed partial class ServerWeaponSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    /// <summary>Degrees within which the aim must meet the attack's direction before the lead-in starts.</summary>
    public const float MaxAngleForAttack = 0.1f;

    public const string InstantReloadEffect = "wizards_hourglass";

    private static readonly Log.Zone s_log = new("Weapons");

    private readonly LogicSpawnUtils _logicSpawnUtils;
    private readonly ConfigRoot _configRoot;
    private readonly LevelOperator _levelOperator;
    private readonly float _abilityCooldownMult;
    private readonly float _mobAttackCooldownMult;
    /// <summary>
    /// Reused between hit scans so that a shot needs no new list; it holds entries only while
    /// HitScanAttack runs.
    /// </summary>
    private readonly List<EcsEntityObject> _enemies = new(WeaponUtils.QueryCapacity);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private EcsPool<ServerTransformComponent> _transforms = null!;
    private EcsPool<ServerProjectileComponent> _projectiles = null!;
    private EcsPool<ServerStatusEffectsComponent> _statusEffects = null!;
    private EcsPool<UniqueIdComponent> _uniqueIds = null!;
    private EcsPool<ServerAliveCharacterComponent> _alive = null!;

    public ServerWeaponSystem(EcsWorld world, LogicSpawnUtils logicSpawnUtils, ConfigRoot configRoot, LevelOperator levelOperator)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(levelOperator);
        _logicSpawnUtils = logicSpawnUtils;
        _configRoot = configRoot;
        _levelOperator = levelOperator;
        // The match modifiers are read once, here; later changes to them don't reach this system.
        // A missing set or value counts as 1, which leaves cooldowns unchanged.
        var modes = levelOperator.GameMod.Modificators;
        _abilityCooldownMult = modes?.GetFloat(GameModificator.AbilityCooldownMult) ?? 1f;
        _mobAttackCooldownMult = modes?.GetFloat(GameModificator.MobAttackCooldownMult) ?? 1f;
    }

    public LevelOperator LevelOperator => _levelOperator;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _transforms = _world.GetPool<ServerTransformComponent>();
        _projectiles = _world.GetPool<ServerProjectileComponent>();
        _statusEffects = _world.GetPool<ServerStatusEffectsComponent>();
        _uniqueIds = _world.GetPool<UniqueIdComponent>();
        _alive = _world.GetPool<ServerAliveCharacterComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        if (character.Weapons is not { } weapons)
            return;
        float dt = EcsCore.Time.deltaTime;
        // Must come before UpdateStep: it clears every weapon's IsAttack flag, which ShotStep then
        // sets again for a weapon that fires in this frame.
        UpdateWeapons(weapons, ref character, dt);
        UpdateStep(entity, weapons, ref serverCharacter, ref character, ref input, dt);
        // A shot may have made entities and so moved the pools' storage: the components are read again.
        serverCharacter = ref _pool1.Get(entity);
        character = ref _pool2.Get(entity);
        input = ref _pool3.Get(entity);
        StartAttack(weapons, ref serverCharacter, ref character, ref input);
    }

    /// <summary>The cooldown, in seconds, that a use of <paramref name="weapon"/> starts for this character.</summary>
    public float GetCooldownDuration(in CharacterComponent character, in Weapon weapon)
    {
        // The factors multiply: a cooldown of 10 seconds with character multipliers of 0.8 and 1
        // and an ability multiplier of 0.5 gives 4 seconds. A weapon without parameters gives 0.
        var rpg = character.Rpg;
        float duration = rpg.Get(Stat.CooldownMult) * rpg.Get(Stat.ItemWeaponsCooldownMult);
        if (weapon.IsAbility)
            duration *= _abilityCooldownMult;
        // Bots that stand in for players keep the players' cooldowns; only other bots get the mob
        // multiplier.
        if (character.IsBot && !character.IsPlayerBot)
            duration *= _mobAttackCooldownMult;
        return duration * (weapon.WeaponParams?.Cooldown ?? 0f);
    }

    private void UpdateWeapons(Weapon[] weapons, ref CharacterComponent character, float dt)
    {
        float chargeMult = character.Rpg.Get(Stat.ChargeWeaponChargeTimeMult);
        bool attacking = character.AttackStep != AttackStepEnum.None;
        for (int i = 0; i < weapons.Length; i++)
        {
            ref var weapon = ref weapons[i];
            float duration = GetCooldownDuration(in character, in weapon);
            if (duration > 0f)
            {
                // Cooldown is the fraction still to wait, from 1 just after use down to 0, not a
                // number of seconds. With a duration of 4 seconds, a frame of 0.1 takes off 0.025.
                // If the duration changes midway, the remaining fraction is kept and only its
                // speed changes. It may slip below zero, so readiness is tested as not above zero.
                weapon.Cooldown -= dt / duration;
                weapon.MaxCooldown = duration;
            }
            else
            {
                weapon.Cooldown = 0f;
            }
            var weaponParams = weapon.WeaponParams;
            if (weaponParams is { MaxChargesCount: > 0f })
            {
                // Charges from elsewhere may lie above the maximum: they are kept, but recharge never adds to them.
                float cap = MathF.Max(weaponParams.MaxChargesCount, MathF.Ceiling(weapon.Charges));
                // The weapon of a running attack doesn't recharge, and neither does one still
                // cooling down.
                bool busy = attacking && i == character.CurrentWeaponIndex;
                if (!busy && !(weapon.Cooldown > 0f))
                    weapon.Charges += dt * weaponParams.ChargePerSecond * chargeMult;
                // With a maximum of 3, a weapon at 2.9 that gains 0.2 is cut to 3, while one
                // holding 5 stays at 5. The lower bound lifts charges that a shot drove below
                // zero.
                weapon.Charges = Math.Clamp(weapon.Charges, 0f, cap);
            }
            else
            {
                // Weapons without a charge limit are reset to one charge every frame, which undoes
                // whatever ShotStep took off.
                weapon.Charges = 1f;
            }
            weapon.IsAttack = false;
        }
    }

    private void UpdateStep(int entity, Weapon[] weapons, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character,
        ref CharacterInputMessage input, float dt)
    {
        // A negative slot in the input cancels the attack at once, with no lead-out. A weapon
        // whose cooldown starts at the end of the attack therefore gets none, while a cooldown
        // already started by the first shot keeps running.
        if (input.CurrentWeaponIndex < 0 && character.AttackStep != AttackStepEnum.None)
        {
            character.AttackStep = AttackStepEnum.None;
            character.CurrentWeaponIndex = -1;
            serverCharacter.StreakAttackCount = 0;
            return;
        }
        if (character.AttackStep == AttackStepEnum.None)
        {
            // The active slot follows the input only between attacks; during one it stays on the
            // weapon that began it.
            character.CurrentWeaponIndex = input.CurrentWeaponIndex;
            serverCharacter.StreakAttackCount = 0;
            return;
        }
        if ((uint)character.CurrentWeaponIndex >= (uint)weapons.Length || weapons[character.CurrentWeaponIndex].WeaponParams is null)
        {
            // The slot went away under the attack (a weapon change): nothing is left to finish.
            character.AttackStep = AttackStepEnum.None;
            serverCharacter.AttackType = AttackType.None;
            return;
        }
        ref var weapon = ref weapons[character.CurrentWeaponIndex];
        switch (character.AttackStep)
        {
            case AttackStepEnum.RotateToAttack:
                RotateToAttack(entity, ref character, ref input);
                break;
            case AttackStepEnum.PreAttack:
            case AttackStepEnum.StreakPause:
                ShotStep(entity, ref weapon, ref serverCharacter, ref character, ref input, dt);
                break;
            case AttackStepEnum.PostAttack:
                character.AttackTimer -= dt;
                if (character.AttackTimer > 0f)
                    break;
                // These weapons start their cooldown here and not at the first shot, as ShotStep
                // does for the others. A successful instant reload roll leaves it at zero.
                if (weapon.WeaponParams!.StartCdOnAttackEnd)
                    weapon.Cooldown = RollInstantReload(in character) ? 0f : 1f;
                character.AttackStep = AttackStepEnum.None;
                serverCharacter.StaminaRecoveryPause = 0f;
                serverCharacter.AttackType = AttackType.None;
                break;
        }
    }

    private void RotateToAttack(int entity, ref CharacterComponent character, ref CharacterInputMessage input)
    {
        var look = Quaternion.LookRotation(character.TargetDirection);
        var aim = character.AimRotation;
        // The dot product of two rotations is the cosine of half the angle between them, so the
        // second test accepts up to about 0.16 degrees, slightly more than MaxAngleForAttack.
        if (Quaternion.Angle(aim, look) < MaxAngleForAttack || Quaternion.Dot(aim, look) > 0.999999f)
        {
            // AttackTimer was set to the lead-in time when the attack started and has not run
            // during the turn, so the full lead-in begins now.
            character.AttackStep = AttackStepEnum.PreAttack;
            WeaponUtils.SendDamageFx(EcsCore, entity, ref character, DamageFxType.WeaponAction, 0f);
        }
        else
        {
            // The aim system, next in the frame, turns the aim toward it.
            input.AimVector = new Vector2(character.TargetDirection.x, character.TargetDirection.z);
        }
    }

    private void ShotStep(int entity, ref Weapon weapon, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character,
        ref CharacterInputMessage input, float dt)
    {
        var weaponParams = weapon.WeaponParams!;
        // Done before the timer check, so the aim follows the target through the whole wait and
        // not just in the frame of the shot.
        AutoAimDuringAttack(weaponParams, ref serverCharacter, ref character, ref input);
        character.AttackTimer -= dt;
        if (character.AttackTimer > 0f)
            return;

        // Runs for every shot of a streak, and before the shot itself.
        ApplySelfStatusEffects(entity, weaponParams);
        if (weaponParams.Effect1 == WeaponParams.EffectType.Dash)
            ApplyDashEffect(ref serverCharacter, weaponParams);
        else
            ExecuteAttack(entity, ref weapon, ref serverCharacter, ref character);
        // The shot may have created entities and moved the pools' storage, so both references are
        // fetched again. This rebinds only the local parameters, which is why Process does the
        // same. The weapon reference points into the weapons array, not a pool, and stays valid.
        serverCharacter = ref _pool1.Get(entity);
        character = ref _pool2.Get(entity);

        // Only the first shot arrives in PreAttack, later ones come from StreakPause, so the
        // cooldown starts once per attack however long the streak is.
        if (character.AttackStep == AttackStepEnum.PreAttack && !weaponParams.StartCdOnAttackEnd)
        {
            if (RollInstantReload(in character))
            {
                weapon.Cooldown = 0f;
                WeaponUtils.SendEffect(EcsCore, entity, ref character, InstantReloadEffect, EffectEventType.Play);
            }
            else
            {
                weapon.Cooldown = 1f;
            }
        }
        weapon.IsAttack = true;
        serverCharacter.StreakAttackCount++;
        weapon.Charges -= weaponParams.ChargePerUse;
        // Channel weapons pay stamina for each shot, on top of what StartAttack took.
        if (weaponParams.IsChannel)
            ServerCharacterStaminaSystem.SubtractStamina(ref character, ref serverCharacter, weaponParams);
        // The count already includes this shot. With a streak of 3, the first and second shots
        // lead to a pause and the third ends the attack; a setting of 0 or 1 means a single shot.
        if (weaponParams.StreakAttackCount >= 2 && serverCharacter.StreakAttackCount < weaponParams.StreakAttackCount)
        {
            character.AttackStep = AttackStepEnum.StreakPause;
            character.AttackTimer = weaponParams.StreakAttackPause;
        }
        else
        {
            WeaponUtils.StopAttack(ref character, ref serverCharacter, ref weapon);
        }
    }

    private void AutoAimDuringAttack(WeaponParams weaponParams, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character,
        ref CharacterInputMessage input)
    {
        if (!weaponParams.AutoAimDuringAttack || !WeaponUtils.TryGetTarget(_world, in serverCharacter, out int target))
            return;
        // The aim is taken over only for a fast attack, or for a channel weapon while the aim
        // input is exactly zero, so a player steering a channel keeps control.
        bool fast = serverCharacter.AttackType == AttackType.FastAttack && !weaponParams.IsChannel;
        bool channelAtRest = weaponParams.IsChannel && input.AimVector.x == 0f && input.AimVector.y == 0f;
        if (!fast && !channelAtRest)
            return;
        var d = _transforms.Get(target).Position - WeaponUtils.GetScenePosition(in serverCharacter, in character);
        var flat = new Vector2(d.x, d.z);
        // The vector's length is the share of the range: a target 4 units away with a range of 8
        // gives 0.5. Targets beyond the range give a length above 1. Without a range only the
        // direction is kept.
        input.AimVector = weaponParams.AttackRange > 0f ? flat / weaponParams.AttackRange : Normalize(flat);
    }

    private static void StartAttack(Weapon[] weapons, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character, ref CharacterInputMessage input)
    {
        if (!(input.Attack || input.FastAttack) || (uint)input.CurrentWeaponIndex >= (uint)weapons.Length)
            return;
        ref var weapon = ref weapons[input.CurrentWeaponIndex];
        // A refusal here shows the stamina warning if the character uses stamina. When the check
        // passes but an attack is running or the weapon is inactive, nothing starts and no warning
        // is shown.
        if (ServerCharacterStaminaSystem.CanAttack(in serverCharacter, in character, in weapon))
        {
            if (character.AttackStep == AttackStepEnum.None && weapon.IsActive)
            {
                var weaponParams = weapon.WeaponParams!;
                character.AttackStep = AttackStepEnum.RotateToAttack;
                character.IsAim = true;
                character.AttackTimer = weaponParams.LeadInTime;
                // Stamina is paid at the start, before the aim turn; cancelling in UpdateStep
                // gives none back.
                ServerCharacterStaminaSystem.SubtractStamina(ref character, ref serverCharacter, weaponParams);
                serverCharacter.AttackType = input.FastAttack ? AttackType.FastAttack : AttackType.Attack;
            }
        }
        else if (serverCharacter.Params is { HasStamina: true })
        {
            character.ShowStaminaWarning = true;
        }
        // The request is used up whether or not an attack began, so a press made during another
        // attack is dropped, not queued.
        input.Attack = false;
        input.FastAttack = false;
    }

    private void ApplySelfStatusEffects(int entity, WeaponParams weaponParams)
    {
        if (weaponParams.SelfStatusEffectIds is not { Length: > 0 } ids)
            return;
        float now = EcsCore.Time.scaledTime;
        foreach (string id in ids)
        {
            // Empty and unknown effect ids are skipped without a report, and the remaining ones
            // still apply.
            if (string.IsNullOrEmpty(id) || DesignLookup.StatusEffect(_configRoot, id) is not { } effect)
                continue;
            // The component is added with the first effect, so characters that never received one
            // don't carry it.
            ref var effects = ref _statusEffects.Has(entity) ? ref _statusEffects.Get(entity) : ref _statusEffects.Add(entity);
            effects.AddEffect(effect, now, entity, 0f);
        }
    }

    /// <summary>
    /// The chance is in percent: 25 gives a threshold of 0.25. Each call draws from the shared
    /// generator, so an added or removed call shifts later random results.
    /// </summary>
    private bool RollInstantReload(in CharacterComponent character) =>
        CombatRandom.Unit(_logicSpawnUtils.Random) <= character.Rpg.Get(Stat.InstantReloadChance) * 0.01f;

    /// <summary>
    /// Very short vectors become zero, since dividing by a length near zero would give a huge or
    /// undefined result.
    /// </summary>
    private static Vector2 Normalize(Vector2 v)
    {
        float length = v.magnitude;
        return length > CombatMath.NormalizeThreshold ? v / length : Vector2.zero;
    }
}
