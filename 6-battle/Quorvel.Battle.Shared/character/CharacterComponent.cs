using System.Diagnostics.CodeAnalysis;
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Sync;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Shared.Battle;

/// <summary>
/// The networked state of one fighting character, player or bot. It holds references (stat pack,
/// weapons, lists, event buffers) that a side's copy shares; the client treats them as read-only.
/// </summary>
[SuppressMessage("Performance", "CA1819", Justification = "A networked record travels with its arrays.")]
[SuppressMessage("Design", "CA1002", Justification = "A networked record: its lists are copied as they are.")]
public struct CharacterComponent
{
    /// <summary>Room in each of the character's event buffers when the server sets them up.</summary>
    public const int EventCapacity = 16;

    // The string values of an ability grade that its effect reads.
    private const string TagKey = "Tag";
    private const string WeaponIdKey = "WeaponId";
    private const string ChangedWeaponIdKey = "ChangedWeaponId";

    /// <summary>Spawn tag of a bot, the spawn event's key; empty for players.</summary>
    public string? Tag;

    public int UniqueId;

    /// <summary>-1 for players; for bots the index the spawner passes (0 for a fresh spawn).</summary>
    public int DeathIndex;

    /// <summary>The character's design id.</summary>
    public string? ParamsId;

    [Interpolation]
    public Vector3 Position;
    [Interpolation]
    public Quaternion Rotation;
    [Interpolation]
    public Quaternion AimRotation;
    [Interpolation]
    public Vector3 TargetDirection;

    /// <summary>0 to 1: how far along its ballistic reach the aim points.</summary>
    public float AimDeflection;

    public bool IsAim;
    public Weapon[]? Weapons;

    /// <summary>The selected slot, -1 for none.</summary>
    public int CurrentWeaponIndex;

    public AttackStepEnum AttackStep;
    public float AttackTimer;
    public CharacterStatusEnum CharacterStatus;

    /// <summary>Direction of the killing hit, for the ragdoll.</summary>
    public Vector3 DamageVector;

    public float DeathTs;

    /// <summary>Input is ignored; every character is disabled when the match ends.</summary>
    public bool IsDisabled;

    /// <summary>Takes part in the battle: players at once, bots once their spawner activates them.</summary>
    public bool IsActive;

    public bool IsBot;

    /// <summary>A bot playing a player character.</summary>
    public bool IsPlayerBot;

    public Bot Bot;
    public int CurrentTargetId;
    public bool TargetingIsLocked;
    public bool ShowStaminaWarning;
    public StatPack Rpg;
    public float LastDamageTs;
    public bool IsDash;
    public SharedEvents<DamageFxEvent> DamageFx;
    public SharedEvents<MessageEvent> Messages;
    public SharedEvents<EffectEvent> Effects;
    public List<ResourceRecord>? ResourceRecords;

    /// <summary>The interactive element whose trigger the character stands in.</summary>
    public int CurrentTriggerId;

    public bool TriggerHasButton;
    public string? SpawnPointId;

    /// <summary>The player's connection entity that controls the character.</summary>
    public int ConnectionEntity;

    /// <summary>A player's battle quests; none for bots.</summary>
    public Quest[]? Quests;

    public List<ActiveAbility>? ActiveAbilities;

    public int HostilityGroup
    {
        readonly get => Rpg.HostilityGroup;
        set => Rpg.HostilityGroup = value;
    }

    public readonly bool IsRagDoll => CharacterStatus == CharacterStatusEnum.Ragdoll;

    public readonly float Hp => Rpg.Get(Stat.Hp);

    public readonly float MaxHp => Rpg.Get(Stat.MaxHp) * Rpg.Get(Stat.MaxHpMult);

    public readonly float Stamina => Rpg.Get(Stat.Stamina);

    public readonly float StaminaMax => Rpg.Get(Stat.StaminaMax);

    public readonly float Speed => Rpg.Get(Stat.Speed);

    public readonly bool IsDead => Hp <= 0f;

    public readonly float CalculateResultSpeed => Speed * Rpg.Get(Stat.SpeedMult) * Rpg.Get(Stat.MovementSpeedMult);

