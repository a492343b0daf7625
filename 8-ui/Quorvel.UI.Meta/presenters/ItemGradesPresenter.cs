/*
 * Draws the grade row from the inventory, the item config and the notifications, and writes the
 * player's choice back to the shared selection context. A click goes through SelectGrade into the
 * context, and the subscription there calls Present to redraw the row. A change of item goes
 * through PresentItem, which resets the grade and the fused toggle before drawing. Grades count
 * from 1 while the widget array counts from 0, so both loops shift by one.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The row of the selected item's five grades and the choice of one; a new item starts on grade 1.</summary>
public sealed class ItemGradesPresenter : Presenter
{
    public const int GradeCount = 5;

    private readonly ItemGradesWidget _itemGradesWidget;
    private readonly IItemFuseSelectionContext _context;
    private readonly IInventoryModel _inventoryModel;
    private readonly ConfigRoot _configRoot;
    private readonly INotificationService _notificationService;
    private readonly IMetaTutorialService _metaTutorialService;

    public ItemGradesPresenter(ItemGradesWidget itemGradesWidget, IItemFuseSelectionContext context)
    {
        ArgumentNullException.ThrowIfNull(itemGradesWidget);
        ArgumentNullException.ThrowIfNull(context);
        (_itemGradesWidget, _context) = (itemGradesWidget, context);
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        _configRoot = Locator.Resolve<ConfigRoot>();
        _notificationService = Locator.Resolve<INotificationService>();
        _metaTutorialService = Locator.Resolve<IMetaTutorialService>();
        Lifetime.Append(_inventoryModel.Subscribe(_ => Present()));
        Lifetime.Append(context.SelectedItemId.Subscribe(_ => PresentItem()));
        Lifetime.Append(context.SelectedGrade.Subscribe(_ => Present()));
        var grades = itemGradesWidget.ItemGrades;
        for (var i = 0; i < grades.Length; i++)
        {
            // Copied inside the loop because the handlers would otherwise share i and all see its
            // final value.
            var grade = i + 1;
            if (grades[i]?.Button is { } button)
                Lifetime.Append(button.onClick.Subscribe(() => SelectGrade(grade)));
        }
    }

    public void PresentItem()
    {
        if (string.IsNullOrEmpty(_context.SelectedItemId.Value))
            return;
        _context.SelectedGrade.Value = 1;
        _context.IsFusedToggle.Value = false;
        // Drawn explicitly, so the new item appears even if the grade was already 1 and its
        // assignment brings no notification.
        Present();
    }

    public void Present()
    {
        var id = _context.SelectedItemId.Value;
        if (string.IsNullOrEmpty(id))
            return;
        var record = _configRoot.GetInventoryItemById(id);
        // An item with no inventory data counts as grade 0, below the first grade of the row.
        var currentGrade = _inventoryModel.GetItemData(id)?.CurrentGrade ?? 0;
        var selected = _context.SelectedGrade.Value;
        var grades = _itemGradesWidget.ItemGrades;
        // Stops at the shorter of the two limits: with three widgets only grades 1 to 3 are drawn,
        // from entries 0 to 2.
        for (var grade = 1; grade <= GradeCount && grade <= grades.Length; grade++)
        {
            grades[grade - 1].Present(record.Icon ?? string.Empty, grade, _inventoryModel.GetItemGradeCount(id, grade), currentGrade,
                grade == selected, _notificationService.GetItemGradeNotification(id, grade));
        }
    }

    /// <summary>Selects the grade, then lets a running fuse tutorial follow the selection.</summary>
    public void SelectGrade(int grade)
    {
        // The selection is written before the tutorial is shown, so the tutorial step sees the new
        // grade.
        _context.SelectedGrade.Value = grade;
        _metaTutorialService.ShowCurrent();
    }
}
