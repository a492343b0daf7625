using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Core;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Shared.Battle;

/// <summary>
/// The arithmetic of stat packs: reads with effects applied, writes through the stat's clamp, and the
/// table of stat prototypes. A stat outside the table (an ability grade or a status effect may name
/// one) never touches it: reads give 0, writes and effects are skipped and reported once per stat.
/// </summary>
public static class StatPackExtension
{
    /// <summary>Entries in a pack's table, one per stat value 0 to 35.</summary>
    public const int StatCount = (int)Stat.Max;

    /// <summary>
    /// Room in a pack's effect list when it is made: the effects of its abilities and status effects, and the two each
    /// item taken adds and keeps, so about fifty items in a long match.
    /// </summary>
    public const int EffectCapacity = 128;

    private const int MaxSpareLists = 64;

    private static readonly Log.Zone s_log = new("StatPack");

    // The prototypes in table order; the name map is built from this order, later entries winning.
    private static readonly (Stat Stat, StatPrototype Prototype)[] s_table = BuildTable();
    private static readonly StatPrototype?[] s_prototypes = IndexTable(s_table);
    private static readonly HashSet<int> s_reportedStats = [];
    private static Dictionary<string, Stat>? s_nameMap;
    private static uint s_lastEffectId;

    // Effect lists put aside when packs are made: a pack's list stays null until its first effect, which
    // comes in play. Per thread, as servers of several matches may run side by side.
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static Stack<List<StatEffect>>? t_spareLists;

    /// <summary>Every stat to its starting value, with no effects and no tags.</summary>
    public static void Init(this StatPack self)
    {
        ArgumentNullException.ThrowIfNull(self);
        var stats = new StatData[StatCount];
        for (int i = 0; i < stats.Length; i++)
        {
            float value = s_prototypes[i]?.Init ?? 0f;
            stats[i] = new StatData { Value = value, IsDirty = false, Final = value };
        }
        self.Stats = stats;
        self.Effects = null;
        self.Tags = [];
    }

    /// <summary>The entry of <paramref name="stat"/> by reference.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The stat is outside the table.</exception>
    public static ref StatData Access(this StatPack self, Stat stat) => ref Access(self, (int)stat);

    /// <inheritdoc cref="Access(StatPack, Stat)"/>
    public static ref StatData Access(this StatPack self, int stat)
    {
        ArgumentNullException.ThrowIfNull(self);
        if ((uint)stat >= StatCount)
            throw new ArgumentOutOfRangeException(nameof(stat), stat, "The stat is outside the stat table.");
        return ref self.Stats[stat];
    }

    /// <summary>True for the stats proper, 1 to 35: <see cref="Stat.None"/> and values past the table are not.</summary>
    public static bool IsStat(Stat stat) => stat > Stat.None && (int)stat < StatCount;

    /// <summary>The stat's prototype, or null for a stat that has none or lies outside the table.</summary>
    public static StatPrototype? GetStatPrototype(Stat stat) => (uint)stat < StatCount ? s_prototypes[(int)stat] : null;

