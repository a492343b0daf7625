/*
 * Previews an item's next grade and, once confirmed, runs the whole fuse flow. Show fills the stat
 * pairs and ability blocks from the item's ability config and subscribes the confirm button.
 * GradeUp then fuses through the inventory model, swaps this popup for ItemGradeUpRewardPopup and
 * waits until that one closes. Show has to run first, since it sets the models and the callback
 * that GradeUp reads.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Client.UI.Popups;

/// <summary>Asks before fusing an item's copies into the next grade, with the stats and abilities that grade brings.</summary>
public sealed class ItemGradeUpConfirmationPopup : MetaPopup
{
    public AdvancedButton? ButtonConfirm;
    public GradeWidget? Grade;
    public ItemStatWidget? HealthStat;
    public ItemStatWidget? NextHealthStat;
    public ItemStatWidget? AttackStat;
    public ItemStatWidget? NextAttackStat;
    public GameObject? AbilitiesRoot;
    public ItemAbilityDescriptionWidget? ActiveAbility;
    public ItemAbilityDescriptionWidget? PassiveAbility;

    private IInventoryModel? _inventoryModel;
    private IPopupService? _popupService;
    private Action? _onComplete;

    /// <summary>Offers fusing the copies of <paramref name="grade"/> into grade + 1; <paramref name="onComplete"/> runs at the end of the flow.</summary>
    public void Show(string itemId, int grade, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(itemId);
        ArgumentNullException.ThrowIfNull(onComplete);
        _onComplete = onComplete;
        _popupService = Locator.Resolve<IPopupService>();
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        var configRoot = Locator.Resolve<ConfigRoot>();
        if (IsAlive(ButtonConfirm))
            Lifetime.Append(ButtonConfirm.onClick.Subscribe(() => GradeUp(itemId, grade).FireAndForget()));

        var next = grade + 1;
        if (IsAlive(Grade))
            Grade.Present(next);
        // The item itself holds no stats here: they come from the ability that its AbilityId
        // points to, read once at the current grade and once at the next.
        var item = configRoot.GetInventoryItemById(itemId);
        var ability = configRoot.GetAbilityById(item.AbilityId ?? string.Empty);
        PresentStat(AttackStat, ability, grade, Stat.DamageAdd);
        PresentStat(NextAttackStat, ability, next, Stat.DamageAdd);
        PresentStat(HealthStat, ability, grade, Stat.MaxHpAdd);
        PresentStat(NextHealthStat, ability, next, Stat.MaxHpAdd);

        // A block appears just for the step that unlocks it, hence equality and not >=. With
        // PassiveUnlockedGrade 3, fusing grade 2 shows the passive, while fusing grade 3 (next is
        // 4) hides it again.
        var passive = ability.PassiveUnlockedGrade == next;
        var active = ability.ActiveUnlockedGrade == next;
        if (IsAlive(AbilitiesRoot))
            AbilitiesRoot.SetActive(active || passive);
        if (IsAlive(ActiveAbility))
        {
            ActiveAbility.gameObject.SetActive(active);
            // Here the unlock grade equals grade + 1, so the >= test gives false and the widget
            // gets the ability as not yet reached, together with the grade that brings it.
            if (active)
                ActiveAbility.Present(item.Rarity, ability.ActiveIcon, ability.ActiveName ?? string.Empty, grade >= ability.ActiveUnlockedGrade, ability.ActiveUnlockedGrade);
        }
        if (IsAlive(PassiveAbility))
        {
            PassiveAbility.gameObject.SetActive(passive);
            if (passive)
                PassiveAbility.Present(Rarity.None, ability.PassiveIcon, ability.PassiveName ?? string.Empty, grade >= ability.PassiveUnlockedGrade, ability.PassiveUnlockedGrade);
        }
        ShowTutorial();
    }

    /// <summary>Fuse, then the result popup, then the tutorial step, then the caller's callback.</summary>
    private async Task GradeUp(string itemId, int grade)
    {
        // The fuse is awaited before anything closes: if it throws, this popup stays and no result
        // is shown.
        await _inventoryModel!.FuseItem(itemId, grade).ConfigureAwait(true);
        Close();
        var reward = _popupService!.ShowPopup<ItemGradeUpRewardPopup>();
        // The reward popup takes the grade reached, not the one fused: copies of grade 2 show as
        // grade 3.
        reward.Show(itemId, grade + 1);
        // The wait ends when the result popup closes or is destroyed.
        await reward.WaitForClose(Application.exitCancellationToken).ConfigureAwait(true);
        await Locator.Resolve<IMetaTutorialService>().CompleteStep(MetaTutorialStepType.FuseItem).ConfigureAwait(true);
        _onComplete?.Invoke();
    }

    private static void PresentStat(ItemStatWidget? widget, AbilityParams ability, int grade, Stat stat)
    {
        // A grade with no entry in the ability's config shows 0 instead of failing on null.
        if (IsAlive(widget))
            widget.Present(ability.Grade(grade)?.GetStat(stat, 1) ?? 0f);
    }
}
