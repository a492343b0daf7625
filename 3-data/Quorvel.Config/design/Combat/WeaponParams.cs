/*
 * Holds the balance data of one weapon in plain public fields, which the config sheets and
 * Newtonsoft.Json fill through the converters named on them. Nothing here checks a field against
 * another or clamps it. The one calculation is GetMaxDistance: it lets AttackType choose which
 * field holds the reach, then scales that reach by BotAttackDistance when the caller asks on
 * behalf of a bot. The nested enums are the choices that the data can make.
 */
using System.Diagnostics.CodeAnalysis;
using Game.Utils.Configs;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Platform.Logic.Resources;
using Quorvel;
using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>A weapon: its attack, its charge and stamina costs, its projectile and the effect of a hit.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Column)]
public class WeaponParams : Resource
{
    /// <summary>
    /// A constant because the Table attribute above takes it, and attribute arguments must be known
    /// at compile time.
    /// </summary>
    public const string Directory = "Weapons";

    /// <summary>The reach of attacks that hit what they are aimed at, whatever the distance.</summary>
    private const float TargetedReach = 100f;

    public string? Id;
    public string? ViewId;
    public string? ModifiedWeaponId;
    public Rarity Rarity;
    public string? DescriptionLoc;
    public string? JoystickId;
    public float DamageMult;
    public float Cooldown;
    public bool StartCdOnAttackEnd;
    public string? NameForUI;
    /// <summary>
    /// A plain field with no link to AnimationTriggerNameHash: setting a new text leaves a hash
    /// that was computed earlier as it was.
    /// </summary>
    public string? AnimationTrigger;
    public string? FxTrigger;
    public float ChargePerHit;
    public float ChargePerSecond;
    [JsonConverter(typeof(StringArrayConverter))]
    public string[]? ChargeWeapons;
    public float MaxChargesCount;
    /// <summary>
    /// A new record starts with 1 here, not 0, so data that leaves the field out still gives a use
    /// a cost.
    /// </summary>
    public float ChargePerUse = 1f;
    [JsonConverter(typeof(BoolConverter))]
    public bool LockTargetOnAiming;
    public float LeadInTime;
    public float LeadOutTime;
    [JsonConverter(typeof(BoolConverter))]
    public bool CanRotateDuringAttack;
    public float SpeedMultiDuringAttack;
    [JsonConverter(typeof(BoolConverter))]
    public bool AutoAimOnTap;
    public bool AutoAimDuringAttack;
    /// <summary>
    /// StringEnumConverter writes the member's name into JSON, so renaming a member changes the
    /// stored form.
    /// </summary>
    [JsonConverter(typeof(StringEnumConverter))]
    public AimAreaVisibleEnum AimAreaVisible;
    public float AttackCameraMoveFactor;
    public float KnockbackPower;
    [JsonConverter(typeof(StringEnumConverter))]
    public KnockbackDirectionEnum KnockbackDirection;
    public bool IsSpamAttack;
    public bool IsChannel;
    [JsonConverter(typeof(BoolConverter))]
    public bool CanInterrupt;
    public int StreakAttackCount;
    public float StreakAttackPause = 1f;
    public float StaminaPerUse;
    [JsonConverter(typeof(BoolConverter))]
    public bool DisplayStaminaPerUse;
    public float StaminaRecoveryPause;
    [JsonConverter(typeof(DefaultEnumConverter<AttackTypeEnum>))]
    public AttackTypeEnum AttackType;
    /// <summary>
    /// A percentage of the reach, not a distance, and 0 means that none is set. It isn't clamped,
    /// so a value above 100 gives more than the full reach.
    /// </summary>
    public float BotAttackDistance;
    /// <summary>
    /// GetMaxDistance takes the reach of a cone from here.
    /// </summary>
    public float AttackRange;
    [JsonConverter(typeof(BoolConverter))]
    public bool FixedRange;
    public float ConeRange;
    public float ConeAngle;
    /// <summary>
    /// GetMaxDistance takes the reach of a rectangle from here; the width plays no part in it.
    /// </summary>
    public float RectangleLength;
    public float RectangleWidth;
    public float ProjectileStaticCollisionSize;
    public float ProjectileSpeed;
    /// <summary>
    /// Serves as the reach of three attack types in GetMaxDistance: Projectile, Ballistic and
    /// CharacterSpawn.
    /// </summary>
    public float ProjectileDistance;
    [JsonConverter(typeof(BoolConverter))]
    public bool ProjectilePenetration;
    public float ProjectileSize;
    /// <summary>
    /// Two converters for two routes, JSON and the config sheet, so a change of the field's type
    /// has to suit both.
    /// </summary>
    [JsonConverter(typeof(ColorConverter))]
    [ConfigSheet.Converter(typeof(SheetColorConverter))]
    public Color ProjectileColor;
    public float ProjectileViewWidth;
    public float ProjectileSpawnHeight;
    public float ProjectileGravity;
    public string? InteractiveElementId;
    public string? SpawnCharacterId;
    public int MaxSpawnCount;
    [JsonConverter(typeof(DefaultEnumConverter<EffectType>))]
    public EffectType Effect1;
    public float Effect1Value;
    [JsonConverter(typeof(KeyValueConverter))]
    [ConfigSheet.Converter(typeof(SheetNameValueConverter))]
    public List<NameValue<float>>? Effect1Custom;
    /// <summary>
    /// Unlike ChargeWeapons, this array names no JSON converter of its own.
    /// </summary>
    public string[]? SelfStatusEffectIds;

