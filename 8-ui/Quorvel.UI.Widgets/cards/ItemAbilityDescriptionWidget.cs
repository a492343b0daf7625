/*
 * Fills one ability line, passing the icon to one child widget and the unlocking grade to another,
 * with the name used as a localization key.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>An ability line: icon, name, and the grade that unlocks it.</summary>
public sealed class ItemAbilityDescriptionWidget : Behaviour
{
    public ItemAbilityWidget Ability = null!;
    public GradeWidget Grade = null!;
    public Text Description = null!;
    public GameObject? LockedIcon;

    public void Present(Rarity rarity, string? abilityIcon, string abilityName, bool isLocked, int unlockedGrade)
    {
        Ability.Present(rarity, abilityIcon);
        Description.text = abilityName.Localize();
        if (LockedIcon != null)
            LockedIcon.SetActive(isLocked);
        // The points show the grade that unlocks the ability, not the item's current one.
        Grade.Present(unlockedGrade, !isLocked);
    }
}