    /// <summary>Adds <paramref name="effect"/> under a new id and gives the id; 0 when the effect's stat is outside the table.</summary>
    public static uint AddEffect(this StatPack self, StatEffect effect)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(effect);
        if ((uint)effect.Stat >= StatCount)
        {
            ReportOutsideTable(effect.Stat, nameof(AddEffect));
            return 0;
        }
        effect.Uniq = Interlocked.Increment(ref s_lastEffectId);
        (self.Effects ??= t_spareLists is { Count: > 0 } spares ? spares.Pop() : new List<StatEffect>(EffectCapacity)).Add(effect);
        self.Stats[(int)effect.Stat].IsDirty = true;
        return effect.Uniq;
    }

    /// <summary>Removes every effect with id <paramref name="uniq"/>; an unknown id changes nothing.</summary>
    public static void RemoveEffect(this StatPack self, uint uniq) => TakeEffect(self, uniq);

    /// <summary>
    /// Removes every effect with id <paramref name="uniq"/>, as <see cref="RemoveEffect"/>, and hands back the one removed
    /// (an id is given to one effect at a time); null for an unknown id.
    /// </summary>
    public static StatEffect? TakeEffect(this StatPack self, uint uniq)
    {
        ArgumentNullException.ThrowIfNull(self);
        var effects = self.Effects;
        if (effects is null)
            return null;
        StatEffect? taken = null;
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            var effect = effects[i];
            if (effect.Uniq != uniq)
                continue;
            effects.RemoveAt(i);
            taken = effect;
            if ((uint)effect.Stat < StatCount)
                self.Stats[(int)effect.Stat].IsDirty = true;
        }
        return taken;
    }

    /// <summary>
    /// Puts an empty effect list aside on this thread for a pack made now (at a spawn, not in play): the pack's first
    /// effect takes it instead of making one. A bounded number is kept.
    /// </summary>
    public static void ReserveEffectList()
    {
        var spares = t_spareLists ??= new Stack<List<StatEffect>>(MaxSpareLists);
        if (spares.Count < MaxSpareLists)
            spares.Push(new List<StatEffect>(EffectCapacity));
    }

    public static void SetDirty(this StatPack self, Stat stat)
    {
        ArgumentNullException.ThrowIfNull(self);
        if ((uint)stat >= StatCount)
        {
            ReportOutsideTable(stat, nameof(SetDirty));
            return;
        }
        self.Stats[(int)stat].IsDirty = true;
    }

    /// <summary>The stat that design data names <paramref name="name"/>, in any letter case; <see cref="Stat.None"/> when unknown.</summary>
    public static Stat ToStat(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return Stat.None;
        var map = LazyInitializer.EnsureInitialized(ref s_nameMap, BuildNameMap);
        return map.TryGetValue(name.ToLowerInvariant(), out var stat) ? stat : Stat.None;
    }

    /// <summary>The stat with its effects applied in list order, each step clamped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Get(this StatPack self, Stat stat)
    {
        if ((uint)stat >= StatCount)
            return OutsideTable(stat);
        ref var entry = ref self.Stats[(int)stat];
        return entry.IsDirty ? Recalculate(self, stat) : entry.Final;
    }

    /// <summary>The stat's base value, without effects.</summary>
    public static float GetBase(this StatPack self, Stat stat)
    {
        ArgumentNullException.ThrowIfNull(self);
        return (uint)stat < StatCount ? self.Stats[(int)stat].Value : OutsideTable(stat);
    }

    /// <summary>The base becomes <paramref name="value"/>, clamped.</summary>
    public static void Set(this StatPack self, Stat stat, float value)
    {
        ArgumentNullException.ThrowIfNull(self);
        if ((uint)stat >= StatCount)
        {
            ReportOutsideTable(stat, nameof(Set));
            return;
        }
        Store(self, stat, Check(value, stat, self));
    }

    /// <summary>The base becomes the current value, effects included, plus <paramref name="value"/>.</summary>
    public static void Add(this StatPack self, Stat stat, float value)
    {
        ArgumentNullException.ThrowIfNull(self);
        if ((uint)stat >= StatCount)
        {
            ReportOutsideTable(stat, nameof(Add));
            return;
        }
        Store(self, stat, Check(self.Get(stat) + value, stat, self));
    }

    /// <summary>The base becomes its multiple by <paramref name="value"/> plus the current value.</summary>
    public static void Mult(this StatPack self, Stat stat, float value)
    {
        ArgumentNullException.ThrowIfNull(self);
        if ((uint)stat >= StatCount)
        {
            ReportOutsideTable(stat, nameof(Mult));
            return;
        }
        float current = self.Get(stat);
        Store(self, stat, Check(self.Stats[(int)stat].Value * value + current, stat, self));
    }

    /// <summary>Stacks a multiplier by adding its excess over 1 to the current value.</summary>
    public static void AddMult(this StatPack self, Stat stat, float value) => self.Set(stat, self.Get(stat) + value - 1f);

    public static float Round(float value) => value;

    /// <summary>
    /// <paramref name="value"/> as <paramref name="stat"/> may hold it: stamina at most its maximum, hit
    /// points at most the maximum times its multiplier, then within the prototype's limits.
    /// </summary>
    public static float Check(float value, Stat stat, StatPack self)
    {
        ArgumentNullException.ThrowIfNull(self);
        if (stat == Stat.Stamina)
        {
            float limit = self.Get(Stat.StaminaMax);
            if (value > limit)
                value = limit;
        }
        else if (stat == Stat.Hp)
        {
            float limit = self.Get(Stat.MaxHp) * self.Get(Stat.MaxHpMult);
            if (value > limit)
                value = limit;
        }
        if (GetStatPrototype(stat) is { } prototype)
        {
            if (value > prototype.Max)
                value = prototype.Max;
            if (value < prototype.Min)
                value = prototype.Min;
        }
        return value;
    }

    /// <summary>Starts the effect ids again from 1.</summary>
    internal static void ResetEffectIds() => Volatile.Write(ref s_lastEffectId, 0);

    /// <summary>Lets every stat outside the table be reported once more.</summary>
    internal static void ResetReports()
    {
        lock (s_reportedStats)
            s_reportedStats.Clear();
    }

    private static void Store(StatPack self, Stat stat, float value)
    {
        ref var entry = ref self.Stats[(int)stat];
        entry.Value = value;
        entry.IsDirty = true;
    }

    private static float Recalculate(StatPack self, Stat stat)
    {
        ref var entry = ref self.Stats[(int)stat];
        float final = entry.Value;
        if (self.Effects is { } effects)
        {
            // Check reads other stats only; nothing here changes the effect list.
            foreach (var effect in CollectionsMarshal.AsSpan(effects))
            {
                if (effect.Stat != stat)
                    continue;
                if (effect.Value != 0f)
                    final = Check(final + effect.Value, stat, self);
                // The multiple is always of the base, never of the running result.
                if (effect.Mult != 0f)
                    final = Check(entry.Value * effect.Mult + final, stat, self);
            }
        }
        entry.Final = final;
        entry.IsDirty = false;
        return final;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float OutsideTable(Stat stat)
    {
        ReportOutsideTable(stat, nameof(Get));
        return 0f;
    }

    private static void ReportOutsideTable(Stat stat, string operation)
    {
        lock (s_reportedStats)
        {
            if (!s_reportedStats.Add((int)stat))
                return;
        }
        s_log.Warning(string.Format(
            CultureInfo.InvariantCulture, "Stat {0} ({1}) is outside the stat table: {2} and later uses of it are skipped", stat, (int)stat, operation));
    }

    private static Dictionary<string, Stat> BuildNameMap()
    {
        var map = new Dictionary<string, Stat>(StringComparer.Ordinal);
        foreach (var (stat, prototype) in s_table)
            map[prototype.Name] = stat;
        return map;
    }

    private static StatPrototype?[] IndexTable((Stat Stat, StatPrototype Prototype)[] table)
    {
        var byStat = new StatPrototype?[StatCount];
        foreach (var (stat, prototype) in table)
            byStat[(int)stat] = prototype;
        return byStat;
    }

    private static (Stat, StatPrototype)[] BuildTable()
    {
        const float Largest = float.MaxValue;
        return
        [
            (Stat.Hp, new("hp", -Largest, Largest, 1f)),
            (Stat.MaxHp, new("maxhp", 0f, Largest, 1f)),
            (Stat.Damage, new("damage", 0f, Largest, 1f)),
            (Stat.Speed, new("speed", 0f, Largest, 1f)),
            (Stat.SpeedMult, new("speedmult", 0f, Largest, 1f)),
            (Stat.Stamina, new("stamina", 0f, Largest, 1f)),
            (Stat.StaminaMax, new("staminamax", 0f, Largest, 1f)),
            (Stat.StaminaRecovery, new("staminarecovery", 0f, Largest, 1f)),
            (Stat.CooldownMult, new("cooldownmult", 0f, Largest, 1f)),
            (Stat.KnockbackMult, new("knockbackmult", 0f, Largest, 1f)),
            (Stat.MaxHpMult, new("maxhpmult", 0f, Largest, 1f)),
            (Stat.HealedHpMult, new("healedhpmult", 0f, Largest, 1f)),
            (Stat.DamageMult, new("damagemult", 0f, Largest, 1f)),
            // Design data names both speed multipliers alike; by name this one wins.
            (Stat.MovementSpeedMult, new("speedmult", 0f, Largest, 1f)),
            (Stat.DodgeChance, new("dodgechance", 0f, Largest, 0f)),
            (Stat.StaminaRecoverySpeedMult, new("staminarecoveryspeedmult", 0f, Largest, 1f)),
            (Stat.CritChanceMult, new("critchancemult", 0f, Largest, 0f)),
            (Stat.InteractionSpeedMult, new("interactionspeedmult", 0f, Largest, 1f)),
            (Stat.KeptOnDeathGoldPercent, new("keptondeathgoldpercent", 0f, Largest, 1f)),
            (Stat.CollectedGoldMult, new("collectedgoldmult", 0f, Largest, 1f)),
            (Stat.SelfDamageMult, new("selfdamagemult", 0f, Largest, 1f)),
            (Stat.MaxHpAdd, new("maxhpadd", 0f, Largest, 0f)),
            (Stat.DamageAdd, new("damageadd", 0f, Largest, 0f)),
            (Stat.Scale, new("scale", 0f, Largest, 1f)),
            (Stat.UltraDamage, new("ultradamage", 0f, 1f, 0f)),
            (Stat.Invincibility, new("invincibility", 0f, 1f, 0f)),
            (Stat.IsFlying, new("isflying", 0f, 1f, 0f)),
            (Stat.IsPlayer, new("isplayer", 0f, 1f, 0f)),
        ];
    }
}