    /// <summary>
    /// Grants grade <paramref name="grade"/> of an ability at <paramref name="level"/>: its stat effects,
    /// then its tag, added weapon or changed weapon.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The grade names a weapon the design data lacks; nothing has changed.</exception>
    public ActiveAbility AddAbility(AbilityParams abilityParams, int grade, int level, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(abilityParams);
        ArgumentNullException.ThrowIfNull(configRoot);
        var ability = AbilitySpares.Ability();
        ability.Level = level;
        ability.Grade = grade;
        ability.AbilityParams = abilityParams;
        if (abilityParams.Grade(grade) is { } record)
        {
            // Looked up before anything changes, so that an unknown weapon leaves no stray effects behind.
            string weaponId = record.GetString(WeaponIdKey, level);
            string changedWeaponId = record.GetString(ChangedWeaponIdKey, level);
            var weapon = record.EffectType switch
            {
                AbilityParams.EffectType.AddWeapon when FindSlot(weaponId) < 0 => configRoot.GetWeaponById(weaponId),
                AbilityParams.EffectType.ChangeWeapon when FindSlot(changedWeaponId) >= 0 => configRoot.GetWeaponById(weaponId),
                _ => null,
            };
            foreach (var entry in record.StatValues)
            {
                float value = record.GetStat(entry.Key, level);
                var stat = entry.Key switch
                {
                    Stat.DamageAdd => Stat.Damage,
                    Stat.MaxHpAdd => Stat.MaxHp,
                    _ => entry.Key,
                };
                ability.ApplyedStatEffects.Add(Rpg.AddEffect(AbilitySpares.Effect(stat, value)));
                // The new maximum is in place first, so the added hit points are not clamped away.
                if (entry.Key == Stat.MaxHpAdd)
                    Rpg.Add(Stat.Hp, value);
            }
            if (record.EffectType == AbilityParams.EffectType.Tag)
                Rpg.Tags.Add(record.GetString(TagKey, level));
            else if (weapon is not null && record.EffectType == AbilityParams.EffectType.AddWeapon)
                AddWeapon(weaponId, weapon);
            else if (weapon is not null)
                ChangeWeapon(changedWeaponId, weaponId, weapon);
        }
        (ActiveAbilities ??= []).Add(ability);
        return ability;
    }

    /// <summary>
    /// Takes back the first active ability with design id <paramref name="id"/>: its effects and its tag.
    /// Weapons it added or changed, and hit points it added, stay. The ability and its stat effects are reused
    /// by later grants: nothing may hold them afterwards.
    /// </summary>
    public void RemoveAbility(string id)
    {
        var abilities = ActiveAbilities;
        if (abilities is null)
            return;
        // A loop, not a predicate: taking an item in a match makes no closure.
        int index = -1;
        for (int i = 0; i < abilities.Count && index < 0; i++)
        {
            if (string.Equals(abilities[i].AbilityParams?.Id, id, StringComparison.Ordinal))
                index = i;
        }
        if (index < 0)
            return;
        var ability = abilities[index];
        foreach (uint uniq in ability.ApplyedStatEffects)
        {
            if (Rpg.TakeEffect(uniq) is { } effect)
                AbilitySpares.Return(effect);
        }
        if (ability.AbilityParams?.Grade(ability.Grade) is { EffectType: AbilityParams.EffectType.Tag } record)
            Rpg.Tags.Remove(record.GetString(TagKey, ability.Level));
        abilities.RemoveAt(index);
        // Its objects serve the next ability granted: replacing an item makes nothing new.
        AbilitySpares.Return(ability);
    }

    public readonly bool HasTag(string requireTag) => Rpg?.Tags.Contains(requireTag, StringComparer.Ordinal) == true;

    /// <summary>Drops every weapon slot.</summary>
    public void Release()
    {
        Weapons = [];
        CurrentWeaponIndex = -1;
    }

    private static Weapon NewSlot(string weaponId, WeaponParams weapon, bool isAbility) => new()
    {
        ParamsId = weaponId,
        WeaponParams = weapon,
        Charges = Math.Max(weapon.MaxChargesCount, 1f),
        IsEnabled = true,
        IsAbility = isAbility,
    };

    private readonly int FindSlot(string weaponId)
    {
        var weapons = Weapons;
        if (weapons is null)
            return -1;
        for (int i = 0; i < weapons.Length; i++)
        {
            if (string.Equals(weapons[i].ParamsId, weaponId, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private void AddWeapon(string weaponId, WeaponParams weapon)
    {
        var weapons = Weapons ?? [];
        var grown = new Weapon[weapons.Length + 1];
        weapons.CopyTo(grown, 0);
        grown[^1] = NewSlot(weaponId, weapon, isAbility: true);
        Weapons = grown;
    }

    private readonly void ChangeWeapon(string changedWeaponId, string weaponId, WeaponParams weapon)
    {
        var weapons = Weapons!;
        for (int i = 0; i < weapons.Length; i++)
        {
            if (string.Equals(weapons[i].ParamsId, changedWeaponId, StringComparison.Ordinal))
                weapons[i] = NewSlot(weaponId, weapon, isAbility: false);
        }
    }
}