    /// <summary>The engine hash of <see cref="AnimationTrigger"/>, 0 until the client first computes it.</summary>
    public int AnimationTriggerNameHash;
    public float LongTapDelayFrom;
    public float LongTapDelayTo;

    /// <summary>The reach of the attack; with <paramref name="useBotAttackDistance"/>, the share of it at which bots attack.</summary>
    public float GetMaxDistance(bool useBotAttackDistance)
    {
        // Each attack type keeps its reach in its own field. None, or a number outside the enum,
        // falls to the last arm and has a reach of 0. A new attack type needs an arm here, or it
        // gets 0 as well.
        var reach = AttackType switch
        {
            AttackTypeEnum.Cone => AttackRange,
            AttackTypeEnum.Rectangle => RectangleLength,
            AttackTypeEnum.Projectile or AttackTypeEnum.Ballistic or AttackTypeEnum.CharacterSpawn => ProjectileDistance,
            AttackTypeEnum.SingleTarget or AttackTypeEnum.Self => TargetedReach,
            _ => 0f,
        };
        // With BotAttackDistance 75 and a cone of AttackRange 8, bots get 75 * 0.01 * 8 = 6. With
        // BotAttackDistance 0 they get the full 8, because an unset percentage must not shrink the
        // reach to nothing.
        return useBotAttackDistance && BotAttackDistance != 0f ? BotAttackDistance * 0.01f * reach : reach;
    }

    /// <summary>The shape of an attack.</summary>
    [SuppressMessage("Naming", "CA1711", Justification = "The design data names these types.")]
    public enum AttackTypeEnum
    {
        /// <summary>
        /// The value of a new record, for which GetMaxDistance gives 0.
        /// </summary>
        None = 0,
        Cone = 1,
        Rectangle = 2,
        Projectile = 3,
        SingleTarget = 4,
        Ballistic = 5,
        Self = 6,
        CharacterSpawn = 7,
    }

    /// <summary>What a hit does.</summary>
    public enum EffectType
    {
        None = 0,
        Damage = 1,
        Heal = 2,
        Push = 3,
        Dash = 4,
    }

    /// <summary>The direction in which a hit pushes.</summary>
    [SuppressMessage("Naming", "CA1711", Justification = "The design data names these types.")]
    public enum KnockbackDirectionEnum
    {
        /// <summary>
        /// Has the value 0, so a record that names no direction pushes this way.
        /// </summary>
        Linear = 0,
        Radial = 1,
    }

    /// <summary>When the aim area is drawn.</summary>
    [SuppressMessage("Naming", "CA1711", Justification = "The design data names these types.")]
    public enum AimAreaVisibleEnum
    {
        NotVisible = 0,
        VisibleOnAttack = 1,
        VisibleOnAim = 2,
        VisibleAlways = 3,
    }
}
