/*
 * Fills an item's detail panel from two parameter sets: the item gives name, type and rarity, the
 * abilities give the stats per grade and both ability lines. Present handles the header and stats,
 * then runs the Ability helper once per line, which decides whether that line is visible and
 * locked.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Client.UI.Widgets;

/// <summary>An item's details: name, grade, type, rarity, stat bonuses and its two abilities.</summary>
public sealed class ItemInfoWidget : Behaviour
{
    public GradeWidget GradeWidget = null!;
    public Text ItemNameText = null!;
    public ItemTypeWidget TypeWidget = null!;
    public RarityWidget RarityWidget = null!;
    public ItemStatWidget AttackStat = null!;
    public ItemStatWidget HealthStat = null!;
    public ItemAbilityDescriptionWidget ActiveAbility = null!;
    public ItemAbilityDescriptionWidget PassiveAbility = null!;

    /// <summary>
    /// With <paramref name="isUnlock"/> the panel tells what a grade-up unlocks: only an ability that
    /// becomes available at exactly <paramref name="grade"/> is listed.
    /// </summary>
    public void Present(InventoryItemParams itemParams, AbilityParams abilityParams, int grade, bool isFusedToggle, bool isUnlock)
    {
        ArgumentNullException.ThrowIfNull(itemParams);
        ArgumentNullException.ThrowIfNull(abilityParams);
        GradeWidget.Present(grade);
        ItemNameText.text = (itemParams.DisplayNameKey ?? string.Empty).Localize();
        TypeWidget.Present(itemParams.Type);
        RarityWidget.Present(itemParams.Rarity, true);

        // The fused toggle picks the stat level, 3 or 1, and affects only the two bonuses.
        var level = isFusedToggle ? 3 : 1;
        var stats = abilityParams.Grade(grade);
        // A null stat set becomes 0, and ItemStatWidget hides its line at 0.
        AttackStat.Present(stats?.GetStat(Stat.DamageAdd, level) ?? 0f);
        HealthStat.Present(stats?.GetStat(Stat.MaxHpAdd, level) ?? 0f);

        Ability(ActiveAbility, itemParams.Rarity, abilityParams.ActiveIcon, abilityParams.ActiveName, abilityParams.ActiveUnlockedGrade, grade, isUnlock);
        Ability(PassiveAbility, Rarity.None, abilityParams.PassiveIcon, abilityParams.PassiveName, abilityParams.PassiveUnlockedGrade, grade, isUnlock);
    }

    private static void Ability(ItemAbilityDescriptionWidget line, Rarity rarity, string? icon, string? abilityName, int unlockedGrade, int grade, bool isUnlock)
    {
        // For an ability unlocked at grade 3, isUnlock shows it only at 3; without isUnlock, grade
        // 2 shows it locked and 3 or more unlocked. An empty name hides it either way.
        var isShown = !string.IsNullOrEmpty(abilityName) && (!isUnlock || grade == unlockedGrade);
        line.gameObject.SetActive(isShown);
        if (isShown)
            line.Present(rarity, icon, abilityName!, grade < unlockedGrade, unlockedGrade);
    }
}
