using System.Globalization;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;

namespace Client.UI.Templates;

/// <summary>
/// The terms the screens look up: the fixed ones the UI builds, and those it forms from a record's id or value (a
/// hero's card, an item's type, a shop section's tab). The content check asks the terms table for each of them.
/// </summary>
public static class ScreenTerms
{
    /// <summary>The highest grade a grade label is made for.</summary>
    public const int MaxGrade = 10;

    /// <summary>Every term the UI builds without a record.</summary>
    public static IEnumerable<string> Fixed()
    {
        string[] built =
        [
            Localization.ItemIsLockedTerm, Localization.GradeIsLockedTerm, Localization.NotFoundTerm, Localization.FuseTerm,
            Localization.NewFuseTerm, Localization.BlockedTerm, Localization.FindItemsInChestTerm, Localization.FindItemInChestTerm,
            Localization.NewItemPopupDescriptionTerm, Localization.ItemPopupDescriptionTerm, Localization.PlayersFoundTerm,
            Localization.PurchasePopupHeaderTerm, QuestChangeConfirmationPopup.NotEnoughGoldTerm,
        ];
        foreach (var term in built)
            yield return term;
        foreach (var rarity in Enum.GetNames<Rarity>())
            yield return Localization.RarityPrefix + rarity;
        for (var grade = 0; grade <= MaxGrade; grade++)
            yield return Localization.GradePrefix + grade.ToString(CultureInfo.InvariantCulture);
        foreach (var term in UiTerms.Templates)
            yield return term;
        foreach (var section in Enum.GetValues<ShopScreenSection>())
            yield return OfShopSection(section);
    }

    /// <summary>What a hero's card and reward popup show: its name, description and the abilities of the hero and its two weapons.</summary>
    public static IEnumerable<string> OfHero(CharacterParams hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var id = hero.Id ?? string.Empty;
        yield return CharacterCardWidget.NamePrefix + id;
        yield return CharacterCardWidget.DescriptionPrefix + id;
        yield return CharacterInfoWidget.AbilitiesPrefix + id;
        if (!string.IsNullOrEmpty(hero.PrimaryWeaponId))
            yield return CharacterInfoWidget.AbilitiesPrefix + hero.PrimaryWeaponId;
        if (!string.IsNullOrEmpty(hero.AbilityWeaponId))
            yield return CharacterInfoWidget.AbilitiesPrefix + hero.AbilityWeaponId;
    }

    /// <summary>The label of an item's type.</summary>
    public static string OfItemType(InventoryItemType type) => ItemTypeWidget.TypesPrefix + type;

    /// <summary>The shop's tab and title of a section.</summary>
    public static string OfShopSection(ShopScreenSection section) => DynamicScrollSection.TermPrefix + section;
}
