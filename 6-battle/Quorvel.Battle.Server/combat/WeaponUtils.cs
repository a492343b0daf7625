/*
 * Turns one weapon hit into a queued damage entry plus its side effects. The longer CreateDamage
 * overload computes the amount from the attacker's stats, the weapon and the target. It then runs
 * on-hit abilities, life steal, the bot notification and weapon charging around a call to the
 * shorter overload, which only appends to the target's DamageComponent. Health is not reduced
 * here; healing, by contrast, is added to the Hp stat at once. Effects and hit numbers leave as
 * events on the character concerned, and are dropped when that character has no event buffer.
 */
using System.Globalization;
using Client.SoftConfigs;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Server.Combat;

/// <summary>The server's toolbox for weapon hits: the damage arithmetic and the hit's side effects.</summary>
public static partial class WeaponUtils
{
    /// <summary>
    /// Effect names passed to SendEffect: the critical and life steal effects play on the attacker,
    /// the item drop effect on the target.
    /// </summary>
    public const string CriticalEffect = "gauntlet";
    public const string VampireEffect = "vampire_ring";
    public const string ThiefEffect = "thiefs_bag";

    // The named values of an on-hit ability grade.
    public const string ChanceToEffectKey = "ChanceToEffect";
    /// <summary>
    /// Read as a string and looked up in the design config; an id that is not found there means no
    /// effect is applied.
    /// </summary>
    public const string StatusEffectIdKey = "StatusEffectId";
    public const string StatusEffectValueKey = "StatusEffectValue";
    public const string PickableBoxIdKey = "PickableBoxID";

    /// <summary>
    /// Replaces the computed damage outright when the attacker's UltraDamage stat is above 0,
    /// whatever the multipliers, dodge or invincibility made of it.
    /// </summary>
    private const float UltraDamageValue = 10000f;

    /// <summary>Queues one hit on the target; every damage source goes through here. <paramref name="weaponId"/> names the weapon that dealt it, when one did.</summary>
    public static void CreateDamage(EcsWorld world, int sourceEntity, int targetEntity, float damage, Vector3 direction, bool isCritical, string? weaponId = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pool = world.GetPool<DamageComponent>();
        // The component is added on the first hit and reused afterwards, so several hits on one
        // target collect in the same queue. The ref lets AddDamage work on the stored component.
        ref var queue = ref pool.Has(targetEntity) ? ref pool.Get(targetEntity) : ref pool.Add(targetEntity);
        queue.AddDamage(damage, direction, sourceEntity, isCritical, weaponId);
    }

