using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Utils;
using Client.UI.Widgets;
using Core;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>
/// The fuse button of the selected item and grade, and the fuse itself: copies of a lower grade become
/// one of the next at once, the item's own grade goes up through its confirmation, and each fuse
/// earns fuse points that fly to the road panel.
/// </summary>
public sealed class ItemFusePresenter : Presenter
{
    private static readonly Log.Zone s_log = new();

    private readonly ItemFuseButtonWidget _button;
    private readonly ItemCardRewardWidget _reward;
    private readonly ItemGradesWidget _itemGradesWidget;
    private readonly FuseRoadProgressWidget _fuseRoadProgressWidget;
    private readonly IItemFuseSelectionContext _context;
    private readonly MetaTutorialViewContext? _tutorialViewContext;
    private readonly IInventoryModel _inventoryModel;
    private readonly IPopupService _popupService;
    private readonly IFuseRoadModel _fuseRoadModel;
    private readonly INotificationService _notificationService;
    private readonly ConfigRoot _configRoot;
    private readonly IMetaTutorialService _metaTutorialService;

    public ItemFusePresenter(ItemFuseButtonWidget button, ItemCardRewardWidget reward, ItemGradesWidget itemGradesWidget,
        FuseRoadProgressWidget fuseRoadProgressWidget, IItemFuseSelectionContext context, MetaTutorialViewContext? tutorialViewContext)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(itemGradesWidget);
        ArgumentNullException.ThrowIfNull(fuseRoadProgressWidget);
        ArgumentNullException.ThrowIfNull(context);
        (_button, _reward, _itemGradesWidget, _fuseRoadProgressWidget) = (button, reward, itemGradesWidget, fuseRoadProgressWidget);
        (_context, _tutorialViewContext) = (context, tutorialViewContext);
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        _popupService = Locator.Resolve<IPopupService>();
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
        _notificationService = Locator.Resolve<INotificationService>();
        _configRoot = Locator.Resolve<ConfigRoot>();
        _metaTutorialService = Locator.Resolve<IMetaTutorialService>();
        Lifetime.Append(button.Button.onClick.Subscribe(Fuse));
        Lifetime.Append(_inventoryModel.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedItemId.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedGrade.Subscribe(_ => Present()));
    }

    public void Present()
    {
        var id = _context.SelectedItemId.Value;
        if (string.IsNullOrEmpty(id))
            return;
        var grade = _context.SelectedGrade.Value;
        _button.Present(grade, _inventoryModel.GetItemGradeCount(id, grade), GetFusePoints(grade),
            _notificationService.GetItemGradeNotification(id, grade), _inventoryModel.HasItem(id), _inventoryModel.GetItemGrade(id) >= grade);
    }

    public int GetFusePoints(int grade) => GetFusePoints(_fuseRoadModel.FusePointsPerGrade, grade);

    /// <summary>
    /// The table's entry for <paramref name="grade"/>: the grade is clamped to the last index first and
    /// one is subtracted after, so grade 1 reads entry 0 and the final entry is never read. A grade
    /// the table has no entry for (an empty or one-entry table, a grade below 1) earns 0 points, with
    /// a warning.
    /// </summary>
    public static int GetFusePoints(int[]? fusePointsPerGrade, int grade)
    {
        var last = (fusePointsPerGrade?.Length ?? 0) - 1;
        var index = last < 0 ? -1 : Math.Clamp(grade, 0, last) - 1;
        if (fusePointsPerGrade is null || index < 0)
        {
            s_log.Warning("No fuse points for grade " + grade + " in a table of " + (last + 1) + " entries");
            return 0;
        }
        return fusePointsPerGrade[index];
    }

    public void Fuse()
    {
        var id = _context.SelectedItemId.Value;
        if (string.IsNullOrEmpty(id))
            return;
        if (_inventoryModel.GetItemData(id) is null)
        {
            _popupService.ShowPopup<InfoPopup>().WithText(Localization.FindItemInChest);
            return;
        }
        var grade = _context.SelectedGrade.Value;
        switch (_notificationService.GetItemGradeNotification(id, grade))
        {
            case ItemNotificationType.None:
                _popupService.ShowPopup<InfoPopup>().WithText(Localization.FindItemsInChest);
                break;
            case ItemNotificationType.FuseUp:
                FuseUp(id, grade);
                break;
            case ItemNotificationType.GradeUp:
                _popupService.ShowPopup<ItemGradeUpConfirmationPopup>().Show(id, grade, () =>
                {
                    AddFusePoints(grade);
                    _metaTutorialService.SetContext(_tutorialViewContext);
                    _metaTutorialService.ShowCurrent();
                });
                break;
            case ItemNotificationType.Last:
            default:
                break;
        }
    }

    public void AddFusePoints(int grade)
    {
        _fuseRoadModel.QueuePoints(GetFusePoints(grade));
        var widget = _fuseRoadProgressWidget;
        widget.CancelTask();
        widget.CreateToken();
        var token = widget.CancellationToken!.Token;
        new FuseRoadScenario(widget, _metaTutorialService.IsFinished).Run(token).FireAndForget();
    }

    // The copies fuse at once; the card flies to the next grade's widget while the command runs.
    private void FuseUp(string id, int grade)
    {
        var record = _configRoot.GetInventoryItemById(id);
        var grades = _itemGradesWidget.ItemGrades;
        _inventoryModel.FuseItem(id, grade).FireAndForget();
        var icon = record.Icon ?? string.Empty;
        if (grade >= 0 && grade < grades.Length)
            _reward.Play(icon, grade + 1, record.Rarity, 1, grades[grade].transform.position);
        else
            _reward.Play(icon, grade + 1, record.Rarity, 1);
        AddFusePoints(grade);
    }
}
