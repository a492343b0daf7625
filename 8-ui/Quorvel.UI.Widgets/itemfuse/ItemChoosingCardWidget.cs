/*
 * Fills an offered item's card in one Present call from the item's params, the ability stats of
 * its grade and the number of copies already picked. That count is used twice: its remainder by
 * three feeds the merge indicator and the fusing notice, and the step from count to count + 1
 * gives the stat lines. The found flag and the fuse road level decide which lock shows, and the
 * found flag alone enables the button. No count is kept between calls, so the owner presents again
 * after a pick changes.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Client.UI.Widgets;

/// <summary>
/// An item offered for the battle inventory: picks count in groups of three, and the stat lines say
/// what one more copy adds.
/// </summary>
public sealed class ItemChoosingCardWidget : Behaviour
{
    public const int CopiesPerMerge = 3;

    public ItemCardWidget ItemCard = null!;
    public SpriteApplicator DescIcon = null!;
    public Text ItemDescription = null!;
    public ItemStatWidget AttackStat = null!;
    public ItemStatWidget HealthStat = null!;
    public ItemMergeIndicatorWidget MergeIndicator = null!;
    public GameObject LockedByFuseRoad = null!;
    public GameObject LockedByChests = null!;
    public Text FuseRoadLevel = null!;
    public GameObject FusingNotification = null!;
    public GameObject FusingNotificationFrame = null!;
    public AdvancedButton Button = null!;

    public void Present(InventoryItemParams itemParams, AbilityParams abilityParams, int grade, bool isFound, int fuseRoadLevel, int count)
    {
        ArgumentNullException.ThrowIfNull(itemParams);
        ArgumentNullException.ThrowIfNull(abilityParams);
        ItemDescription.text = (itemParams.DisplayDescriptionKey ?? string.Empty).Localize();
        ItemCard.Present(itemParams, isFound, grade, ItemNotificationType.None);

        var mergeCount = MergeCount(count);
        MergeIndicator.Present(mergeCount);
        // Zero progress hides the indicator, so it disappears again once three copies are picked
        // (3 % 3 = 0).
        MergeIndicator.gameObject.SetActive(isFound && mergeCount > 0);

        // At most one lock shows: for an item not found, a level above zero means the road and
        // exactly zero means chests.
        LockedByFuseRoad.SetActive(!isFound && fuseRoadLevel > 0);
        LockedByChests.SetActive(!isFound && fuseRoadLevel == 0);
        WidgetText.Write(FuseRoadLevel, fuseRoadLevel);

        DescIcon.Apply(itemParams.Icon);

        var stats = abilityParams.Grade(grade);
        AttackStat.Present(Added(stats, Stat.DamageAdd, count));
        HealthStat.Present(Added(stats, Stat.MaxHpAdd, count));

        Button.Interactable = isFound;
        // With 2 or 5 copies picked the remainder is 2, so one more copy completes a group of
        // three.
        var completesMerge = mergeCount == CopiesPerMerge - 1;
        FusingNotification.SetActive(completesMerge);
        FusingNotificationFrame.SetActive(completesMerge);
    }

    /// <summary>The picks towards the next merge; never negative, whatever the count.</summary>
    public static int MergeCount(int count)
    {
        var rest = count % CopiesPerMerge;
        // The C# remainder keeps the sign of the count: -1 % 3 is -1, which becomes 2 here.
        return rest < 0 ? rest + CopiesPerMerge : rest;
    }

    /// <summary>
    /// Subtracts the total for the current copies from the total with one more; a missing grade
    /// adds 0.
    /// </summary>
    private static float Added(AbilityParams.AbilityGrade? grade, Stat stat, int count) =>
        grade is null ? 0f : grade.GetStat(stat, count + 1) - grade.GetStat(stat, count);
}