    /// <summary>
    /// A weapon hit: the attacker's damage through the off-screen factor, the critical roll, the target's
    /// multiplier, power modifiers, dodge and invincibility, on-hit abilities and life steal, then queued.
    /// </summary>
    public static void CreateDamage(EcsWorld world, EcsCore.EcsCore ecsCore, ConfigRoot configRoot, LogicSpawnUtils logicSpawnUtils,
        ref CharacterComponent sourceCharacter, WeaponParams sourceWeaponParams, int sourceEntity, int targetEntity)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ecsCore);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        ArgumentNullException.ThrowIfNull(sourceWeaponParams);
        // Rolls are drawn in a fixed order: critical, then dodge if the target has any, then one
        // for each status or drop ability. Reordering them changes the outcome for a given random
        // sequence.
        var random = logicSpawnUtils.Random;
        var attacker = sourceCharacter.Rpg;
        float damage = attacker.Get(Stat.Damage) * attacker.Get(Stat.DamageMult) * sourceWeaponParams.DamageMult;

        var overtakes = world.GetPool<BotOvertakeComponent>();
        var serverCharacters = world.GetPool<ServerCharacterComponent>();
        // Only a bot flagged as far from the player, with server parameters present, has its
        // incoming damage scaled; other targets keep the full amount.
        if (overtakes.Has(targetEntity) && overtakes.Get(targetEntity).IsFarFromPlayer && serverCharacters.Has(targetEntity)
            && serverCharacters.Get(targetEntity).Params is { } targetParams)
        {
            damage *= targetParams.OffScreenIncomingDamageMult;
        }

        // The stat is a percentage while the roll is a fraction, hence the 0.01: a stat of 25
        // makes the hit critical on a roll of 0.25 or less.
        bool isCritical = CombatRandom.Unit(random) <= attacker.Get(Stat.CritChanceMult) * 0.01f;
        if (isCritical)
        {
            damage *= attacker.Get(Stat.CritDamageMult);
            SendEffect(ecsCore, sourceEntity, ref sourceCharacter, CriticalEffect, EffectEventType.Play);
        }

        Vector3 direction;
        var characters = world.GetPool<CharacterComponent>();
        if (characters.Has(targetEntity))
        {
            ref var target = ref characters.Get(targetEntity);
            damage *= target.Rpg.Get(Stat.SelfDamageMult);
            damage *= PowerModifier(attacker, target.Rpg);
            float dodge = target.Rpg.Get(Stat.DodgeChance);
            // A dodge zeroes the damage but does not end the hit: abilities, the bot notification,
            // the queued entry and weapon charging still follow. A stat of 0 makes no roll.
            if (dodge > 0f && CombatRandom.Percent(random) <= dodge)
            {
                SendBlockedEvent(ecsCore, ref target, targetEntity);
                damage = 0f;
            }
            if (target.Rpg.Get(Stat.Invincibility) > 0f)
            {
                SendBlockedEvent(ecsCore, ref target, targetEntity);
                damage = 0f;
            }
            ApplyOnHitAbilities(world, ecsCore, configRoot, logicSpawnUtils, ref sourceCharacter, sourceEntity, ref target, targetEntity);
            // Points from attacker to target and is normalised only when queued. A target without
            // a CharacterComponent has no such position to read and gets a random direction
            // instead.
            direction = target.Position - sourceCharacter.Position;
        }
        else
        {
            direction = GetRandomDamageVector(random);
        }

        // Must stay after the dodge and invincibility checks, since it overrides the zero they
        // set, and before life steal, which heals from the final amount.
        if (attacker.Get(Stat.UltraDamage) > 0f)
            damage = UltraDamageValue;
        // Rounds up, so 12.1 becomes 13 and any fraction above 0 deals at least 1, while a blocked
        // hit stays at 0.
        damage = MathF.Ceiling(damage);

        ApplyHealOnDamage(ecsCore, ref sourceCharacter, sourceEntity, damage);
        RiseDamageEvent(world, sourceEntity, targetEntity, damage, sourceCharacter.Position);
        CreateDamage(world, sourceEntity, targetEntity, damage, CombatMath.Normalize(direction), isCritical, sourceWeaponParams.Id);
        ChargeWeaponsWithHit(configRoot, ref sourceCharacter, sourceWeaponParams);
    }

    /// <summary>Heals by <paramref name="healValue"/> rounded up, with a heal number; nothing when that is not above 0.</summary>
    public static void CreateHeal(EcsCore.EcsCore ecsCore, ref CharacterComponent character, int entity, float healValue)
    {
        ArgumentNullException.ThrowIfNull(ecsCore);
        float heal = MathF.Ceiling(healValue);
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // values.
        if (!(heal > 0f))
            return;
        character.Rpg.Add(Stat.Hp, heal);
        SendDamageFx(ecsCore, entity, ref character, DamageFxType.Heal, heal);
    }

    /// <summary>Life steal: the attacker heals by its <see cref="Stat.HealOnDamage"/> percent of the damage dealt.</summary>
    public static void ApplyHealOnDamage(EcsCore.EcsCore ecsCore, ref CharacterComponent sourceCharacter, int sourceEntity, float attackDamage)
    {
        float percent = sourceCharacter.Rpg.Get(Stat.HealOnDamage);
        if (!(percent > 0f))
            return;
        // With a stat of 10 and 25 damage the product is 2.5, which CreateHeal rounds up to 3.
        CreateHeal(ecsCore, ref sourceCharacter, sourceEntity, percent * attackDamage * 0.01f);
        SendEffect(ecsCore, sourceEntity, ref sourceCharacter, VampireEffect, EffectEventType.Play);
    }

    public static void SendBlockedEvent(EcsCore.EcsCore ecsCore, ref CharacterComponent targetCharacter, int targetEntity) =>
        SendDamageFx(ecsCore, targetEntity, ref targetCharacter, DamageFxType.Blocked, 0f);

    /// <summary>
    /// Starts out null on each thread and is created at that thread's first notified hit. The next
    /// hit overwrites the same object, so a brain must copy whatever it wants to keep beyond
    /// OnEvent.
    /// </summary>
    [ThreadStatic]
    private static DamageEvent? s_damageEvent;

    /// <summary>Tells a bot's brain who hurt it and from where; nothing for a target without a brain.</summary>
    public static void RiseDamageEvent(EcsWorld world, int attackerEntity, int targetEntity, float attackDamage, Vector3 attackerPosition)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bots = world.GetPool<BotComponent>();
        if (!bots.Has(targetEntity) || bots.Get(targetEntity).BotAi is not { } brain)
            return;
        // Brains read an event as it comes: one per thread serves every hit.
        var damage = s_damageEvent ??= new DamageEvent();
        damage.AttackerId = attackerEntity;
        damage.AttackerPosition = attackerPosition;
        damage.TargetId = targetEntity;
        brain.OnEvent(damage);
    }

    /// <summary>Every weapon of the attacker that is charged by the hitting weapon gains its own charge per hit.</summary>
    public static void ChargeWeaponsWithHit(ConfigRoot config, ref CharacterComponent sourceCharacter, WeaponParams sourceWeaponParams)
    {
        ArgumentNullException.ThrowIfNull(sourceWeaponParams);
        if (sourceCharacter.Weapons is not { } weapons || sourceWeaponParams.Id is not { } id)
            return;
        for (int i = 0; i < weapons.Length; i++)
        {
            // The list belongs to the weapon being charged and names the weapons that feed it; a
            // weapon listing its own id charges itself. The gain is the charged weapon's
            // ChargePerHit, not the hitting weapon's, and does not depend on the damage.
            if (weapons[i].WeaponParams is { ChargeWeapons: { } charged } own && Array.IndexOf(charged, id) >= 0)
                weapons[i].Charges += own.ChargePerHit;
        }
    }

    /// <summary>A random unit vector in the upper half space; zero when the draw is too short to normalise.</summary>
    public static Vector3 GetRandomDamageVector(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        // The point is drawn in a box and then scaled to length 1, so directions towards the box's
        // corners come up more often. Draws of -0.3, 0.4 and 0 give (-0.6, 0.8, 0).
        float x = random.Range(-1f, 1f);
        float y = random.Range(0f, 1f);
        float z = random.Range(-1f, 1f);
        return CombatMath.Normalize(new Vector3(x, y, z));
    }

    /// <summary>A hit number or effect for the client; <paramref name="eventName"/> names what caused it (a damage's weapon), when known.</summary>
    internal static void SendDamageFx(EcsCore.EcsCore ecsCore, int entity, ref CharacterComponent character, DamageFxType type, float value, string? eventName = null)
    {
        if (character.DamageFx.Events is null)
            return;
        // Send returns a reference to the event, so the fields are filled in after the call,
        // directly in the event that was sent.
        ref var fx = ref ecsCore.Events.Send(entity, ref character.DamageFx);
        fx.Type = type;
        fx.Value = value;
        fx.EventName = eventName;
    }

    internal static void SendEffect(EcsCore.EcsCore ecsCore, int entity, ref CharacterComponent character, string effect, EffectEventType type)
    {
        if (character.Effects.Events is null)
            return;
        ref var evt = ref ecsCore.Events.Send(entity, ref character.Effects);
        evt.Effect = effect;
        evt.Type = type;
    }

    // Players are those whose IsPlayer stat is above 0; two non-players fight unscaled.
    private static float PowerModifier(StatPack attacker, StatPack target)
    {
        bool attackerIsPlayer = attacker.Get(Stat.IsPlayer) > 0f;
        bool targetIsPlayer = target.Get(Stat.IsPlayer) > 0f;
        // Both mixed cases pass the non-player's power level first and the player's second; only
        // the column read differs, DamageDealt when the player attacks and DamageReceived when the
        // player is hit. No matching row means a factor of 1.
        if (attackerIsPlayer && !targetIsPlayer)
            return CharacterRpgLogic.GetPowerModDesc(target.PowerLevel, attacker.PowerLevel)?.DamageDealt ?? 1f;
        if (!attackerIsPlayer && targetIsPlayer)
            return CharacterRpgLogic.GetPowerModDesc(attacker.PowerLevel, target.PowerLevel)?.DamageReceived ?? 1f;
        // Between two players the target's level takes the first place and the attacker's the
        // second.
        if (attackerIsPlayer && targetIsPlayer)
            return CharacterRpgLogic.GetPowerModDesc(target.PowerLevel, attacker.PowerLevel)?.PlayerDamageReceived ?? 1f;
        return 1f;
    }

    /// <summary>
    /// Goes through the attacker's active abilities, each rolling on its own, so one hit can
    /// trigger several. An ability without parameters for its grade is skipped.
    /// </summary>
    private static void ApplyOnHitAbilities(EcsWorld world, EcsCore.EcsCore ecsCore, ConfigRoot configRoot, LogicSpawnUtils logicSpawnUtils,
        ref CharacterComponent attacker, int sourceEntity, ref CharacterComponent target, int targetEntity)
    {
        if (attacker.ActiveAbilities is not { Count: > 0 } abilities)
            return;
        var random = logicSpawnUtils.Random;
        foreach (var ability in abilities)
        {
            if (ability.AbilityParams?.Grade(ability.Grade) is not { } grade)
                continue;
            int level = ability.Level;
            switch (grade.EffectType)
            {
                case AbilityParams.EffectType.StatusEffect:
                    // The roll comes first, so a failed one does no config lookup. A chance of 30
                    // succeeds on a roll of 30 or less.
                    if (grade.GetFloat(ChanceToEffectKey, level) >= CombatRandom.Percent(random)
                        && DesignLookup.StatusEffect(configRoot, grade.GetString(StatusEffectIdKey, level)) is { } effect)
                    {
                        var effects = world.GetPool<ServerStatusEffectsComponent>();
                        ref var status = ref effects.Has(targetEntity) ? ref effects.Get(targetEntity) : ref effects.Add(targetEntity);
                        // The effect is recorded with the current scaled time and the attacker as
                        // its source, and its strength is read for the ability's level.
                        status.AddEffect(effect, ecsCore.Time.scaledTime, sourceEntity, grade.GetFloat(StatusEffectValueKey, level));
                    }
                    break;
                case AbilityParams.EffectType.DropItem:
                    if (grade.GetFloat(ChanceToEffectKey, level) >= CombatRandom.Percent(random)
                        && DesignLookup.PickableBox(configRoot, grade.GetString(PickableBoxIdKey, level)) is { Id: { } box })
                    {
                        // The items appear at the target's position, not the attacker's.
                        logicSpawnUtils.CreatePickablesFromBox(target.Position, box);
                        SendEffect(ecsCore, targetEntity, ref target, ThiefEffect, EffectEventType.Play);
                    }
                    break;
                // Other effect types do nothing at the moment of a hit.
                default:
                    break;
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: "burn" and 1.5 give
    /// "burn_1.5". A null tag leaves the part before the underscore empty.
    /// </summary>
    internal static string FormatTag(string? tag, float time) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", tag, time);
}
