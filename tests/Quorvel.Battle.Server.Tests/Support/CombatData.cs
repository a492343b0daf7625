/*
 * Extends MatchData's records with status effects, abilities, items and a pickable, and builds a
 * config root over them. Effect, Ability and Item each fill one record, Records gathers them into
 * a list, and Root lets the caller edit that list before it is indexed, then fills the OtherSheet
 * and Aim sheets. Records refer to each other by id text, so renaming one means renaming its users
 * too.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Glimvane.SL.ECS.Logic;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The test matches' design data with combat records: status effects, abilities, items and drop ratios.</summary>
internal static class CombatData
{
    public static StatusEffectParams Effect(string id, Stat stat, float value, float duration, float tickTime, string fx = "") => Record<StatusEffectParams>(e =>
    {
        e.Id = id;
        e.Stat = stat;
        e.Value = value;
        e.Duration = duration;
        e.TickTime = tickTime;
        e.FxId = fx;
    });

    /// <summary>An ability whose every grade has <paramref name="type"/> and the named values (one value for every level).</summary>
    public static AbilityParams Ability(string id, AbilityParams.EffectType type, params (string Key, string Value)[] values) => Record<AbilityParams>(a =>
    {
        a.Id = id;
        var grade = new AbilityParams.AbilityGrade { EffectType = type };
        foreach (var (key, value) in values)
        {
            // The parse result is ignored on purpose of having both forms: "100" gives the number
            // 100, while "poison" fails and leaves 0, with the text kept in ValueString. The
            // invariant culture makes "0.5" read the same on any machine.
            float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float number);
            grade.StringValues.Add(new AbilityParams.StringValue { Key = key, Value = [number], ValueString = [value] });
        }
        // Just one grade is added, so the ability has no values for a second one.
        a.Grades.Add(grade);
    });

    /// <summary>
    /// Without an ability id the item carries none, as "plain_stone" does.
    /// </summary>
    public static InventoryItemParams Item(string id, string? abilityId = null) => Record<InventoryItemParams>(i =>
    {
        i.Id = id;
        i.AbilityId = abilityId;
    });

    /// <summary>
    /// Builds new records on each call, so a test's edits do not reach another test. The "box" that
    /// "thief" names comes from MatchData, and "ghost" names an effect that no record in this list
    /// has.
    /// </summary>
    public static List<Resource> Records() =>
    [
        .. MatchData.Records(),
        Effect("poison", Stat.Hp, -10f, 3f, 1f, "fx_poison"),
        Effect("regen", Stat.Hp, 5f, 1f, 0.5f),
        Effect("haste", Stat.MovementSpeedMult, 0.5f, 2f, 0f, "fx_haste"),
        Effect("quick_ticks", Stat.Hp, -1f, 1f, 0.1f),
        Effect("growth", Stat.Damage, 2f, 1f, 0.5f),
        Ability("venom", AbilityParams.EffectType.StatusEffect, ("ChanceToEffect", "100"), ("StatusEffectId", "poison"), ("StatusEffectValue", "0")),
        Ability("thief", AbilityParams.EffectType.DropItem, ("ChanceToEffect", "100"), ("PickableBoxID", "box"), ("EquipBoxID", "box")),
        Ability("necro", AbilityParams.EffectType.Resurrect, ("MaxRessurectCount", "1"), ("MaxResurrectLevel", "5")),
        Ability("ghost", AbilityParams.EffectType.StatusEffect, ("ChanceToEffect", "100"), ("StatusEffectId", "no_such_effect")),
        Item("venom_ring", "venom"),
        Item("thief_glove", "thief"),
        Item("plain_stone"),
        Pickable("hard_pickable"),
    ];

    public static ConfigRoot Root(Action<List<Resource>>? edit = null, Action<OtherSheet>? other = null)
    {
        var records = Records();
        // Must run before the root is built: the root is given a copy of the list, so records
        // added or removed later would not be in it.
        edit?.Invoke(records);
        var root = DesignData.Root([.. records]);
        root.OtherSheet = Record<OtherSheet>(o =>
        {
            o.GemGeneratorDelay = 2f;
            o.SpawnDelay = 1.5f;
            o.GemDropFromDamageHpRatio = 0.25f;
            o.GemDropFromDamageAmountRatio = 0.1f;
            o.PlayerMaxCrystalsDrop = 5;
            o.CharacterRagdollLifeTime = 1f;
            // Runs last, so the caller's values replace the defaults above.
            other?.Invoke(o);
        });
        root.Aim = Record<AimSheet>(a => a.MoveRotateDelay = 0.2f);
        return root;
    }

    /// <summary>
    /// Keeps the default dropping radius of 1. Its one id here, "hard_pickable", is also the id of
    /// a box record in MatchData, which is a different record type.
    /// </summary>
    private static PickableParams Pickable(string id) => MatchData.Pickable(id);
}
