/*
 * Describes one character per record of the Characters table: body, weapons, price and bot
 * behaviour side by side. The attributes on a field decide how its text is read, so changing a
 * field's type means revisiting its converters. Apart from HasStamina, which is computed, the
 * members are stored values without range checks.
 */
using System.Diagnostics.CodeAnalysis;
using Client.SoftConfigs.Converters;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Platform.Logic.Resources;
using Quorvel;
using Quorvel.Config.Sheets;
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>A character: its body, its weapons and, when a bot plays it, its behaviour.</summary>
[CharacterParamsProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Column)]
public class CharacterParams : Resource
{
    public const string Directory = "Characters";

    public string? Id;
    public string? DisplayName;
    public string? Nicknames;
    [JsonConverter(typeof(StringEnumConverter))]
    public CharacterType CharacterType;
    /// <summary>
    /// Test this by equality, not with HasFlag: Tank | AoE is 1 | 2 = 3, which is Sniper.
    /// </summary>
    public CharacterArchetype CharacterArchetype;
    public int Order;
    [JsonConverter(typeof(BoolConverter))]
    public int IsPlayable;
    public int RatingRequired;
    [JsonConverter(typeof(BoolConverter))]
    public int IsFlying;
    public string? Model;
    public float ModelScale;
    public float Health;
    public float Speed;
    public float RotateSpeed;
    public float Damage;
    public string? PrimaryWeaponId;
    public string? AbilityWeaponId;
    [JsonConverter(typeof(StringArrayConverter))]
    public string[]? SecondaryWeaponsId;
    /// <summary>
    /// Text that is no colour reads from JSON as opaque white, but a property missing from the JSON
    /// never reaches the converter and leaves the field at its default value.
    /// </summary>
    [JsonConverter(typeof(ColorConverter))]
    [ConfigSheet.Converter(typeof(SheetColorConverter))]
    public Color Color;
    public float Height;
    public float Radius;
    [JsonConverter(typeof(BoolConverter))]
    public bool Pushable;
    public float TargetHighlightDistance;
    public float StaminaMax;
    public float StaminaRecoverySpeed;
    public float InvincibilityTime;
    [JsonConverter(typeof(StringEnumConverter))]
    public BotAITypeEnum BotAIType;
    public float AggroRadius;
    public float AlarmRadius;
    public float ForgetTimer;
    public bool IsSuicide;
    public float MoveBackRadius;
    public HostilityGroupType HostilityGroup;
    /// <summary>
    /// Null until a value is supplied, and its length is not checked here, so verify both before
    /// indexing.
    /// </summary>
    [JsonConverter(typeof(FloatArrayConverter))]
    public float[]? RoamingRange;
    [JsonConverter(typeof(FloatArrayConverter))]
    public float[]? RoamingWait;
    [JsonConverter(typeof(BoolConverter))]
    public bool RotateOnAim;
    public string? PriceCurrency;
    public int PriceAmount;
    public float BotOvertakeMinTimeInterval;
    public float BotOvertakeMaxTimeInterval;
    public int BotOvertakeMinGems;
    public int BotOvertakeMaxGems;
    public float BotGoldAddTimeInterval;
    public int BotGoldAddAmount;
    public float OffScreenIncomingDamageMult;
    public float BotAddItemInterval;
    public string? GemGuardId;
    public float GemGuardChance;
    public float GemDropChance;
    public string? GemDropId;

    /// <summary>
    /// Derived from StaminaMax on each read, so there is no separate flag to keep in step: 0 or a
    /// negative maximum gives false, 0.5 gives true.
    /// </summary>
    public bool HasStamina => StaminaMax > 0f;

    /// <summary>How a bot plays the character.</summary>
    [SuppressMessage("Naming", "CA1711", Justification = "The design data names these types.")]
    public enum BotAITypeEnum
    {
        /// <summary>
        /// StringEnumConverter writes these members by name and by default also reads integers, so
        /// renaming or renumbering one can break stored data; give a new member an unused number.
        /// </summary>
        None = 0,
        Pong = 1,
        Follow = 2,
        Aggro = 3,
        Player = 4,
        PermaAggro = 5,
        Turret = 6,
        Guard = 7,
    }
}
